/*
 * Guards the hint texts against outgrowing their labels. The real layout is loaded with in-memory
 * saves and ads off, then each text goes through the same TextLayout.Fit that takes a measuring
 * function, here one backed by Skia and the game's font. A text fails if Fit had to shrink it or
 * if its lines are taller than the label.
 */
using NewYear.Desktop.Text;
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Layout;
using NewYear.Engine.Log;
using NewYear.Engine.Review;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game;
using SkiaSharp;

namespace NewYear.Desktop.Tests;

/// <summary>Every hint and answer fits its label of the real layout at the label's own size, measured with the game's font.</summary>
public class HintTextFitTests
{
    private sealed class NoLog : IPlatformLog
    {
        public void Write(string line) { }
    }

    /// <summary>
    /// A renamed label stops the test with its name instead of a null reference later.
    /// </summary>
    private static SceneObject Label(Runtime runtime, string name) => runtime.Scene.Find(name) ?? throw new KeyNotFoundException(name);

    [Theory]
    [InlineData("text", 0)]
    [InlineData("textA", 1)]
    public void EveryTextFitsItsLabelWithoutShrinking(string label, int column)
    {
        var assets = Repository.Assets;
        var runtime = new Runtime(
            new Services { Log = new NoLog(), Saves = new MemorySaveStore(), Ads = new SimulatedAdService(new SimulatedAdOptions { Mode = SimulatedAdMode.Off }), Review = new SimulatedReviewService(), Settings = new Settings() },
            new LayoutLoader(assets, LayoutLoader.ControllersIn(typeof(Item).Assembly)));
        runtime.LoadLayoutNow("NewYear");
        var o = Label(runtime, label);
        var size = o.Label!.FontSize;

        using var typeface = SKTypeface.FromFile(Path.Combine(assets, App.FontFile));
        using var font = new SKFont(typeface);
        // The size is set on every call because all measurements share one SKFont and Fit passes
        // the size it wants measured.
        float Measure(string s, float px)
        {
            font.Size = px;
            return font.MeasureText(s);
        }

        // A little narrower than the label, for the difference between this measure and the window's.
        var width = o.Size.X * 0.97f;
        // Hint texts alternate: even indexes go to "text" and odd ones to "textA". The two cases
        // together therefore expect 82 texts, 41 in each column.
        var texts = Item.HintTexts.Where((_, k) => k % 2 == column).ToList();
        Assert.Equal(41, texts.Count);
        foreach (var text in texts)
        {
            var laid = TextLayout.Fit(text, size, width, o.Size.Y, Measure);
            Assert.True(laid.FontSize == size, $"shrunk to {laid.FontSize:0.#} from {size}: {text}");
            Assert.True(laid.Height <= o.Size.Y, $"{laid.Lines.Count} lines overflow {label}: {text}");
        }
    }
}

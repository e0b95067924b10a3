using System.Numerics;
using NewYear.Desktop.Pictures;
using NewYear.Desktop.Text;
using NewYear.Desktop.Window;
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Layout;
using NewYear.Engine.Log;
using NewYear.Engine.Review;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game;

namespace NewYear.Desktop.Tests;

/// <summary>
/// What the people of the house say, written in the speech bubbles of their pictures, keeps clear of the bubble's
/// outline, so that no character runs into the edge and reads as cut off: the box each line of text takes, laid out
/// with the game's font at its own size, and a margin round it hold no dark pixel of the picture.
/// </summary>
public class SpeechBubbleTests
{
    private sealed class NoLog : IPlatformLog
    {
        public void Write(string line) { }
    }

    /// <summary>Clear space round the text, as a part of its size: a stroke this close reads as touching it.</summary>
    private const float Margin = 0.25f;

    /// <summary>The pictures that draw a speech bubble, and what is said in it.</summary>
    private static readonly string[] Bubbles = ["KenEB", "TissuHand", "CKeyOp", "SumoMesi", "TyawanOku", "OruOp", "SumoGuu"];

    [Fact]
    public void What_is_said_keeps_clear_of_the_bubbles_outline()
    {
        var runtime = new Runtime(
            new Services
            {
                Log = new NoLog(),
                Saves = new MemorySaveStore(),
                Settings = new Settings(),
                Ads = new SimulatedAdService(new SimulatedAdOptions()),
                Review = new SimulatedReviewService(new SimulatedReviewOptions()),
            },
            new LayoutLoader(Repository.Assets, LayoutLoader.ControllersIn(typeof(Item).Assembly)));
        runtime.LoadLayoutNow("NewYear");
        using var font = new FontAtlas(Path.Combine(Repository.Assets, App.FontFile), App.FontFile, new NoLog());
        var rasterizer = new SvgRasterizer(Repository.Assets);
        var pictures = new Dictionary<(string, string?, int, int), Raster>();
        var faults = new List<string>();
        var said = 0;
        foreach (var (o, label) in GameTexts.Labels(runtime.Scene))
        {
            if (Holder(o) is not { } holder || !Bubbles.Contains(holder.Name)) continue;
            var picture = holder.Image!.Picture!;
            var area = SceneDrawer.PictureRect(holder, holder.WorldRect);
            var (w, h) = ((int)MathF.Round(area.W), (int)MathF.Round(area.H));
            if (!pictures.TryGetValue((picture.File, picture.Group, w, h), out var raster))
                pictures[(picture.File, picture.Group, w, h)] = raster = rasterizer.Render(picture.File, picture.Group, w, h);
            Vector4? At(float x, float y) => Pixel(raster, (x - area.X) * raster.FullWidth / area.W, (y - area.Y) * raster.FullHeight / area.H);

            var rect = o.WorldRect;
            said++;
            foreach (var box in LineBoxes(font, label, rect))
            {
                var m = label.FontSize * Margin;
                var hit = DarkIn(At, box.X - m, box.Y - m, box.W + 2 * m, box.H + 2 * m);
                if (hit is { } p) faults.Add($"{picture.File}#{picture.Group} {o.Name} 「{label.Text}」: the outline at ({p.X - area.X:0}, {p.Y - area.Y:0}) runs into the text");
            }
        }
        Assert.True(said >= Bubbles.Length, $"only {said} texts in bubbles found");
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults));
    }

    /// <summary>The object whose picture the label is written on: itself or the nearest one above with a picture.</summary>
    private static SceneObject? Holder(SceneObject o)
    {
        for (var a = o; a != null; a = a.Parent)
            if (a.Image?.Picture != null) return a;
        return null;
    }

    /// <summary>Each line's box in canvas units, placed as the window draws it (one canvas unit a pixel).</summary>
    private static IEnumerable<RectF> LineBoxes(FontAtlas font, Label label, RectF rect)
    {
        var laid = font.Fit(label, rect.W, rect.H, 1);
        var top = label.VerticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Y + rect.H - laid.Height,
            _ => rect.Y + (rect.H - laid.Height) / 2,
        };
        for (var i = 0; i < laid.Lines.Count; i++)
        {
            var w = laid.Widths[i];
            var x = label.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.W - w,
                _ => rect.X + (rect.W - w) / 2,
            };
            yield return new RectF(x, top + i * laid.LineHeight + (laid.LineHeight - laid.FontSize) / 2, w, laid.FontSize);
        }
    }

    private static Vector2? DarkIn(Func<float, float, Vector4?> at, float x, float y, float w, float h)
    {
        for (var py = y; py <= y + h; py += 1)
            for (var px = x; px <= x + w; px += 1)
                if (at(px, py) is { } c && c.W > 0.5f && Luminance(c) < 0.35f) return new Vector2(px, py);
        return null;
    }

    /// <summary>The picture's colour at a pixel of its full box (straight alpha), or null outside what it draws.</summary>
    private static Vector4? Pixel(Raster raster, float fx, float fy)
    {
        int x = (int)fx - raster.X, y = (int)fy - raster.Y;
        if (x < 0 || y < 0 || x >= raster.Width || y >= raster.Height) return null;
        var p = raster.Pixels.Slice((y * raster.Width + x) * 4, 4);
        var a = p[3] / 255f;
        if (a <= 0) return new Vector4(0, 0, 0, 0);
        return new Vector4(p[0] / 255f / a, p[1] / 255f / a, p[2] / 255f / a, a);
    }

    private static float Luminance(Vector4 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    private static float Luminance(ColorF c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}

using System.Numerics;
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
/// Every text the player can see (the layout's labels, the hints and answers the game writes, the services'
/// screens), laid out with the game's font at its own rectangle and size in windows from the smallest the game
/// allows to a 4K display: every break falls between phrases or at the text's own newline, no last line is one
/// or two characters, the Japanese rules hold, nothing leaves its rectangle and no character is lost.
/// </summary>
public class EveryTextTests
{
    private sealed class NoLog : IPlatformLog
    {
        public void Write(string line) { }
    }

    /// <summary>Window sizes: the smallest the window may be made, common ones, full screens landscape and portrait.</summary>
    public static readonly (int W, int H)[] Windows =
        [(180, 320), (360, 640), (540, 960), (720, 1280), (1080, 1920), (1920, 1080), (2560, 1440), (3840, 2160), (2160, 3840)];

    /// <summary>A text as the player sees it: where it is written, in which rectangle (canvas units) and at which size.</summary>
    public sealed record Shown(string Where, string Text, Vector2 Size, float FontSize);

    [Fact]
    public void Every_text_breaks_between_phrases_and_fits_in_every_window()
    {
        var texts = EveryText();
        Assert.True(texts.Count > 200, $"only {texts.Count} texts found");
        using var font = new FontAtlas(Path.Combine(Repository.Assets, App.FontFile), App.FontFile, new NoLog());
        var faults = new List<string>();
        foreach (var (w, h) in Windows)
        {
            var scale = Letterbox.Fit(new Vector2(1080, 1920), w, h).Scale;
            foreach (var t in texts)
            {
                var label = new Label { Text = t.Text, FontSize = t.FontSize };
                var laid = font.Fit(label, t.Size.X * scale, t.Size.Y * scale, scale);
                foreach (var fault in Faults(t.Text, laid, t.Size * scale))
                    faults.Add($"{w}x{h} {t.Where} {Quoted(laid)}: {fault}");
                // In a window of common size the text keeps the size it was given.
                if (scale >= 0.5f && laid.FontSize < t.FontSize * scale * 0.999f)
                    faults.Add($"{w}x{h} {t.Where} {Quoted(laid)}: shrunk to {laid.FontSize / scale:0.#} from {t.FontSize}");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(60)));
    }

    [Theory]
    [InlineData("おわんは橋のそばに", "おわんは橋のそ|ばに", "inside a phrase")]
    [InlineData("鍵を使って外へ出る", "鍵を使って外へ|出る", "too short")]
    [InlineData("あいう、えお", "あいう|、えお", "begins with")]
    [InlineData("おわんは橋", "おわんは", "lost")]
    [InlineData("おわんは橋", "おわんは橋", "wide")]
    public void The_check_finds_each_kind_of_fault(string text, string lines, string fault)
    {
        var split = lines.Split('|');
        var laid = new LaidOutText(split, 10, 13, split.Select(l => l.Length * 10f).ToList());
        Assert.Contains(Faults(text, laid, new Vector2(fault == "wide" ? 40 : 100, 100)), f => f.Contains(fault));
    }

    private static string Quoted(LaidOutText laid) => "「" + string.Join("/", laid.Lines) + "」";

    /// <summary>What is wrong with a laid-out text: breaks, lost characters, short last lines, the rules, overflow.</summary>
    public static IEnumerable<string> Faults(string text, LaidOutText laid, Vector2 box)
    {
        var breaks = Phrases.BreaksBefore(text.Replace('\n', ' '));
        var at = 0;
        var paragraphLines = 0;
        for (var i = 0; i < laid.Lines.Count; i++)
        {
            var line = laid.Lines[i];
            if (string.CompareOrdinal(text, at, line, 0, line.Length) != 0)
            {
                yield return $"line {i + 1} is not the text at {at}";
                yield break;
            }
            at += line.Length;
            paragraphLines++;
            if (line.Length > 0 && TextLayout.NoLineStart.Contains(line[0]) && at - line.Length > 0)
                yield return $"line {i + 1} begins with {line[0]}";
            if (line.Length > 0 && TextLayout.NoLineEnd.Contains(line[^1]))
                yield return $"line {i + 1} ends with {line[^1]}";
            if (laid.Widths[i] > box.X + 0.01f) yield return $"line {i + 1} is {laid.Widths[i]:0.#} wide in {box.X:0.#}";
            // Whitespace at a break is the break's own; a newline ends a paragraph.
            var newline = false;
            while (at < text.Length && char.IsWhiteSpace(text[at]) && (i + 1 == laid.Lines.Count || !laid.Lines[i + 1].StartsWith(text[at])))
            {
                newline |= text[at] == '\n';
                at++;
            }
            var last = newline || i + 1 == laid.Lines.Count;
            if (i + 1 < laid.Lines.Count && !newline && !breaks[at]) yield return $"break after line {i + 1} is inside a phrase";
            if (last && paragraphLines > 1 && TextLayout.Length(line) < TextLayout.ShortestLastLine)
                yield return $"last line 「{line}」 is too short";
            if (last) paragraphLines = 0;
        }
        if (at != text.Length) yield return $"characters lost after {at}";
        if (laid.Height > box.Y + 0.01f && laid.Lines.Count > 1) yield return $"{laid.Lines.Count} lines are {laid.Height:0.#} high in {box.Y:0.#}";
    }

    /// <summary>Every text of the game with the label it is shown in.</summary>
    public static List<Shown> EveryText()
    {
        var ads = new SimulatedAdService(new SimulatedAdOptions { Mode = SimulatedAdMode.On, LoadDelaySeconds = 0 });
        var review = new SimulatedReviewService(new SimulatedReviewOptions { RequestDelaySeconds = 0 });
        var runtime = new Runtime(
            new Services { Log = new NoLog(), Saves = new MemorySaveStore(), Ads = ads, Review = review, Settings = new Settings() },
            new LayoutLoader(Repository.Assets, LayoutLoader.ControllersIn(typeof(Item).Assembly)));
        runtime.LoadLayoutNow("NewYear");
        var shown = new List<Shown>();
        void Add(string where, string text, SceneObject o) => shown.Add(new Shown(where, text, o.Size, o.Label!.FontSize));

        var scene = runtime.Scene;
        // Texts the game writes at run time, in the labels it writes them into.
        var hint = scene.Find("text")!;
        var answer = scene.Find("textA")!;
        var written = Item.HintTexts.ToList(); // hint, answer, hint, answer...
        Assert.Equal(82, written.Count);
        for (var k = 0; k < written.Count; k++) Add(k % 2 == 0 ? $"hint {k / 2 + 1}" : $"answer {k / 2 + 1}", written[k], k % 2 == 0 ? hint : answer);

        // The services' screens: three of each advert (their products take turns) and the review prompt.
        for (var k = 0; k < 3; k++)
        {
            ads.CreateBanner("test", AdSize.SmartBanner, AdPosition.Top).LoadAd(AdRequest.Build());
            var interstitial = ads.CreateInterstitial("test");
            interstitial.LoadAd(AdRequest.Build());
            runtime.Tick(0.1);
            interstitial.Show();
            runtime.Tick(0.1);
        }
        var rewarded = ads.CreateRewarded("test");
        rewarded.LoadAd(AdRequest.Build());
        runtime.Tick(0.1);
        rewarded.Show();
        runtime.Tick(0.1);
        // The countdown changes its text each second, then says the reward is given.
        var countdown = scene.Overlay.DescendantsAndSelf().First(o => o.Name == "AdCountdown");
        for (var s = 0; s <= ads.Options.RewardedCountdownSeconds + 1; s++)
        {
            Add("advert countdown", countdown.Label!.Text, countdown);
            runtime.Tick(1);
        }
        var manager = review.CreateManager();
        var request = manager.RequestReviewFlowAsync();
        for (var f = 0; f < 3 && !request.IsCompleted; f++) runtime.Tick(0.1);
        _ = manager.LaunchReviewFlowAsync(request.Result.Result!);
        var note = review.Dialogue!.DescendantsAndSelf().First(o => o.Name == "ReviewNote");
        Add("review", SimulatedReviewService.Thanks, note);

        foreach (var (o, label) in GameTexts.Labels(scene))
            if (o != hint && o != answer && o.Name != "AdCountdown") Add(o.Name, label.Text, o);
        return shown.DistinctBy(s => (s.Text, s.Size, s.FontSize)).ToList();
    }
}

using System.Numerics;
using NewYear.Engine.Scene;
using static NewYear.Engine.Scene.ServiceScreens;

namespace NewYear.Engine.Ads;

/// <summary>The screens of the simulated adverts: a made-up New Year shop, every screen plainly marked as an advert.</summary>
internal static class SimulatedAdScreens
{
    public const float BannerHeight = 150;
    public const float CloseSize = 150;

    public const string BannerBadge = "広告 · サンプルバナー";
    public const string Badge = "広告";
    public const string Note = "サンプル広告 · 実在の商品・お店ではありません";
    public const string CloseText = "×";
    public const string Rewarded = "報酬を獲得しました";

    // A fictitious shop, so that nobody takes the sample for a real offer. The full-width space parts the name
    // from the offer: one line on a banner, two on a full page.
    private static readonly string[] Products =
    [
        "まめもち堂の福袋　元日から数量限定",
        "まめもち堂のおせち　ご予約受付中",
        "まめもち堂の門松と鏡餅　お正月飾りセール",
    ];

    public static IEnumerable<string> Texts =>
        Products.Concat([BannerBadge, Badge, Note, CloseText, Rewarded, Countdown(0), "0123456789"]);

    public static string Countdown(int seconds) => $"あと {seconds} 秒";

    private static readonly ColorF Indigo = ColorF.Parse("#2E3A87");
    private static readonly ColorF Gold = ColorF.Parse("#D4A017");
    private static readonly ColorF Ink = ColorF.Parse("#1F1B24");
    private static readonly ColorF Paper = ColorF.Parse("#F4EBDD");
    private static readonly ColorF Lacquer = ColorF.Parse("#B22222");

    public static SceneObject Banner(AdPosition position, int serial, Vector2 canvas)
    {
        var y = position == AdPosition.Top ? 0 : canvas.Y - BannerHeight;
        // The strip takes presses itself, as a real banner would, so nothing beneath it is pressed by accident.
        return Panel(position == AdPosition.Top ? "AdBannerTop" : "AdBannerBottom", new RectF(0, y, canvas.X, BannerHeight), Indigo, cover: true)
            .With(
                Text("AdBannerBadge", new RectF(20, 8, canvas.X - 40, 46), BannerBadge, 30, Gold),
                Text("AdBannerText", new RectF(20, 54, canvas.X - 40, 86), Products[serial % Products.Length], 44, Paper));
    }

    /// <summary>The full-screen page of an interstitial or rewarded advert; the close control starts shown or hidden.</summary>
    public static (SceneObject Screen, SceneObject Close) FullScreen(string name, int serial, Vector2 canvas, bool closeShown, Action onClose)
    {
        var close = Control("AdClose", new RectF(canvas.X - CloseSize - 30, 30, CloseSize, CloseSize), Paper, CloseText, 96, Ink, "ad:close", onClose);
        close.SetActive(closeShown);
        var screen = Panel(name, new RectF(0, 0, canvas.X, canvas.Y), Ink, cover: true).With(
            Panel("AdBadge", new RectF(40, 40, 160, 80), Gold).With(Text("AdBadgeText", new RectF(0, 0, 160, 80), Badge, 44, Ink)),
            Panel("AdArt", new RectF(90, canvas.Y * 0.25f, canvas.X - 180, canvas.Y * 0.4f), Lacquer)
                .With(Text("AdArtText", new RectF(40, 0, canvas.X - 260, canvas.Y * 0.4f), Products[serial % Products.Length].Replace('　', '\n'), 72, Paper)),
            Text("AdNote", new RectF(90, canvas.Y * 0.68f, canvas.X - 180, 100), Note, 36, Paper),
            close);
        return (screen, close);
    }

    public static SceneObject CountdownLabel(Vector2 canvas, int seconds) =>
        Text("AdCountdown", new RectF(canvas.X / 2 - 300, canvas.Y * 0.78f, 600, 120), Countdown(seconds), 56, Gold);
}

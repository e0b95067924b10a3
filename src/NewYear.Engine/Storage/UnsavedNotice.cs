using NewYear.Engine.Scene;
using static NewYear.Engine.Scene.ServiceScreens;

namespace NewYear.Engine.Storage;

/// <summary>
/// While progress cannot be written (a full disk), says so in one strip across the top banner and tries again
/// every second; the strip goes once everything is on disk. Silence would let a player play on for an hour and lose
/// it at the next start.
/// </summary>
internal sealed class UnsavedNotice(Runtime runtime)
{
    public const string Title = "進行状況を保存できません";
    public const string Detail = "空き容量を確認してください。空きができしだい保存します";
    public static IEnumerable<string> Texts => [Title, Detail];

    public const string ObjectName = "UnsavedNotice";
    private const float Height = 150;
    private const int RetryFrames = 60;

    private static readonly ColorF Lacquer = ColorF.Parse("#B22222");
    private static readonly ColorF Paper = ColorF.Parse("#F4EBDD");

    private SceneObject? _strip;
    private long _frames;

    /// <summary>Once a frame, after the game's own work.</summary>
    public void Update()
    {
        if (runtime.Services.Saves is not FileSaveStore store) return;
        if (store.Unwritten && ++_frames % RetryFrames == 0) store.RetryWrite();
        var show = store.Unwritten;
        if (show == (_strip != null)) return;
        if (show)
        {
            var width = runtime.Scene.Canvas.X;
            // A cover, so that a press on it reaches nothing beneath.
            _strip = Panel(ObjectName, new RectF(0, 0, width, Height), Lacquer, cover: true).With(
                Text(ObjectName + "Title", new RectF(30, 14, width - 60, 64), Title, 48, Paper),
                Text(ObjectName + "Detail", new RectF(30, 84, width - 60, 48), Detail, 34, Paper));
            runtime.Scene.AddOverlay(_strip);
        }
        else
        {
            runtime.Scene.RemoveOverlay(_strip!);
            _strip = null;
            _frames = 0;
        }
    }
}

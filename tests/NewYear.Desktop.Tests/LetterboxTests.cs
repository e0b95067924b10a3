/*
 * Checks two pure calculations without opening a window: how a 1080 by 1920 canvas is fitted into
 * a window, and which folders are chosen from environment variables, a data folder or the Mac's
 * conventions.
 */
using System.Numerics;
using NewYear.Desktop.Platform;
using NewYear.Desktop.Window;

namespace NewYear.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1000, 960, 0.5f, 230, 0)]   // bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)]   // bars above and below
    public void The_canvas_is_scaled_to_fit_and_centred(int w, int h, float scale, float ox, float oy)
    {
        // The smaller ratio wins: for 1000 by 960, 960/1920 gives 0.5 against 0.93 for the width,
        // so the canvas is 540 wide and the remaining 460 split into 230 on each side.
        var box = Letterbox.Fit(new Vector2(1080, 1920), w, h);
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(new Vector2(ox, oy), box.Offset);
        var p = new Vector2(700, 1500);
        Assert.Equal(p, box.ToCanvas(box.ToScreen(p)));
        // One pixel left of the canvas lands at x = -2 at scale 0.5, which is outside.
        Assert.False(box.InsideCanvas(box.ToCanvas(new Vector2(ox - 1, oy + 10))));
    }

    [Fact]
    public void Folders_follow_XDG_or_the_data_dir()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_CACHE_HOME"] = "/c", ["XDG_STATE_HOME"] = "relative" };
        var f = AppFolders.For(null, k => env.GetValueOrDefault(k));
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal("/c/NewYear", f.Cache);
        Assert.Equal("/home/p/.local/state/NewYear/newyear.log", f.LogFile); // a relative XDG path is ignored
        Assert.Equal("/home/p/.local/share/NewYear", f.Data);
        Assert.Equal("/home/p/.config/NewYear", f.Config);
        // The lookup reads this dictionary when it is called, so the change reaches the next For
        // but not the result above.
        env["XDG_DATA_HOME"] = "/x";
        Assert.Equal("/x/NewYear", AppFolders.For(null, k => env.GetValueOrDefault(k)).Data);
        var d = AppFolders.For("/tmp/d", k => env.GetValueOrDefault(k));
        Assert.Equal(("/tmp/d/cache", "/tmp/d/log/newyear.log"), (d.Cache, d.LogFile));
        // A Mac's own places, XDG or not.
        var mac = AppFolders.For(null, k => env.GetValueOrDefault(k), macOS: true);
        Assert.Equal(
            ("/home/p/Library/Application Support/NewYear", "/home/p/Library/Application Support/NewYear", "/home/p/Library/Caches/NewYear", "/home/p/Library/Logs/NewYear"),
            (mac.Data, mac.Config, mac.Cache, mac.State));
    }
}

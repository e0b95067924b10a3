/*
 * Starts the game on the folder that WalkLayout generates and prints one summary of start time,
 * frame times and peak memory. One unmeasured start fills the warm data folder, five alternating
 * pairs time the bare window and the warm game, and a last session on a fresh folder walks through
 * the views. Processes, display and folders come from the helpers Child, Display and Scratch; the
 * caller deletes what Scratch has recorded.
 */
using System.Globalization;
using System.Text.Json;

namespace NewYear.Benchmarks.Window;

/// <summary>
/// The second scenario: a generated layout of 80 full-frame views (see <see cref="WalkLayout"/>), for measuring
/// the drawing and texture code apart from the game's own pictures.
/// </summary>
public static class Synthetic
{
    public static int Run()
    {
        const int Views = 80;
        var outDir = AppContext.BaseDirectory;
        using var display = Display.Open();
        var assets = WalkLayout.Create(Views, Path.Combine(Bench.FindRepo(), "assets", "fonts"));
        string[] Game(string data) =>
            ["dotnet", Path.Combine(outDir, "NewYear.dll"), "--automation", "--assets", assets, "--layout", "Walk",
             "--controllers", Path.Combine(outDir, "NewYear.Desktop.Demo.dll"), "--data-dir", data];
        string[] bare = ["dotnet", Path.Combine(outDir, "NewYear.Benchmarks.Window.dll"), "--bare"];

        var warm = Scratch.Folder("ny-bench-data");
        using (var g = Child.Start(display, Game(warm))) { g.WaitReady(); g.Send("""{"cmd":"wait","seconds":2}"""); g.Quit(); }
        var bareMs = new List<double>();
        var warmMs = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            using (var b = Child.Start(display, bare)) { bareMs.Add(b.WaitReady()); b.Quit(); }
            using (var g = Child.Start(display, Game(warm))) { g.WaitReady(); warmMs.Add(g.FirstFrameMs ?? 0); g.Quit(); }
        }

        using var game = Child.Start(display, Game(Scratch.Folder("ny-bench-data")));
        game.WaitReady();
        // Leaves start-up out of the frame figures read after the walk.
        game.Send("""{"cmd":"stats","reset":true}""");
        for (var i = 0; i < Views; i++)
        {
            // One press per view, each followed by a quarter of a second in which its frames are
            // drawn and counted.
            game.Send("""{"cmd":"press-op","op":"Walk.Next"}""");
            game.Send("""{"cmd":"wait","seconds":0.25}""");
        }
        var walk = JsonDocument.Parse(game.Send("""{"cmd":"stats"}""")).RootElement;
        var peak = game.Rss("VmHWM");
        game.Quit();
        // Possible only after the game has quit, since it runs from this folder.
        Directory.Delete(assets, true);

        string Ms(double v) => v.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
        // Index 2 of five sorted values is the median, so this must change along with the run
        // count.
        var first = warmMs.Order().ElementAt(2);
        var b0 = bareMs.Order().ElementAt(2);
        Console.WriteLine($"synthetic layout of {Views} views: first frame warm {Ms(first)} (bare {Ms(b0)}, {first / b0:0.00}x); " +
            $"walk frame p50 {Ms(walk.GetProperty("frameMedianMs").GetDouble())}, p99 {Ms(walk.GetProperty("frameP99Ms").GetDouble())}; " +
            $"peak RSS {peak / 1048576.0:0.0} MB");
        return 0;
    }
}

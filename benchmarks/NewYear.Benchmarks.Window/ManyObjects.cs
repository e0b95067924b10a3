using System.Globalization;
using System.Text;
using System.Text.Json;

namespace NewYear.Benchmarks.Window;

/// <summary>
/// The third scenario: the real game, and the real game with 8,000 extra small objects shown, all children of one
/// object on the board: spread over every view (a hundred or so in each), or all inside the front view, on screen.
/// A frame should cost what changed, not what exists: the drawn frame and the idle processor are printed for each,
/// beside their targets.
/// </summary>
public static class ManyObjects
{
    public const int Extra = 8000;

    public static int Run()
    {
        var outDir = AppContext.BaseDirectory;
        var repo = Bench.FindRepo();
        using var display = Display.Open();
        Console.WriteLine($"display {display.Name}{(display.Private ? " (private Xvfb, software GL)" : "")}; {Environment.ProcessorCount} cores");
        var views = File.ReadLines(Path.Combine(repo, "docs", "views.tsv")).Skip(1).Select(l => l.Split('\t'))
            .Select(c => (View: c[0], X: -float.Parse(c[2], CultureInfo.InvariantCulture), Y: -float.Parse(c[3], CultureInfo.InvariantCulture)))
            .ToList();
        var plain = Path.Combine(repo, "assets");
        var game = Session(display, outDir, plain, views);
        var ok = true;
        foreach (var inFront in new[] { false, true })
        {
            var many = Session(display, outDir, Crowded(plain, views, inFront), views);
            var where = inFront ? "all in the front view" : "spread over the views";
            var rows = new List<Row>
            {
                Row.Ratio($"drawn frame on a walk of {views.Count} views, p50", many.FrameMs, game.FrameMs, 2, against: "game"),
                Row.Ratio("drawn frame on the walk, p99", many.FrameP99Ms, game.FrameP99Ms, null),
                Row.Ratio("drawn frame standing in the front view, p50", many.StillFrameMs, game.StillFrameMs, 2, against: "game"),
                Row.Ratio("CPU in play, nothing pressed (% of a core)", many.IdleCpu, game.IdleCpu, null, "%"),
                Row.Ratio("right arrow pressed and a frame run, ms", many.PressMs, game.PressMs, null),
            };
            Console.WriteLine();
            Console.WriteLine($"== {Extra} extra objects, {where} ==");
            Console.WriteLine($"{"",-52} {$"+{Extra}",12} {"game",10} {"ratio",7}  target");
            foreach (var r in rows) Console.WriteLine(r);
            // Idle must not grow with the objects: at most a point of a core more than the game's own.
            var idleOk = many.IdleCpu <= game.IdleCpu + 1;
            Console.WriteLine($"idle CPU with {Extra} more objects: {many.IdleCpu - game.IdleCpu:+0.0;-0.0} points of a core (target <= +1){(idleOk ? "" : "  MISSED")}");
            ok &= rows.All(r => r.Ok) && idleOk;
        }
        return ok ? 0 : 1;
    }

    private sealed record Figures(double FrameMs, double FrameP99Ms, double StillFrameMs, double IdleCpu, double PressMs);

    /// <summary>One primed run (so pictures come from the disk cache), then the measured one.</summary>
    private static Figures Session(Display display, string outDir, string assets, List<(string View, float X, float Y)> views)
    {
        var data = Scratch.Folder("ny-bench-data");
        string[] command = ["dotnet", Path.Combine(outDir, "NewYear.dll"), "--automation", "--assets", assets, "--data-dir", data];
        using (var g = Child.Start(display, command))
        {
            g.WaitReady();
            Walk(g, views);
            g.Quit();
        }
        using var game = Child.Start(display, command);
        game.WaitReady();
        game.Send("""{"cmd":"wait","seconds":1}""");
        game.Send("""{"cmd":"stats","reset":true}""");
        Walk(game, views);
        var walk = JsonDocument.Parse(game.Send("""{"cmd":"stats"}""")).RootElement;
        game.Send("""{"cmd":"view","name":"Front"}""");
        game.Send("""{"cmd":"wait","seconds":1}""");
        // Standing still, the window draws once a second all the same: those frames are the front view's cost.
        game.Send("""{"cmd":"stats","reset":true}""");
        var idle = game.IdleCpu(TimeSpan.FromSeconds(8));
        var still = JsonDocument.Parse(game.Send("""{"cmd":"stats"}""")).RootElement.GetProperty("frameMedianMs").GetDouble();
        const int Presses = 200;
        var since = game.ElapsedMs;
        for (var i = 0; i < Presses; i++)
        {
            game.Send("""{"cmd":"click","x":1005,"y":750}""");
            game.Send("""{"cmd":"wait","frames":1}""");
        }
        var pressMs = (game.ElapsedMs - since) / Presses;
        game.Quit();
        return new Figures(walk.GetProperty("frameMedianMs").GetDouble(), walk.GetProperty("frameP99Ms").GetDouble(), still, idle, pressMs);
    }

    private static void Walk(Child game, List<(string View, float X, float Y)> views)
    {
        foreach (var (view, _, _) in views)
        {
            game.Send(JsonSerializer.Serialize(new { cmd = "view", name = view }));
            game.Send("""{"cmd":"wait","seconds":0.25}""");
        }
    }

    /// <summary>A copy of the assets whose board carries one more object with the extra squares inside it.</summary>
    private static string Crowded(string assets, List<(string View, float X, float Y)> views, bool inFront)
    {
        var root = Scratch.Folder("ny-bench-crowded");
        foreach (var dir in Directory.GetDirectories(assets))
            if (Path.GetFileName(dir) != "layouts")
                Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        foreach (var file in Directory.GetFiles(assets)) File.Copy(file, Path.Combine(root, Path.GetFileName(file)));
        CopyTree(Path.Combine(assets, "layouts"), Path.Combine(root, "layouts"));

        var main = Path.Combine(root, "layouts", "NewYear.yaml");
        var lines = File.ReadAllLines(main).ToList();
        var board = lines.FindIndex(l => l.TrimStart().StartsWith("- name: panelWalls", StringComparison.Ordinal));
        if (board < 0) throw new InvalidOperationException("the layout has no panelWalls");
        var indent = new string(' ', lines[board].IndexOf('-') + 2);
        lines.Insert(board + 1, $"{indent}include: bench-extra.yaml");
        File.WriteAllLines(main, lines);

        var extra = new StringBuilder("objects:\n  - name: BenchExtra\n    rect: [0, 0, 1080, 1200]\n    children:\n");
        var colours = new[] { "#D62828", "#1D4ED8", "#16A34A", "#FACC15", "#F472B6" };
        var perView = (Extra + views.Count - 1) / views.Count;
        var front = views.Single(v => v.View == "Front");
        for (var i = 0; i < Extra; i++)
        {
            // In the front view: a grid of 12-unit steps over the frame; spread: a hundred or so a view.
            var (_, vx, vy) = inFront ? front : views[i / perView];
            var k = inFront ? i : i % perView;
            var x = inFront ? vx + k % 89 * 12 : vx + 40 + k % 12 * 85;
            var y = inFront ? vy + k / 89 * 13 : vy + 40 + k / 12 * 120;
            extra.Append(CultureInfo.InvariantCulture, $"      - {{ name: Extra{i:0000}, rect: [{x}, {y}, {(inFront ? 8 : 24)}, {(inFront ? 8 : 24)}], color: \"{colours[i % colours.Length]}\" }}\n");
        }
        File.WriteAllText(Path.Combine(root, "layouts", "bench-extra.yaml"), extra.ToString());
        return root;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}

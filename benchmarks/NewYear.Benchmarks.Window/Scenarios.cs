using System.Globalization;
using System.Text;
using System.Text.Json;

namespace NewYear.Benchmarks.Window;

/// <summary>
/// The start-up cases beside the usual ones: a first launch on a fresh account, a return to the title, and the
/// start-up against the layout's size.
/// </summary>
internal static class Scenarios
{
    /// <summary>
    /// A fresh account: an empty XDG_CACHE_HOME (the GL driver's shader cache) for the bare window and the game
    /// alike, and an empty data folder for the game. Spawn to the bare window's first frame and to the game's
    /// complete title, and the game's longest wait between two presented frames before the title.
    /// </summary>
    public static (List<double> Bare, List<double> Game, List<double> Gap) FreshAccount(Display display, Build build, int runs)
    {
        var bare = new List<double>();
        var game = new List<double>();
        var gap = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            using (var b = Child.Start(display, build.Bare, FreshCache())) { bare.Add(b.WaitReady()); b.Quit(); }
            using var g = Child.Start(display, [.. build.Game, "--automation", "--data-dir", Scratch.Folder("ny-bench-data")], FreshCache());
            game.Add(g.WaitReady());
            gap.Add(JsonDocument.Parse(g.Send("""{"cmd":"stats"}""")).RootElement.GetProperty("startupGapMaxMs").GetDouble());
            g.Quit();
        }
        return (bare, game, gap);
    }

    private static Dictionary<string, string> FreshCache() => new() { ["XDG_CACHE_HOME"] = Scratch.Folder("ny-bench-xdg-cache") };

    /// <summary>
    /// From a new game into play, then the menu, タイトルへ and はい: the longest gap between two frames from the
    /// press of はい until the title has stood for two seconds. One figure per run.
    /// </summary>
    public static List<double> ReturnToTitle(Display display, Build build, string warmData, int runs)
    {
        var gaps = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var data = Scratch.Folder("ny-bench-data");
            CopyCache(warmData, data);
            using var g = Child.Start(display, [.. build.Game, "--automation", "--data-dir", data]);
            g.WaitReady();
            g.Send("""{"cmd":"press","path":"Title/NewGame"}""");
            g.Send("""{"cmd":"wait","seconds":11.5}""");
            g.Send("""{"cmd":"press","path":"SOpning/NOne"}""");
            g.Send("""{"cmd":"press","path":"SOpning/NTwo"}""");
            g.Send("""{"cmd":"wait","seconds":4.5}""");
            g.Send("""{"cmd":"press","path":"MenuButton"}""");
            g.Send("""{"cmd":"wait","seconds":0.5}""");
            g.Send("""{"cmd":"press","path":"MenuHome"}""");
            g.Send("""{"cmd":"wait","seconds":0.5}""");
            g.Send("""{"cmd":"stats","reset":true}""");
            g.Send("""{"cmd":"press","path":"HomeYes"}""");
            g.Send("""{"cmd":"wait","seconds":3.5}""");
            var shown = g.Send("""{"cmd":"visible","path":"Title"}""");
            if (!shown.Contains("\"shown\":true", StringComparison.Ordinal)) throw new InvalidOperationException($"no title after はい: {shown}");
            gaps.Add(JsonDocument.Parse(g.Send("""{"cmd":"stats"}""")).RootElement.GetProperty("frameGapMaxMs").GetDouble());
            g.Quit();
        }
        return gaps;
    }

    // The warm folder's caches, so that the return measures the layout and not the drawing of pictures.
    public static void CopyCache(string from, string to)
    {
        if (Directory.Exists(Path.Combine(from, "cache"))) CopyTree(Path.Combine(from, "cache"), Path.Combine(to, "cache"));
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// The game's assets copied with a hidden group of <paramref name="extra"/> more objects (pictures, labels,
    /// buttons) at the end of the layout, which the first screen does not show.
    /// </summary>
    public static string GrownAssets(string repo, int extra)
    {
        var root = Scratch.Folder("ny-bench-assets");
        CopyTree(Path.Combine(repo, "assets"), root);
        if (extra == 0) return root;
        var yaml = new StringBuilder();
        yaml.Append("\n  - name: SizeScan\n    rect: [0, 0, 1080, 1920]\n    active: false\n    children:\n");
        const int PerGroup = 49;
        for (var g = 0; g * (PerGroup + 1) < extra; g++)
        {
            yaml.Append(CultureInfo.InvariantCulture, $"      - name: ScanGroup{g}\n        rect: [0, 150, 1080, 1200]\n        children:\n");
            for (var c = 0; c < PerGroup && g * (PerGroup + 1) + c + 1 < extra; c++)
            {
                var x = c % 7 * 150;
                var y = c / 7 * 170;
                yaml.Append(CultureInfo.InvariantCulture,
                    $"          - {{ name: Scan{g}_{c}, rect: [{x}, {y}, 140, 160], image: ui_panel, label: {{ text: \"おせち{c}\", size: 40, color: \"#1F1B24\" }} }}\n");
            }
        }
        File.AppendAllText(Path.Combine(root, "layouts", "NewYear.yaml"), yaml.ToString());
        return root;
    }

    /// <summary>The least-squares slope of y against x.</summary>
    public static double Slope(IReadOnlyList<(double X, double Y)> points)
    {
        var mx = points.Average(p => p.X);
        var my = points.Average(p => p.Y);
        return points.Sum(p => (p.X - mx) * (p.Y - my)) / points.Sum(p => (p.X - mx) * (p.X - mx));
    }
}

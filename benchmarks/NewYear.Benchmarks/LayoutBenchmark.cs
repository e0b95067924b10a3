/*
 * Times the read and the build of the real layout separately in 31 rounds, each on its own
 * HeadlessGame, and prints round 0 apart from the median of the others.
 */
using System.Diagnostics;
using NewYear.Engine;
using NewYear.Engine.Layout;
using NewYear.Testing;

namespace NewYear.Benchmarks;

/// <summary>The real layout "NewYear": reading (files and YAML) and building (objects, controllers, bindings), first and warm.</summary>
public static class LayoutBenchmark
{
    public static void Run()
    {
        var controllers = LayoutLoader.ControllersIn(typeof(NewYear.Game.Item).Assembly).ToList();
        var read = new List<double>();
        var build = new List<double>();
        // One first round plus the 30 that the printed text names; change both together.
        for (var i = 0; i < 31; i++)
        {
            // Made before the stopwatch starts, so its set-up stays out of both figures.
            using var game = new HeadlessGame(controllers, assets: Repository.Assets);
            var runtime = game.Runtime;
            var sw = Stopwatch.StartNew();
            var doc = runtime.Loader.Read(HeadlessGame.RealLayoutName);
            read.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            runtime.Loader.Build(doc, runtime);
            build.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"real layout, first: read {read[0]:0.0} ms, build {build[0]:0.0} ms");
        Console.WriteLine($"real layout, warm (median of 30): read {Median(read.Skip(1))} ms, build {Median(build.Skip(1))} ms");
    }

    private static string Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        // For an even count this is the upper middle value: 30 samples give index 15, the 16th
        // smallest.
        return a[a.Length / 2].ToString("0.0");
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Layout;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Log;
using NewYear.Engine.Review;
using NewYear.Engine.Storage;
using NewYear.Testing;

namespace NewYear.Benchmarks;

/// <summary>A controller for the benchmark layouts: one operation for the buttons, one delayed step.</summary>
public sealed class BenchController : Controller
{
    public int Taps;
    public void Tap() => Taps++;
    public void Later() { }
}

/// <summary>Engine figures: a durable save, building a large layout, and a frame's cost against pending delayed steps.</summary>
public static class EngineBenchmarks
{
    private const int Saves = 500;
    private const int LayoutObjects = 2000;
    private const int LayoutRuns = 30;
    private const int LayoutWarmUp = 15;
    private const int TicksPerBatch = 100;
    private const int Batches = 200;

    public static void Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "newyear-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            Console.WriteLine($"engine benchmarks: .NET {Environment.Version}, {RuntimeInformation.OSDescription}, {RuntimeInformation.OSArchitecture}, {Environment.ProcessorCount} cpus");
            Console.WriteLine($"temp folder: {root}");
            Console.WriteLine();
            var rows = new List<(string What, string Median, string P99, string Note)>();
            rows.Add(SaveCost(Path.Combine(root, "saves")));
            rows.AddRange(LayoutCost(Path.Combine(root, "assets")));
            rows.AddRange(TickCost(Path.Combine(root, "assets")));
            Print(rows);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    private static (string, string, string, string) SaveCost(string folder)
    {
        var store = new FileSaveStore(folder, new NullLog());
        // A store the size of a finished game (49 keys), and every save a real change so none is skipped.
        for (var k = 0; k < 49; k++) store.SetBool($"doesHaveKey{k:00}", true);
        var samples = new double[Saves];
        for (var i = 0; i < Saves; i++)
        {
            var start = Stopwatch.GetTimestamp();
            store.SetBool($"doesHaveKey{i % 49:00}", i % 2 != 0);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(samples);
        return ($"FileSaveStore.SetBool ({Saves} saves, 49 keys)", Ms(Percentile(samples, 0.5)), Ms(Percentile(samples, 0.99)), "write, flush, rename, folder flush");
    }

    private static IEnumerable<(string, string, string, string)> LayoutCost(string assets)
    {
        var yaml = GenerateLayout(assets, LayoutObjects, out var count);
        var loader = new LayoutLoader(assets, [typeof(BenchController)]);
        var path = loader.PathOf("Bench");
        File.WriteAllText(path, yaml);

        var read = new List<double>();
        var build = new List<double>();
        double coldRead = 0, coldBuild = 0;
        // The first run is what a launch pays (nothing compiled yet); the JIT then needs a dozen runs to settle.
        for (var run = -LayoutWarmUp; run < LayoutRuns; run++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var doc = loader.Parse("Bench", "layouts/Bench.yaml", File.ReadAllText(path));
            var t1 = Stopwatch.GetTimestamp();
            var built = loader.Build(doc, NewRuntime(loader));
            var t2 = Stopwatch.GetTimestamp();
            if (built.Root.DescendantsAndSelf().Count() != count + 1) throw new InvalidOperationException("the layout lost objects");
            if (run == -LayoutWarmUp)
            {
                coldRead = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                coldBuild = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            }
            if (run < 0) continue;
            read.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            build.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
        }
        var total = read.Zip(build, (a, b) => a + b).Order().ToArray();
        read.Sort();
        build.Sort();
        yield return ($"layout of {count} objects: first load", Ms(coldRead + coldBuild), "", $"cold: read + parse {coldRead:F1} ms, build {coldBuild:F1} ms");
        // With 30 runs the p99 is the slowest run.
        yield return ($"layout of {count} objects: read + parse", Ms(Percentile(read, 0.5)), Ms(Percentile(read, 0.99)), $"{yaml.Length / 1024} KiB of YAML");
        yield return ($"layout of {count} objects: build", Ms(Percentile(build, 0.5)), Ms(Percentile(build, 0.99)), "new Runtime each run");
        yield return ($"layout of {count} objects: total", Ms(Percentile(total, 0.5)), Ms(Percentile(total, 0.99)), $"warm: {LayoutRuns} runs after {LayoutWarmUp} warm-up runs");
    }

    private static IEnumerable<(string, string, string, string)> TickCost(string assets)
    {
        var loader = new LayoutLoader(assets, [typeof(BenchController)]);
        File.WriteAllText(loader.PathOf("Tick"), """
            objects:
              - name: Bench
                rect: [0, 0, 100, 100]
                controllers: [BenchController]
            """);
        foreach (var pending in new[] { 0, 100, 1_000, 10_000 })
        {
            var runtime = NewRuntime(loader);
            runtime.LoadLayoutNow("Tick");
            var bench = runtime.Layout!.Controller<BenchController>()!;
            // Far in the future, so every frame only looks at the queue and none comes due.
            for (var i = 0; i < pending; i++) runtime.Scheduler.Schedule(bench, nameof(BenchController.Later), 1e6f + i);
            for (var i = 0; i < 5_000; i++) runtime.Tick(1.0 / 60);
            var perTick = new double[Batches];
            for (var b = 0; b < Batches; b++)
            {
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < TicksPerBatch; i++) runtime.Tick(1.0 / 60);
                perTick[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / TicksPerBatch;
            }
            if (runtime.Scheduler.Pending != pending) throw new InvalidOperationException("a step came due");
            Array.Sort(perTick);
            yield return ($"Runtime.Tick, {pending,6:N0} pending steps", Us(Percentile(perTick, 0.5)), Us(Percentile(perTick, 0.99)),
                $"{Batches} batches of {TicksPerBatch} frames");
        }
    }

    /// <summary>A layout like a large room: groups of buttons, labels and pictures, one controller that the buttons call.</summary>
    private static string GenerateLayout(string assets, int objects, out int count)
    {
        Directory.CreateDirectory(Path.Combine(assets, "layouts"));
        Directory.CreateDirectory(Path.Combine(assets, "pictures"));
        var sb = new StringBuilder();
        sb.AppendLine("canvas: [1080, 1920]");
        sb.AppendLine("pictures:");
        for (var p = 0; p < 20; p++)
        {
            File.WriteAllBytes(Path.Combine(assets, "pictures", $"p{p}.png"), []);
            sb.AppendLine($"  pic{p}: pictures/p{p}.png");
        }
        sb.AppendLine("objects:");
        sb.AppendLine("  - name: Bench");
        sb.AppendLine("    rect: [0, 0, 10, 10]");
        sb.AppendLine("    controllers: [BenchController]");
        count = 1;
        for (var g = 0; count < objects; g++)
        {
            sb.AppendLine($"  - name: Group{g}");
            sb.AppendLine($"    rect: [{g % 4 * 1500}, {g / 4 * 2500}, 1080, 1200]");
            sb.AppendLine($"    active: {(g % 3 == 0 ? "true" : "false")}");
            sb.AppendLine("    children:");
            count++;
            for (var c = 0; c < 49 && count < objects; c++, count++)
            {
                sb.AppendLine($"      - name: Thing{c}");
                sb.AppendLine($"        rect: [{c % 7 * 150}, {c / 7 * 150}, 140, 140]");
                switch (c % 4)
                {
                    case 0:
                        sb.AppendLine($"        image: pic{(g + c) % 20}");
                        sb.AppendLine("        button: [BenchController.Tap]");
                        break;
                    case 1:
                        sb.AppendLine("        color: \"#8B5A2B\"");
                        break;
                    case 2:
                        sb.AppendLine($"        label: {{ text: \"ラベル{c}\", size: 40, align: center }}");
                        break;
                    default:
                        sb.AppendLine($"        image: {{ picture: pic{c % 20}, color: \"#F4EBDD\" }}");
                        sb.AppendLine("        active: false");
                        break;
                }
            }
        }
        return sb.ToString();
    }

    private static Runtime NewRuntime(LayoutLoader loader) => new(new Services
    {
        Log = new NullLog(),
        Saves = new MemorySaveStore(),
        Ads = new StubAds(),
        Review = new StubReview(),
        Settings = new Settings(),
    }, loader);

    private static double Percentile(IReadOnlyList<double> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static string Ms(double ms) => $"{ms:F3} ms";
    private static string Us(double us) => $"{us:F2} µs";

    private static void Print(List<(string What, string Median, string P99, string Note)> rows)
    {
        var w = rows.Max(r => r.What.Length);
        var m = Math.Max("median".Length, rows.Max(r => r.Median.Length));
        var p = Math.Max("p99".Length, rows.Max(r => r.P99.Length));
        Console.WriteLine($"{"what".PadRight(w)}  {"median".PadLeft(m)}  {"p99".PadLeft(p)}  note");
        Console.WriteLine(new string('-', w + m + p + 12));
        foreach (var r in rows) Console.WriteLine($"{r.What.PadRight(w)}  {r.Median.PadLeft(m)}  {r.P99.PadLeft(p)}  {r.Note}");
    }

    private sealed class NullLog : IPlatformLog
    {
        public void Write(string line) { }
    }
}

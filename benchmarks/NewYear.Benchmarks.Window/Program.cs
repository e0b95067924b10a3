/*
 * Measures start-up time, frame times, idle CPU and memory of the game beside a bare window, and
 * exits with 1 when a target is missed. The argument selects another scenario or narrows the run;
 * otherwise Measure runs for the local output and then for a freshly published build. Measure
 * starts processes through Child, which feeds commands to standard input and takes answers from
 * standard output, and turns the medians and worst cases into Row values whose Ok flags make up
 * the result. A Child has to be started, awaited with WaitReady, sent commands one at a time, then
 * quit. Scratch records the temporary folders, so deletion must come after the processes using
 * them have ended.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using NewYear.Benchmarks.Window;

// The window benchmark: the real game beside a bare window of the same size, started alternately, from the
// `dotnet run` output and from the published build, cold (no picture cache) and warm. Prints every figure
// beside its target. `synthetic` as the argument runs the generated walk layout instead; `objects` the real game
// beside itself with 8,000 extra objects shown; `published` measures the published build only (half the time:
// the targets are the published build's).
if (args is ["--bare"]) return BareWindow.Run();
if (args is ["objects"])
{
    // The finally block runs once the result is known, so the scenario's folders go on a normal
    // return and on an exception alike.
    try { return ManyObjects.Run(); }
    finally { Scratch.DeleteAll(); }
}
if (args is ["synthetic"])
{
    try { return Synthetic.Run(); }
    finally { Scratch.DeleteAll(); }
}
// `startup` implies the published build alone, so both flags are true for it. An argument that
// matches no pattern falls through to the full run.
var publishedOnly = args is ["published"] or ["startup"];
// `startup`: the published build's start-up figures alone, without the long session.
var startupOnly = args is ["startup"];

// An odd count gives the medians a true middle value: index 3 of seven sorted runs.
const int Runs = 7;
var repo = Bench.FindRepo();
using var display = Display.Open();
Console.WriteLine($"display {display.Name}{(display.Private ? " (private Xvfb, software GL)" : "")}; {Environment.ProcessorCount} cores");

var outDir = AppContext.BaseDirectory;
var builds = new List<Build>();
// Both commands go through the `dotnet` host, so its own start-up cost falls on both sides of the
// ratio. The bare window is this same assembly, started with `--bare`.
if (!publishedOnly)
    builds.Add(new("dotnet run output", ["dotnet", Path.Combine(outDir, "NewYear.dll")], ["dotnet", Path.Combine(outDir, "NewYear.Benchmarks.Window.dll"), "--bare"]));
builds.Add(Build.Publish(repo));

var failed = false;
try
{
    foreach (var build in builds)
    {
        Console.WriteLine();
        Console.WriteLine($"== {build.Name} ==");
        // `|=` does not short-circuit: a miss in the first build still lets the second one be
        // measured.
        failed |= !Measure(build, display, startupOnly);
    }
}
finally
{
    Scratch.DeleteAll();
}
return failed ? 1 : 0;

// Prints the figures of one build and returns true when no row misses its target. The start-up
// series come first; the long session adds its own rows and is left out for startupOnly.
static bool Measure(Build build, Display display, bool startupOnly)
{
    // A new empty folder per call is what makes a start cold: it holds no picture cache.
    string Fresh() => Scratch.Folder("ny-bench-data");
    string[] Game(string data, params string[] more) => [.. build.Game, "--automation", "--data-dir", data, .. more];
    // Warm-up: neither side pays for the first read of its files from disk; the warm folder gets its cache.
    using (var b = Child.Start(display, build.Bare)) { b.WaitReady(); b.Quit(); }
    // This one folder serves the whole measurement: the warm starts run in it, ReturnToTitle
    // copies its cache and SizeScan starts its windows on it. It has to be filled by a finished
    // run before any of them.
    var warm = Fresh();
    using (var g = Child.Start(display, Game(warm))) { g.WaitReady(); g.Send("""{"cmd":"wait","seconds":2}"""); g.Quit(); }

    var bare = new List<double>();
    var cold = new List<Start>();
    var hot = new List<Start>();
    var headless = new List<double>();
    // Each round starts every kind once, one after the other, so a slow change in the machine's
    // load spreads over all the series instead of falling on one.
    for (var i = 0; i < Runs; i++)
    {
        using (var b = Child.Start(display, build.Bare)) { bare.Add(b.WaitReady()); b.Quit(); }
        // Start.Of quits and disposes the child before it returns, so this game is gone when the
        // next one starts.
        cold.Add(Start.Of(Child.Start(display, Game(Fresh()))));
        hot.Add(Start.Of(Child.Start(display, Game(warm))));
        using (var h = Child.Start(display, Game(Fresh(), "--headless"))) { headless.Add(h.WaitReady()); h.Quit(); }
    }

    var fresh = Scenarios.FreshAccount(display, build, Runs);
    var returns = Scenarios.ReturnToTitle(display, build, warm, 3);
    var scan = SizeScan(build, display, warm);

    // Sorts a copy, so the lists keep their run order for the lines printed below the table. With
    // an even count it takes the upper of the two middle values.
    double Median(IEnumerable<double> v) { var s = v.Order().ToList(); return s[s.Count / 2]; }
    // The divisor for the ordinary start-up ratios. The fresh-account row divides by its own bare
    // median instead, because those bare windows also started with an empty XDG_CACHE_HOME.
    var bareMs = Median(bare);
    var rows = new List<Row>
    {
        Row.Ratio("spawn to first frame, warm", Median(hot.Select(s => s.FirstFrame)), bareMs, 1.3),
        Row.Ratio("spawn to first frame, cold", Median(cold.Select(s => s.FirstFrame)), bareMs, null),
        Row.Ratio("spawn to first complete screen, warm", Median(hot.Select(s => s.Complete)), bareMs, 1.2),
        Row.Ratio("spawn to first complete screen, cold", Median(cold.Select(s => s.Complete)), bareMs, 1.4),
        Row.Ratio("the same, fresh account (against a fresh bare window)", Median(fresh.Game), Median(fresh.Bare), 1.5),
        Row.Max("fresh account: longest wait between presented frames before the title (worst run)", fresh.Gap.Max(), 50, "ms"),
        Row.Max("longest frame of the first 5 s, cold (worst run)", cold.Max(s => s.LongestFrame), 50, "ms"),
        Row.Max("longest frame of the first 5 s, warm (worst run)", hot.Max(s => s.LongestFrame), 50, "ms"),
        Row.Max("return to the title: longest gap between frames (worst run)", returns.Max(), 33, "ms"),
        Row.Max("headless: spawn to ready line", Median(headless), 300, "ms"),
        Row.Max($"headless start-up per object added (up to +{scan.Extra[^1]})", scan.HeadlessUsPerObject, 5, "µs"),
        Row.Max($"complete screen, warm, per object added (up to +{scan.Extra[^1]})", scan.WindowUsPerObject, 5, "µs"),
        Row.Max($"headless start-up per object added, layout not cached (up to +{scan.Extra[^1]})", scan.UncachedUsPerObject, null, "µs"),
    };
    // The column widths repeat those in Row.ToString; change them together.
    Console.WriteLine($"{"",-84} {"game",12} {"bare",10} {"ratio",7}  target");
    foreach (var r in rows) Console.WriteLine(r);
    Console.WriteLine($"runs (ms) bare: {Join(bare)}; first frame warm: {Join(hot.Select(s => s.FirstFrame))}; cold: {Join(cold.Select(s => s.FirstFrame))}");
    Console.WriteLine($"complete screen warm: {Join(hot.Select(s => s.Complete))}; cold: {Join(cold.Select(s => s.Complete))}; headless: {Join(headless)}");
    Console.WriteLine($"fresh account: bare {Join(fresh.Bare)}; complete screen {Join(fresh.Game)}; longest wait between presented frames {Join(fresh.Gap)}");
    Console.WriteLine($"return to the title, longest gap: {Join(returns)}");
    Console.WriteLine("layout size scan (objects added: headless ready / complete screen warm / headless ready, not cached, medians): " +
        string.Join("; ", scan.Extra.Select((n, i) => $"+{n}: {scan.Headless[i]:0} / {scan.Window[i]:0} / {scan.Uncached[i]:0} ms")));
    // From here on only the start-up rows decide the result, and no long session is run.
    if (startupOnly) return rows.All(r => r.Ok);

    // One long session on a cold cache: the title, a walk through every view, play, then presses.
    using var game = Child.Start(display, Game(Fresh()));
    game.WaitReady();
    game.Send("""{"cmd":"wait","seconds":1}""");
    var idleTitle = game.IdleCpu(TimeSpan.FromSeconds(5));
    var views = NewYear.Game.Move.BoardCells.Select(c => c.View).ToList();
    // Resets after the idle time on the title, so that the figures read after the loop describe
    // the walk and not the start-up.
    game.Send("""{"cmd":"stats","reset":true}""");
    foreach (var view in views)
    {
        // The name varies, so it goes through the serializer, which escapes it; the constant
        // commands are written out as they are.
        game.Send(JsonSerializer.Serialize(new { cmd = "view", name = view }));
        game.Send("""{"cmd":"wait","seconds":0.25}""");
    }
    var walk = JsonDocument.Parse(game.Send("""{"cmd":"stats"}""")).RootElement;
    // VmHWM is the peak since the process began. Reading it before the presses keeps their growth
    // out of this figure; they are judged separately.
    var peakRss = game.Rss("VmHWM");
    game.Send("""{"cmd":"view","name":"Front"}""");
    game.Send("""{"cmd":"wait","seconds":1}""");
    var idlePlay = game.IdleCpu(TimeSpan.FromSeconds(5));
    // The right arrow of the four walls, pressed round and round as a player would.
    const int Presses = 5000;
    var rss = new List<(int Presses, long Bytes)>();
    for (var i = 1; i <= Presses; i++)
    {
        game.Send("""{"cmd":"click","x":1005,"y":750}""");
        // Running a frame after each click lets the game handle one press before the next arrives.
        game.Send("""{"cmd":"wait","frames":1}""");
        // Gives ten samples, at 500, 1000 and so on up to 5000 presses.
        if (i % 500 == 0) rss.Add((i, game.Rss("VmRSS")));
    }
    game.Quit();
    // Started only after the game has quit, so that the two do not compete for the processor while
    // idle CPU is measured.
    using var bareWindow = Child.Start(display, build.Bare);
    bareWindow.WaitReady();
    Thread.Sleep(1000);
    var idleBare = bareWindow.IdleCpu(TimeSpan.FromSeconds(5));
    var bareRss = bareWindow.Rss("VmHWM");
    bareWindow.Quit();

    // GetProperty throws on a missing name, so a renamed field in the game's stats reply stops the
    // benchmark instead of printing a wrong figure.
    double F(JsonElement e, string name) => e.GetProperty(name).GetDouble();
    // Counts from the second sample, at 1000 presses, so memory taken early in the pressing is not
    // counted as growth. A negative result passes.
    var growth = rss[^1].Bytes - rss[1].Bytes;
    // The three Ratio rows print a ratio but are judged on the game's own figure: 5% of a core, or
    // 200 MB. The p99 limit is one frame at 60 Hz, 16.7 ms, and the texture limit is the budget
    // the game itself reports.
    var more = new List<Row>
    {
        Row.Max($"frame time on a walk of all {views.Count} views, p50", F(walk, "frameMedianMs"), null, "ms"),
        Row.Max("frame time on the walk, p99", F(walk, "frameP99Ms"), 1000 / 60.0, "ms"),
        Row.Max("longest frame on the walk", F(walk, "frameGapMaxMs"), null, "ms"),
        Row.Ratio("CPU on the title, nothing pressed (% of a core)", idleTitle, idleBare, null, "%", 5),
        Row.Ratio("CPU in play, nothing pressed (% of a core)", idlePlay, idleBare, null, "%", 5),
        Row.Ratio("peak RSS after every view was shown (MB)", peakRss / 1048576.0, bareRss / 1048576.0, null, "MB", 200),
        Row.Max("texture memory at its peak on the walk (MB)", F(walk, "peakTextureBytes") / 1048576.0, F(walk, "textureBudgetBytes") / 1048576.0, "MB"),
        Row.Max($"RSS growth from {rss[1].Presses} to {Presses} presses (MB)", growth / 1048576.0, 5, "MB"),
    };
    foreach (var r in more) Console.WriteLine(r);
    Console.WriteLine($"walk: {F(walk, "drawnFrames")} frames drawn, {F(walk, "skippedFrames")} unchanged not drawn, {F(walk, "rasterised")} pictures rasterised, " +
        $"{F(walk, "fromDisk")} from the disk cache; textures now / peak {Mb(F(walk, "textureBytes"))} / {Mb(F(walk, "peakTextureBytes"))} (budget {Mb(F(walk, "textureBudgetBytes"))}); " +
        $"managed heap {Mb(F(walk, "managedHeapBytes"))}; longest upload {F(walk, "uploadMaxMs"):0.0} ms");
    Console.WriteLine($"RSS while pressing: {string.Join(", ", rss.Select(x => $"{x.Presses}: {x.Bytes / 1048576.0:0.0}"))} MB");
    return rows.All(r => r.Ok) && more.All(r => r.Ok);

    static string Mb(double bytes) => (bytes / 1048576).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
    static string Join(IEnumerable<double> v) => string.Join(" ", v.Select(x => x.ToString("0", CultureInfo.InvariantCulture)));
}

/// <summary>
/// Start-up against the layout's size: the game's assets with hidden objects added, started headless (spawn to the
/// ready line) and in a window on a warm cache (spawn to the complete screen), the sizes alternated. Each size is
/// started once first, so that its layout is cached as after any earlier start; headless starts get a fresh data
/// folder with that cache. Headless starts with no cache at all (the first start after the layout changed) are
/// measured too.
/// </summary>
static (int[] Extra, double[] Headless, double[] Window, double[] Uncached, double HeadlessUsPerObject, double WindowUsPerObject, double UncachedUsPerObject) SizeScan(Build build, Display display, string warm)
{
    // The index into this array also links the asset folders, primed folders and timings below.
    // Size 0 is a plain copy of the assets, so each size is loaded from a scratch folder.
    int[] extra = [0, 1500, 3000];
    var repo = Bench.FindRepo();
    var assets = extra.Select(n => Scenarios.GrownAssets(repo, n)).ToArray();
    var primed = extra.Select(_ => Scratch.Folder("ny-bench-data")).ToArray();
    for (var i = 0; i < extra.Length; i++)
    {
        // The headless start fills this size's own primed folder; the windowed one below fills the
        // shared warm folder. Both must finish before any timing.
        using (var first = Child.Start(display, [.. build.Game, "--automation", "--headless", "--assets", assets[i], "--data-dir", primed[i]])) { first.WaitReady(); first.Quit(); }
        using var g = Child.Start(display, [.. build.Game, "--automation", "--assets", assets[i], "--data-dir", warm]);
        g.WaitReady();
        g.Quit();
    }
    var headless = extra.Select(_ => new List<double>()).ToArray();
    var window = extra.Select(_ => new List<double>()).ToArray();
    var uncached = extra.Select(_ => new List<double>()).ToArray();
    // Times one headless start in a new data folder. The primed cache is copied in rather than
    // used in place, so no timed start writes to it.
    double Headless(int i, bool cached)
    {
        var data = Scratch.Folder("ny-bench-data");
        if (cached) Scenarios.CopyCache(primed[i], data);
        using var started = Child.Start(display, [.. build.Game, "--automation", "--headless", "--assets", assets[i], "--data-dir", data]);
        var ms = started.WaitReady();
        started.Quit();
        return ms;
    }
    // The sizes alternate within each of the five rounds, so drift in the machine's speed does not
    // pass for an effect of size.
    for (var run = 0; run < 5; run++)
    {
        for (var i = 0; i < extra.Length; i++)
        {
            headless[i].Add(Headless(i, cached: true));
            uncached[i].Add(Headless(i, cached: false));
            using var g = Child.Start(display, [.. build.Game, "--automation", "--assets", assets[i], "--data-dir", warm]);
            window[i].Add(g.WaitReady());
            g.Quit();
        }
    }
    static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
    // Scenarios.Slope gives milliseconds per object; times 1000 makes microseconds. Medians of
    // 100, 103 and 106 ms at 0, 1500 and 3000 objects give 0.002 ms, so 2 µs. With evenly spaced
    // sizes the middle one lies on the mean and does not affect the slope.
    double Slope(double[] ms) => Scenarios.Slope(extra.Select((n, i) => ((double)n, ms[i])).ToList()) * 1000;
    var h = headless.Select(Median).ToArray();
    var w = window.Select(Median).ToArray();
    var u = uncached.Select(Median).ToArray();
    return (extra, h, w, u, Slope(h), Slope(w), Slope(u));
}

/// <summary>One start of the game: spawn to its first presented frame, to its ready line, and its longest frame in the first five seconds.</summary>
sealed record Start(double FirstFrame, double Complete, double LongestFrame)
{
    /// <summary>
    /// Takes over the child: it is quit and disposed here, so the caller must not use it again.
    /// </summary>
    public static Start Of(Child g)
    {
        using (g)
        {
            var complete = g.WaitReady();
            // The first-frame time comes from the trace on standard error; if no such line has
            // been read by now, the ready time stands in for it.
            var first = g.FirstFrameMs ?? complete;
            // Fills up the five seconds counted from the spawn: ready at 1200 ms gives a wait of
            // 3.800 s, and at 5000 ms or later there is none. The invariant culture keeps the
            // decimal point that JSON needs.
            var left = 5000 - g.ElapsedMs;
            if (left > 0) g.Send($$"""{"cmd":"wait","seconds":{{(left / 1000).ToString("0.000", CultureInfo.InvariantCulture)}}}""");
            var stats = JsonDocument.Parse(g.Send("""{"cmd":"stats"}""")).RootElement;
            g.Quit();
            return new Start(first, complete, stats.GetProperty("frameGapMaxMs").GetDouble());
        }
    }
}

/// <summary>
/// One line of the results table, already formatted; Ok is what counts towards the exit code.
/// </summary>
sealed record Row(string What, string Game, string Bare, string Times, string Target, bool Ok)
{
    /// <summary>
    /// Rounding is for display only, since targets are compared with the full value: 33.04 prints
    /// as 33.0 and still misses a limit of 33.
    /// </summary>
    private static string N(double v) => v.ToString(v < 100 ? "0.0" : "0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Judges by ratio, by the game's absolute figure, or by neither when both limits are null,
    /// which always passes. For example 240 ms against 200 ms is 1.20x and meets 1.3. A bare figure
    /// of zero gives infinity or NaN, not an exception; that fails a ratio limit but has no bearing
    /// on max.
    /// </summary>
    public static Row Ratio(string what, double game, double bare, double? maxRatio, string unit = "ms", double? max = null, string against = "bare")
    {
        var ratio = game / bare;
        var target = maxRatio is { } m ? $"<= {m}x {against}" : max is { } x ? $"<= {N(x)} {unit}" : "";
        var ok = (maxRatio == null || ratio <= maxRatio) && (max == null || game <= max);
        return new Row(what, $"{N(game)} {unit}", $"{N(bare)} {unit}", $"{ratio:0.00}x", target, ok);
    }

    /// <summary>
    /// For figures with no bare counterpart. A value equal to the limit passes, and a null limit
    /// makes the row informative only.
    /// </summary>
    public static Row Max(string what, double game, double? max, string unit) =>
        new(what, $"{N(game)} {unit}", "", "", max is { } m ? $"<= {N(m)} {unit}" : "", max == null || game <= max);

    public override string ToString() => $"{What,-84} {Game,12} {Bare,10} {Times,7}  {Target}{(Ok ? "" : "  MISSED")}";
}

/// <summary>How to start the game and the bare window of one build.</summary>
sealed record Build(string Name, string[] Game, string[] Bare)
{
    /// <summary>Publishes the game as the README says, and the bare window the same way (ahead-of-time compiled).</summary>
    public static Build Publish(string repo)
    {
        var root = Scratch.Folder("ny-bench-publish");
        var game = Path.Combine(root, "game");
        var bare = Path.Combine(root, "bare");
        Run(repo, "publish", "src/NewYear.Desktop", "-c", "Release", "-o", game);
        // ReadyToRun code is built for one platform, so the runtime identifier of this machine has
        // to be passed.
        Run(repo, "publish", "benchmarks/NewYear.Benchmarks.Window", "-c", "Release", "-o", bare,
            "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-p:PublishReadyToRun=true");
        // Both commands name the published executables directly, without the `dotnet` host.
        return new Build("published build (ReadyToRun)", [Path.Combine(game, "NewYear")], [Path.Combine(bare, "NewYear.Benchmarks.Window"), "--bare"]);
    }

    private static void Run(string repo, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = repo, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reads one stream in the background while the next line drains the other. Reading them in
        // turn could hang: the child blocks once the pipe nobody reads is full.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet {string.Join(' ', args)} failed:\n{output.Result}{errors}");
    }
}

/// <summary>The benchmark's temporary folders (data folders, published builds): removed when it ends.</summary>
public static class Scratch
{
    /// <summary>
    /// Guarded by locking the list itself, in both Folder and DeleteAll.
    /// </summary>
    private static readonly List<string> Made = new();

    public static string Folder(string prefix)
    {
        var path = Directory.CreateTempSubdirectory(prefix).FullName;
        lock (Made) Made.Add(path);
        return path;
    }

    public static void DeleteAll()
    {
        lock (Made)
        {
            foreach (var path in Made)
            {
                // Caught per folder, so one that cannot be removed does not keep the rest. A
                // recursive delete removes a directory link and not its target, which matters
                // because ManyObjects links to the repository's own asset folders.
                try { Directory.Delete(path, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            Made.Clear();
        }
    }
}

public static class Bench
{
    /// <summary>
    /// Climbs from the folder of the running program, not the working directory, to the first one
    /// that holds NewYear.slnx.
    /// </summary>
    public static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "NewYear.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("run from inside the repository");
    }
}

/// <summary>
/// Owns one started process and its clock. Replies carry no identifier and are matched by order
/// alone, so WaitReady must come before the first Send, and commands must not overlap.
/// </summary>
public sealed class Child : IDisposable
{
    private readonly Process _p;
    private readonly Stopwatch _since;
    /// <summary>
    /// Filled by the output reader and emptied by WaitReady and Send. It is never marked complete,
    /// so a child that dies shows up as a timeout.
    /// </summary>
    private readonly BlockingCollection<string> _lines = new();

    private Child(Process p, Stopwatch since)
    {
        _p = p; _since = since;
        // A null Data marks the end of the stream and is not queued.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Add(e.Data); };
        // The game's start-up trace: its first line after a frame was presented gives the first frame.
        p.ErrorDataReceived += (_, e) =>
        {
            if (FirstFrameMs == null && e.Data != null && e.Data.StartsWith("startup: frame drawn", StringComparison.Ordinal))
                FirstFrameMs = _since.Elapsed.TotalMilliseconds;
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    public double? FirstFrameMs { get; private set; }
    public double ElapsedMs => _since.Elapsed.TotalMilliseconds;

    public static Child Start(Display display, string[] command, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command[1..]) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        // Turns on the trace lines from which FirstFrameMs is taken.
        psi.Environment["NEWYEAR_TRACE_STARTUP"] = "1";
        // Leaves the X display set above as the only one offered to the child.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // Applied last, so the caller's values win over those set here.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        // Started before the process, so every time taken from it includes the cost of the spawn.
        var sw = Stopwatch.StartNew();
        return new Child(Process.Start(psi)!, sw);
    }

    /// <summary>Milliseconds from the process start to its "ready" line (sent after the first frame is presented).</summary>
    public double WaitReady()
    {
        while (true)
        {
            // The minute applies to each line, not to the whole wait: any other line is dropped
            // and the time starts again.
            if (!_lines.TryTake(out var line, 60_000)) throw new TimeoutException("no ready line");
            if (line == "ready" || line.Contains("\"ready\":true", StringComparison.Ordinal)) return _since.Elapsed.TotalMilliseconds;
        }
    }

    public string Send(string command)
    {
        _p.StandardInput.WriteLine(command);
        _p.StandardInput.Flush();
        // Takes the next line as the reply, whatever it is. The limit has to stay above the
        // longest `wait` command, as that reply comes only after the wait.
        if (!_lines.TryTake(out var line, 120_000)) throw new TimeoutException($"no reply to {command}");
        if (!line.Contains("\"ok\":true", StringComparison.Ordinal)) throw new InvalidOperationException($"{command}: {line}");
        return line;
    }

    /// <summary>
    /// Processor time as a percentage of one core: 250 ms used in 5 s gives 5, and several busy
    /// threads can exceed 100. It blocks for the span and divides by the time really slept.
    /// </summary>
    public double IdleCpu(TimeSpan span)
    {
        _p.Refresh();
        var before = _p.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        Thread.Sleep(span);
        // Process keeps the values it has read; without Refresh the second reading could repeat
        // the first.
        _p.Refresh();
        return (_p.TotalProcessorTime - before).TotalMilliseconds / sw.Elapsed.TotalMilliseconds * 100;
    }

    /// <summary>A memory figure of /proc/PID/status in bytes: VmRSS now, VmHWM the peak.</summary>
    public long Rss(string field)
    {
        // The kernel gives these fields in kB: `VmRSS: 204800 kB` yields 204800 * 1024 = 209715200
        // bytes. The process must still be running; a field that is not found gives 0.
        foreach (var line in File.ReadLines($"/proc/{_p.Id}/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    public void Quit()
    {
        try
        {
            // Written directly and not through Send, as no reply is awaited. An IOException means
            // the child has already closed its end, which is the wanted outcome.
            _p.StandardInput.WriteLine("""{"cmd":"quit"}""");
            _p.StandardInput.Close();
        }
        catch (IOException) { }
        // After 20 seconds the process is killed together with its descendants.
        if (!_p.WaitForExit(20_000)) _p.Kill(true);
    }

    public void Dispose()
    {
        // Does nothing after a normal Quit; it ends a child left running when an exception skipped
        // that call.
        if (!_p.HasExited) _p.Kill(true);
        _p.Dispose();
    }
}

public sealed class Display : IDisposable
{
    /// <summary>
    /// Set only for a server started here. Null means the display came from the environment, so
    /// Dispose leaves it running.
    /// </summary>
    private Process? _server;
    public string Name { get; private init; } = "";
    public bool Private => _server != null;

    public static Display Open()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d) return new Display { Name = d };
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(p => Path.Combine(p, "Xvfb")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("no DISPLAY and no Xvfb on PATH (apt-get install xvfb)");
        for (var n = 120; n < 400; n++)
        {
            // A lock file or a socket marks the number as taken.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            // Drains both pipes, so that the server cannot block on its own messages.
            p.BeginErrorReadLine(); p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && sw.ElapsedMilliseconds < 10_000) Thread.Sleep(50);
            // The socket file shows that the server accepts clients. If the server has exited, for
            // instance because another took the number meanwhile, the loop tries the next one, up
            // to 399.
            if (!p.HasExited) return new Display { Name = $":{n}", _server = p };
        }
        throw new InvalidOperationException("no free display number");
    }

    public void Dispose()
    {
        if (_server is { HasExited: false }) _server.Kill();
        _server?.Dispose();
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using NewYear.Benchmarks.Window;

// The window benchmark: start-up against a bare window, frame times on a walk through every view, CPU while
// nothing moves, peak memory. Runs under the current DISPLAY or a private Xvfb.
if (args is ["--bare"]) return BareWindow.Run();

const int Views = 80;
const int StartRuns = 5;
var outDir = AppContext.BaseDirectory;
var repo = FindRepo();
using var display = Display.Open();
Console.WriteLine($"display {display.Name}{(display.Private ? " (private Xvfb, software GL)" : "")}; {Environment.ProcessorCount} cores");

var assets = WalkLayout.Create(Views, Path.Combine(repo, "assets", "fonts"));
string[] GameArgs(string data) =>
    [Path.Combine(outDir, "NewYear.dll"), "--automation", "--assets", assets, "--layout", "Walk",
     "--controllers", Path.Combine(outDir, "NewYear.Desktop.Demo.dll"), "--data-dir", data];

// Warm-up so that neither side pays for the first load of the runtime from disk.
using (var w = Child.Start(display, [Path.Combine(outDir, "NewYear.Benchmarks.Window.dll"), "--bare"])) { w.WaitReady(); w.Quit(); }

var bareStart = new List<double>();
var gameCold = new List<double>();
var gameWarm = new List<double>();
var gameWarmFirstFrame = new List<double>();
var warmData = Directory.CreateTempSubdirectory("ny-bench-data").FullName;
using (var g = Child.Start(display, GameArgs(warmData))) { g.WaitReady(); g.Send("""{"cmd":"wait","seconds":2}"""); g.Quit(); }
for (var i = 0; i < StartRuns; i++)
{
    using (var b = Child.Start(display, [Path.Combine(outDir, "NewYear.Benchmarks.Window.dll"), "--bare"])) { bareStart.Add(b.WaitReady()); b.Quit(); }
    using (var g = Child.Start(display, GameArgs(Directory.CreateTempSubdirectory("ny-bench-data").FullName))) { gameCold.Add(g.WaitReady()); g.Quit(); }
    using (var g = Child.Start(display, GameArgs(warmData)))
    {
        gameWarm.Add(g.WaitReady());
        gameWarmFirstFrame.Add(JsonDocument.Parse(g.Send("""{"cmd":"stats"}""")).RootElement.GetProperty("firstFrameMs").GetDouble());
        g.Quit();
    }
}

// The walk, with a cold picture cache: every view is shown once.
var walkData = Directory.CreateTempSubdirectory("ny-bench-data").FullName;
using var game = Child.Start(display, GameArgs(walkData));
game.WaitReady();
game.Send("""{"cmd":"wait","seconds":1}""");
var rssAtStart = game.PeakRssBytes();
game.Send("""{"cmd":"stats","reset":true}""");
for (var i = 0; i < Views; i++)
{
    game.Send("""{"cmd":"press-op","op":"Walk.Next"}""");
    game.Send("""{"cmd":"wait","seconds":0.25}""");
}
var walk = JsonDocument.Parse(game.Send("""{"cmd":"stats"}""")).RootElement;
var peakRss = game.PeakRssBytes();
var idleGame = game.IdleCpu(TimeSpan.FromSeconds(5));
var idleStats = JsonDocument.Parse(game.Send("""{"cmd":"stats"}""")).RootElement;
game.Quit();

using var bare = Child.Start(display, [Path.Combine(outDir, "NewYear.Benchmarks.Window.dll"), "--bare"]);
bare.WaitReady();
Thread.Sleep(1000);
var idleBare = bare.IdleCpu(TimeSpan.FromSeconds(5));
var bareRss = bare.PeakRssBytes();
bare.Quit();

double Median(List<double> v) { var s = v.Order().ToList(); return s[s.Count / 2]; }
string Ms(double v) => v.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
string Mb(double bytes) => (bytes / (1024 * 1024)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
string Pct(double v) => v.ToString("0.0", CultureInfo.InvariantCulture) + " %";
double F(JsonElement e, string name) => e.GetProperty(name).GetDouble();

var ratio = Median(gameWarmFirstFrame) / Median(bareStart);
var completeRatio = Median(gameWarm) / Median(bareStart);
var rows = new (string What, string Game, string Bare, string Target, bool Ok)[]
{
    ("start to first presented frame (median of 5), warm cache", Ms(Median(gameWarmFirstFrame)), Ms(Median(bareStart)), $"<= 1.5x bare ({ratio:0.00}x)", ratio <= 1.5),
    ("start to first complete screen, warm cache", Ms(Median(gameWarm)), "", $"({completeRatio:0.00}x bare)", true),
    ("start to first complete screen, cold cache", Ms(Median(gameCold)), "", "", true),
    ($"frame time on a walk of {Views} views, median", Ms(F(walk, "frameMedianMs")), "", "", true),
    ("frame time on the walk, p99", Ms(F(walk, "frameP99Ms")), "", "<= 16.7 ms", F(walk, "frameP99Ms") <= 16.7),
    ("frame time on the walk, max", Ms(F(walk, "frameMaxMs")), "", "", true),
    ("CPU while nothing moves (of one core)", Pct(idleGame), Pct(idleBare), "<= 5 %", idleGame <= 5),
    ("peak RSS after every view was shown", Mb(peakRss), Mb(bareRss), "<= 300 MB", peakRss <= 300L << 20),
    ("texture memory now / peak", $"{Mb(F(walk, "textureBytes"))} / {Mb(F(walk, "peakTextureBytes"))}", "", $"budget {Mb(F(walk, "textureBudgetBytes"))}", true),
};
Console.WriteLine();
Console.WriteLine($"{"",-48} {"game",-22} {"bare window",-14} target");
foreach (var r in rows) Console.WriteLine($"{r.What,-48} {r.Game,-22} {r.Bare,-14} {r.Target}{(r.Ok ? "" : "  MISSED")}");
Console.WriteLine();
Console.WriteLine($"walk: {F(walk, "drawnFrames")} frames drawn, {F(walk, "skippedFrames")} unchanged frames not drawn, " +
    $"{F(walk, "rasterised")} pictures rasterised, {F(walk, "fromDisk")} from the disk cache, {F(walk, "textures")} textures held, {F(walk, "glyphs")} glyphs; longest texture upload {Ms(F(walk, "uploadMaxMs"))}");
Console.WriteLine($"idle: {F(idleStats, "drawnFrames")} frames drawn in 5 s");
Console.WriteLine($"memory: peak RSS {Mb(rssAtStart)} once the first screen was up; managed heap after the walk {Mb(F(walk, "managedHeapBytes"))}, committed {Mb(F(walk, "managedCommittedBytes"))}");
Console.WriteLine($"cold starts: {string.Join(", ", gameCold.Select(Ms))}; warm: {string.Join(", ", gameWarm.Select(Ms))}; bare: {string.Join(", ", bareStart.Select(Ms))}");
Directory.Delete(assets, true);
return 0;

static string FindRepo()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "NewYear.slnx"))) return d.FullName;
    throw new DirectoryNotFoundException("run from inside the repository");
}

sealed class Child : IDisposable
{
    private readonly Process _p;
    private readonly Stopwatch _since;
    private readonly BlockingCollection<string> _lines = new();

    private Child(Process p, Stopwatch since)
    {
        _p = p; _since = since;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Add(e.Data); };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    public static Child Start(Display display, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var sw = Stopwatch.StartNew();
        return new Child(Process.Start(psi)!, sw);
    }

    /// <summary>Milliseconds from the process start to its "ready" line (sent after the first frame is presented).</summary>
    public double WaitReady()
    {
        while (true)
        {
            if (!_lines.TryTake(out var line, 60_000)) throw new TimeoutException("no ready line");
            if (line == "ready" || line.Contains("\"ready\":true", StringComparison.Ordinal)) return _since.Elapsed.TotalMilliseconds;
        }
    }

    public string Send(string command)
    {
        _p.StandardInput.WriteLine(command);
        _p.StandardInput.Flush();
        if (!_lines.TryTake(out var line, 120_000)) throw new TimeoutException($"no reply to {command}");
        if (!line.Contains("\"ok\":true", StringComparison.Ordinal)) throw new InvalidOperationException($"{command}: {line}");
        return line;
    }

    public double IdleCpu(TimeSpan span)
    {
        _p.Refresh();
        var before = _p.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        Thread.Sleep(span);
        _p.Refresh();
        return (_p.TotalProcessorTime - before).TotalMilliseconds / sw.Elapsed.TotalMilliseconds * 100;
    }

    public long PeakRssBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{_p.Id}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    public void Quit()
    {
        try
        {
            _p.StandardInput.WriteLine("""{"cmd":"quit"}""");
            _p.StandardInput.Close();
        }
        catch (IOException) { }
        if (!_p.WaitForExit(20_000)) _p.Kill(true);
    }

    public void Dispose()
    {
        if (!_p.HasExited) _p.Kill(true);
        _p.Dispose();
    }
}

sealed class Display : IDisposable
{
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
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine(); p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && sw.ElapsedMilliseconds < 10_000) Thread.Sleep(50);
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

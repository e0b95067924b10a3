using System.Diagnostics;

namespace NewYear.Desktop.Tests;

/// <summary>
/// A display for window tests: the one in DISPLAY, or a private Xvfb on a free display number.
/// Without either the window tests are skipped, saying why.
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    private Process? _server;

    public XvfbFixture()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Display = Environment.GetEnvironmentVariable("DISPLAY")!;
            return;
        }
        var xvfb = XvfbPath ?? throw new InvalidOperationException(WindowFactAttribute.NoDisplayReason);
        for (var n = 90; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && sw.ElapsedMilliseconds < 10_000) Thread.Sleep(50);
            if (p.HasExited) continue; // lost a race for that number
            _server = p;
            Display = $":{n}";
            return;
        }
        throw new InvalidOperationException("no free display number for Xvfb");
    }

    public string Display { get; } = "";

    public Dictionary<string, string?> Env => new() { ["DISPLAY"] = Display, ["WAYLAND_DISPLAY"] = null };

    public static string? XvfbPath =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (_server is { HasExited: false }) _server.Kill();
        _server?.Dispose();
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<XvfbFixture>;

/// <summary>A test that needs a display: skipped, with the reason, where there is neither DISPLAY nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "window test skipped: DISPLAY is not set and Xvfb is not on PATH (apt-get install xvfb)";

    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "window tests run on Linux under Xvfb";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && XvfbFixture.XvfbPath == null) Skip = NoDisplayReason;
    }
}

using System.Diagnostics;

namespace NewYear.Desktop.Tests;

/// <summary>
/// A display for window tests: the one in DISPLAY, or a private Xvfb on a free display number.
/// Without either the window tests are skipped, saying why.
/// </summary>
public class XvfbFixture : IDisposable
{
    private Process? _server;
    private Process? _windowManager;

    public XvfbFixture() : this(withWindowManager: false) { }

    /// <summary>
    /// With <paramref name="withWindowManager"/>, always a private Xvfb (resizing and minimising are never tried on
    /// someone's own desktop) with a small window manager on it, as a player's desktop has one.
    /// </summary>
    protected XvfbFixture(bool withWindowManager, string screen = "1280x1024x24")
    {
        if (!withWindowManager && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Display = Environment.GetEnvironmentVariable("DISPLAY")!;
            return;
        }
        var xvfb = XvfbPath ?? throw new InvalidOperationException(WindowFactAttribute.NoDisplayReason);
        // The server picks a free number itself and writes it on standard output: two fixtures (or two test
        // runs on one machine) that chose a number by looking for its lock file could both take the same one,
        // and the first to finish would close the other's display.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (!number.Wait(10_000) || !int.TryParse(number.Result, out var n))
        {
            if (!p.HasExited) p.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        _server = p;
        Display = $":{n}";
        if (withWindowManager) _windowManager = StartWindowManager(Display);
    }

    public string Display { get; } = "";

    public Dictionary<string, string?> Env => new() { ["DISPLAY"] = Display, ["WAYLAND_DISPLAY"] = null };

    public static string? XvfbPath => OnPath("Xvfb");

    public const string WindowManager = "openbox";

    public static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    private static Process StartWindowManager(string display)
    {
        var psi = new ProcessStartInfo(OnPath(WindowManager)!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = display;
        var wm = Process.Start(psi)!;
        wm.BeginErrorReadLine();
        wm.BeginOutputReadLine();
        // The window manager owns the screen once it has set its check window on the root.
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 10_000 && !wm.HasExited && !RootHas(display, "_NET_SUPPORTING_WM_CHECK")) Thread.Sleep(50);
        return wm;
    }

    private static bool RootHas(string display, string property)
    {
        var psi = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-root", property }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output.Contains("window id");
        }
        catch (System.ComponentModel.Win32Exception) { return true; } // no xprop: go on after the wait
    }

    public void Dispose()
    {
        if (_windowManager is { HasExited: false }) _windowManager.Kill();
        _windowManager?.Dispose();
        if (_server is { HasExited: false }) _server.Kill();
        _server?.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A private Xvfb with a window manager, for the tests of resizing, full screen and minimising.</summary>
public sealed class DesktopFixture() : XvfbFixture(withWindowManager: true);

/// <summary>A desktop tall enough for a window of the game's full reference size, 1080 x 1920.</summary>
public sealed class TallDesktopFixture() : XvfbFixture(withWindowManager: true, screen: "1200x2000x24");

[CollectionDefinition("desktop")]
public sealed class DesktopCollection : ICollectionFixture<DesktopFixture>;

/// <summary>A test that needs a window manager and xdotool: skipped, with the reason, where either is missing.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "desktop tests run on Linux under Xvfb";
        else if (XvfbFixture.XvfbPath == null) Skip = WindowFactAttribute.NoDisplayReason;
        else if (XvfbFixture.OnPath(XvfbFixture.WindowManager) == null)
            Skip = $"desktop test skipped: no window manager ({XvfbFixture.WindowManager}) on PATH (apt-get install {XvfbFixture.WindowManager})";
        else if (XvfbFixture.OnPath("xdotool") == null) Skip = "desktop test skipped: xdotool is not on PATH (apt-get install xdotool)";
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

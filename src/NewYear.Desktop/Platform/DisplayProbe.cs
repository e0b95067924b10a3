namespace NewYear.Desktop.Platform;

public static class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when a display is there to try.</summary>
    public static string? WhyNoDisplay(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        return "NewYear: no display (neither DISPLAY nor WAYLAND_DISPLAY is set); run with --headless to play without a window";
    }
}

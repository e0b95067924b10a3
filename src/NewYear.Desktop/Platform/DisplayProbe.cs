using System.Runtime.InteropServices;

namespace NewYear.Desktop.Platform;

public static partial class DisplayProbe
{
    public const string Headless = "run with --headless to play without a window";

    /// <summary>
    /// Why no window can be opened, or null when a display is there to try. An X display that is named but does not
    /// answer is tried here first: the window library would crash on it without a word.
    /// </summary>
    public static string? WhyNoDisplay(Func<string, string?>? env = null, Func<string, bool>? xAnswers = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            return $"NewYear: no display (neither DISPLAY nor WAYLAND_DISPLAY is set); {Headless}";
        if (string.IsNullOrEmpty(wayland) && !(xAnswers ?? XAnswers)(display!))
            return $"NewYear: the display '{display}' (DISPLAY) does not answer; is its X server running? {Headless}";
        return null;
    }

    // The asking connection stays open until the window has its own: an X server with no other client (a bare
    // server, as on a test machine) resets itself when its last client leaves, and the window would wait for that.
    private static IntPtr _asked;

    private static bool XAnswers(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            Release();
            _asked = connection;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library there is nothing to ask; the window library reports what it finds.
            return true;
        }
    }

    /// <summary>Closes the connection the display was asked on, once the window is open (or will not be).</summary>
    public static void Release()
    {
        if (_asked == IntPtr.Zero) return;
        XCloseDisplay(_asked);
        _asked = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

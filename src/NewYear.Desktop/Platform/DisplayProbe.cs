using System.Runtime.InteropServices;

namespace NewYear.Desktop.Platform;

public static partial class DisplayProbe
{
    public const string Headless = "run with --headless to play without a window";

    /// <summary>
    /// Why no window can be opened, or null when a display is there to try. The window library draws through X only
    /// (under Wayland, through the compositor's X server), so an X display must be named and must answer: the window
    /// library would crash on a dead one without a word, and on a Wayland display alone.
    /// </summary>
    public static string? WhyNoDisplay(Func<string, string?>? env = null, Func<string, bool>? xAnswers = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            return $"NewYear: no display (neither DISPLAY nor WAYLAND_DISPLAY is set); {Headless}";
        if (string.IsNullOrEmpty(display))
            return $"NewYear: the window needs an X display, and only WAYLAND_DISPLAY ('{wayland}') is set; start the compositor's X server (Xwayland) so that DISPLAY is set, or {Headless}";
        if (!(xAnswers ?? XAnswers)(display))
            return $"NewYear: the display '{display}' (DISPLAY) does not answer; is its X server running? {Headless}";
        return null;
    }

    /// <summary>
    /// The X display answered: the window goes there, also where a Wayland display is named beside it, so that a
    /// window library that would prefer Wayland never tries a compositor that may not be there.
    /// </summary>
    public static void UseX()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        NativeEnvironment.Unset("WAYLAND_DISPLAY");
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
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

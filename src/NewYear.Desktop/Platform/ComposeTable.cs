namespace NewYear.Desktop.Platform;

/// <summary>
/// The X input method's table of compose sequences, which the window library's start reads for text input: for a
/// UTF-8 locale that is some 6,000 lines, parsed twice, about 16 ms of the window's opening. The game takes keys,
/// never text, so the window opens with an empty table; the setting is put back once the window is open.
/// </summary>
public static class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>Leaves the compose table empty until the returned value is disposed.</summary>
    public static IDisposable Skipped()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Restore(null, false);
        var before = NativeEnvironment.Get(Variable);
        return new Restore(before, NativeEnvironment.Set(Variable, "/dev/null"));
    }

    private sealed class Restore(string? before, bool set) : IDisposable
    {
        public void Dispose()
        {
            if (!set) return;
            set = false;
            // Set again, a variable keeps its place in the C environment: nothing another thread may be reading is freed.
            if (before != null) NativeEnvironment.Set(Variable, before);
            else NativeEnvironment.Unset(Variable);
        }
    }
}

using System.Runtime.InteropServices;

namespace NewYear.Desktop.Platform;

/// <summary>
/// Gives freed native memory back to the system. Rasterising a picture allocates and frees a bitmap of its size on
/// a worker thread; the C allocator keeps such memory in that thread's arena, where it stays in the process.
/// </summary>
public static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (_unavailable) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true; // not the GNU C library
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}

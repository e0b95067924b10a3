using System.Runtime.InteropServices;

namespace NewYear.Desktop.Platform;

/// <summary>
/// Gives freed native memory back to the system. Rasterising a picture allocates and frees a bitmap of its size on
/// a worker thread; the C allocator keeps such memory in that thread's arena, where it stays in the process.
/// </summary>
public static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();
    private static int _mapped;

    // Blocks from this size up are mapped on their own and unmapped when freed.
    private const int MapThreshold = 256 * 1024;
    private const int M_MMAP_THRESHOLD = -3;

    public static void Trim()
    {
        if (_unavailable) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true; // not the GNU C library
        }
    }

    /// <summary>
    /// Fixes the size from which the C allocator maps a block on its own. Left alone, it raises that size to each
    /// large block freed, so pixel buffers and the driver's textures would come from the heap after the first and
    /// stay in the process when freed. Once per process.
    /// </summary>
    public static void MapLargeBlocks()
    {
        if (_unavailable || Interlocked.Exchange(ref _mapped, 1) == 1) return;
        try { mallopt(M_MMAP_THRESHOLD, MapThreshold); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}

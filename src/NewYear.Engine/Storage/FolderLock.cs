using System.Runtime.InteropServices;

namespace NewYear.Engine.Storage;

/// <summary>Another game holds the save folder: two games on one save file would overwrite each other's progress.</summary>
public sealed class SaveFolderInUseException(string folder)
    : Exception($"NewYear: another game is running on the save folder {folder}; close it first, or start this one with --data-dir DIR")
{
    public string Folder { get; } = folder;
}

/// <summary>
/// An exclusive hold on a folder for the rest of the process, taken with flock on the folder itself (nothing is left
/// in it, and the hold ends with the process however it ends). Stores of one process share the hold.
/// </summary>
internal static class FolderLock
{
    private static readonly Dictionary<string, object> Held = new(StringComparer.Ordinal);

    /// <summary>False when another process holds the folder. Where locks cannot be taken at all, true without a hold.</summary>
    public static bool TryTake(string folder)
    {
        lock (Held)
        {
            if (Held.ContainsKey(folder)) return true;
            if (OperatingSystem.IsWindows()) return TakeWithFile(folder);
            try
            {
                var fd = Native.open(folder, Native.ReadOnly | Native.CloseOnExec);
                if (fd < 0) return true;
                if (Native.flock(fd, Native.LockExclusive | Native.LockNonBlocking) == 0)
                {
                    Held[folder] = fd;
                    return true;
                }
                var error = Marshal.GetLastPInvokeError();
                Native.close(fd);
                return error != Native.WouldBlock;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return true;
            }
        }
    }

    private static bool TakeWithFile(string folder)
    {
        try
        {
            Held[folder] = new FileStream(Path.Combine(folder, "saves.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}

using System.Runtime.InteropServices;

namespace NewYear.Engine.Storage;

/// <summary>The few C library calls the save store and the log need that .NET does not offer (Unix only).</summary>
internal static class Native
{
    public const int ReadOnly = 0;
    public static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0;
    public const int LockExclusive = 2;
    public const int LockNonBlocking = 4;
    public static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    /// <summary>open with the mode a file it creates gets.</summary>
    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}

public enum FileKind { Missing, Regular, Folder, Other }

/// <summary>A file of ours that is not a regular file of a sensible size, refused before it is opened or read.</summary>
public sealed class FileRefusedException(string message) : IOException(message);

public static class FileKinds
{
    /// <summary>
    /// What a path names once links are followed. FIFOs, devices and sockets are <see cref="FileKind.Other"/>: opening
    /// one to read may block for ever or never reach an end, and .NET's own file information cannot tell them apart.
    /// </summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[256];
                const int atCurrentFolder = -100;
                const uint type = 1;
                if (Native.statx(atCurrentFolder, path, 0, type, buffer) != 0)
                    return File.Exists(path) || Directory.Exists(path) ? FileKind.Other : FileKind.Missing;
                var mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
                return mode switch { 0x8000 => FileKind.Regular, 0x4000 => FileKind.Folder, _ => FileKind.Other };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>; anything else throws
    /// <see cref="FileRefusedException"/> before it is read: a FIFO would block the open for ever, a link to
    /// /dev/zero never ends, and a huge file is no file of ours. Other failures throw as reading does.
    /// </summary>
    public static byte[] ReadBounded(string path, long maxBytes)
    {
        switch (Of(path))
        {
            case FileKind.Missing: throw new FileNotFoundException($"{path} does not exist", path);
            case FileKind.Folder: throw new FileRefusedException("is a folder, not a file");
            case FileKind.Other: throw new FileRefusedException("is not a regular file (a pipe, a device or a socket)");
        }
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        if (fs.Length > maxBytes) throw TooLarge(fs.Length, maxBytes);
        // The file may grow while it is read: never take more than the cap.
        var bytes = new byte[fs.Length];
        var read = fs.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read < bytes.Length) Array.Resize(ref bytes, read);
        return bytes;
    }

    private static FileRefusedException TooLarge(long length, long maxBytes) => new(
        $"holds {length.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} bytes, more than the {maxBytes.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} it may");
}

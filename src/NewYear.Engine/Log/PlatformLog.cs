using System.Text;

namespace NewYear.Engine.Log;

public interface IPlatformLog
{
    void Write(string line);
}

/// <summary>
/// Log lines to standard error and to a log file; the latest lines can be drained (automation). Logging never ends
/// the game: a line that cannot be written (a full disk, a closed standard error) is dropped, and nothing is held back
/// to fail again at the next line or at the end.
/// </summary>
public sealed class PlatformLog : IPlatformLog, IDisposable
{
    private readonly object _lock = new();
    private FileStream? _file;
    private readonly bool _stderr;
    private readonly List<string> _recent = new();

    public PlatformLog(string? filePath, bool toStandardError = true)
    {
        _stderr = toStandardError;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = Open(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_stderr) Console.Error.WriteLine($"log file {filePath} cannot be written: {e.Message}; the log goes to standard error only");
        }
    }

    // Unbuffered: a line that cannot be written is lost alone, not held to fail again at the next one.
    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Looked at first where the C library's flags differ: the same refusals, not as tight against a swap.
            if (new FileInfo(path).LinkTarget != null) throw new IOException("it is a symbolic link, which the log does not follow");
            if (Storage.FileKinds.Of(path) == Storage.FileKind.Other) throw new IOException("it is not a regular file (a pipe, a device or a socket)");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        // Never blocking: a FIFO nobody reads would hold the start for ever. Never following a link: the log is
        // written where it stands, not wherever a link in its place leads.
        const int writeOnly = 0x1, create = 0x40, append = 0x400, nonBlocking = 0x800, noFollow = 0x20000;
        var fd = Storage.Native.open(path, writeOnly | create | append | nonBlocking | noFollow | Storage.Native.CloseOnExec, 0x1A4 /* 0644 */);
        if (fd < 0)
        {
            var errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            const int loop = 40, noReader = 6;
            throw new IOException(errno switch
            {
                loop => "it is a symbolic link, which the log does not follow",
                noReader => "it is a pipe that nothing reads",
                _ => System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(errno),
            });
        }
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }

    public void Write(string line)
    {
        lock (_lock)
        {
            _recent.Add(line);
            if (_recent.Count > 10_000) _recent.RemoveRange(0, 5_000);
            try { if (_stderr) Console.Error.WriteLine(line); }
            catch (IOException) { }
            try { _file?.Write(Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n")); }
            catch (IOException) { }
        }
    }

    /// <summary>The lines written since the last call.</summary>
    public IReadOnlyList<string> Drain()
    {
        lock (_lock)
        {
            var lines = _recent.ToArray();
            _recent.Clear();
            return lines;
        }
    }

    /// <summary>Lines written later (a background thread at quit) still reach standard error.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            try { _file?.Dispose(); }
            catch (IOException) { }
            _file = null;
        }
    }
}

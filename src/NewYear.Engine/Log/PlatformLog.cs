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
            // Unbuffered: a line that cannot be written is lost alone, not held to fail again at the next one.
            _file = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_stderr) Console.Error.WriteLine($"log file {filePath} cannot be written: {e.Message}");
        }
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

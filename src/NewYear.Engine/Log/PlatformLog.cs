namespace NewYear.Engine.Log;

public interface IPlatformLog
{
    void Write(string line);
}

/// <summary>Log lines to standard error and to a log file; the latest lines can be drained (automation).</summary>
public sealed class PlatformLog : IPlatformLog, IDisposable
{
    private readonly object _lock = new();
    private readonly StreamWriter? _file;
    private readonly bool _stderr;
    private readonly List<string> _recent = new();

    public PlatformLog(string? filePath, bool toStandardError = true)
    {
        _stderr = toStandardError;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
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
            if (_stderr) Console.Error.WriteLine(line);
            try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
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

    public void Dispose() => _file?.Dispose();
}

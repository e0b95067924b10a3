using NewYear.Engine.Log;

namespace NewYear.Engine.Automation;

/// <summary>Passes log lines on and keeps them, so that an automation session can read a log that is not a <see cref="PlatformLog"/>.</summary>
public sealed class LogTap(IPlatformLog? inner = null) : IPlatformLog
{
    private readonly object _lock = new();
    private readonly List<string> _lines = new();

    public void Write(string line)
    {
        lock (_lock)
        {
            _lines.Add(line);
            if (_lines.Count > 10_000) _lines.RemoveRange(0, 5_000);
        }
        inner?.Write(line);
    }

    /// <summary>The lines written since the last call.</summary>
    public IReadOnlyList<string> Drain()
    {
        lock (_lock)
        {
            var lines = _lines.ToArray();
            _lines.Clear();
            return lines;
        }
    }
}

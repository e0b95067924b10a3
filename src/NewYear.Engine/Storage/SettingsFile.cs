using System.Text;
using NewYear.Engine.Log;

namespace NewYear.Engine.Storage;

/// <summary>
/// The player's settings file: "key = value" lines, '#' starts a comment, a later line of a key overrides an earlier
/// one. It is written back line for line, so that comments, blank lines and keys this version does not know stay as
/// they were: a changed key is rewritten on the line that gave its value, a new one is added at the end. Every write
/// goes through here, whole and durable; a write that fails is logged and the value lives on in memory.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.conf";

    private readonly object _lock = new();
    private readonly List<string> _lines = new();
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    // Which line gave each key its value.
    private readonly Dictionary<string, int> _lineOf = new(StringComparer.Ordinal);
    private readonly IPlatformLog _log;

    private SettingsFile(string path, IPlatformLog log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>A settings file is a few lines; one far larger is no settings file, and is not read into memory.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// The file's settings; a missing file has none. One that cannot be read (not a regular file, too large,
    /// unreadable) is one log line and no settings, and is never written over: what stands there is not ours.
    /// </summary>
    public static SettingsFile Read(string path, IPlatformLog log)
    {
        var file = new SettingsFile(path, log);
        string text;
        try { text = new UTF8Encoding(false).GetString(FileKinds.ReadBounded(file.FilePath, MaxFileBytes)); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return file; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings: {file.FilePath} {(e is FileRefusedException ? e.Message : $"cannot be read ({e.Message})")}; it is ignored");
            file._refused = true;
            return file;
        }
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var lines = text.Split('\n');
        // The last line's end is no line of its own.
        foreach (var line in text.EndsWith('\n') ? lines[..^1] : lines) file.Add(line.TrimEnd('\r'));
        return file;
    }

    /// <summary>A copy of every setting the file holds now.</summary>
    public IReadOnlyDictionary<string, string> Values
    {
        get { lock (_lock) return new Dictionary<string, string>(_values, StringComparer.Ordinal); }
    }

    public string? Get(string key)
    {
        lock (_lock) return _values.GetValueOrDefault(key);
    }

    /// <summary>
    /// Sets the keys and writes the file once, if anything changed. False when the write failed (it is logged, and
    /// the values are kept in memory for the next write). A key or value that the file could not give back as it is
    /// (empty key, '=' in a key, '#', a quote at either end, or a line break) is an <see cref="ArgumentException"/>.
    /// </summary>
    public bool Set(params (string Key, string Value)[] changes)
    {
        foreach (var (key, value) in changes) CheckWritable(key, value);
        lock (_lock)
        {
            var changed = false;
            foreach (var (key, value) in changes)
            {
                if (_values.TryGetValue(key, out var old) && old == value) continue;
                var line = $"{key} = {value}";
                if (_lineOf.TryGetValue(key, out var at))
                {
                    // A comment after the old value stays after the new one.
                    var comment = _lines[at].IndexOf('#');
                    _lines[at] = comment < 0 ? line : $"{line} {_lines[at][comment..]}";
                }
                else Add(line);
                _values[key] = value;
                changed = true;
            }
            if (!changed && !_unwritten) return true;
            return Write();
        }
    }

    // True while memory holds changes that the file lacks (a write failed).
    private bool _unwritten;
    // True when what stands at the path could not be read as settings: it is left alone.
    private bool _refused;

    private bool Write()
    {
        if (_refused)
        {
            if (!_unwritten) _log.Write($"settings: {FilePath} was not read, so it is not written; the change is kept until the game ends");
            _unwritten = true;
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var text = string.Concat(_lines.Select(l => l + "\n"));
            DurableFile.Replace(FilePath, fs => fs.Write(new UTF8Encoding(false).GetBytes(text)));
            _unwritten = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _unwritten = true;
            _log.Write($"settings: cannot write {FilePath}: {e.Message}; the change is kept until the game ends");
            return false;
        }
    }

    private void Add(string raw)
    {
        _lines.Add(raw);
        if (Parse(raw) is not { } kv) return;
        _values[kv.Key] = kv.Value;
        _lineOf[kv.Key] = _lines.Count - 1;
    }

    private static (string Key, string Value)? Parse(string raw)
    {
        var line = raw.Split('#', 2)[0].Trim();
        var eq = line.IndexOf('=');
        if (eq <= 0) return null;
        return (line[..eq].Trim(), line[(eq + 1)..].Trim().Trim('"'));
    }

    private static void CheckWritable(string key, string value)
    {
        if (Parse($"{key} = {value}") is not { } back || back.Key != key || back.Value != value || key.Contains('=')
            || (key + value).AsSpan().ContainsAny('\n', '\r'))
            throw new ArgumentException($"setting \"{key}\" = \"{value}\" cannot be written to {FileName}");
    }
}

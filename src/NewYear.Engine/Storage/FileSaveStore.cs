using System.Runtime.InteropServices;
using System.Text.Json;
using NewYear.Engine.Log;

namespace NewYear.Engine.Storage;

/// <summary>
/// The save store on disk: one JSON object of key to boolean in a folder of its own. Every change is on disk
/// before the call returns (temporary file, flushed, renamed over the old one, folder flushed), so a crash or a
/// power cut leaves either the old file or the new one, never a mix. Nothing here throws to the game: a damaged
/// file is moved aside and the store starts empty; a write that fails is logged and the value lives on in memory.
/// </summary>
public sealed class FileSaveStore : ISaveStore
{
    public const string FileName = "saves.json";
    private const string TempSuffix = ".tmp";

    private readonly object _lock = new();
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private readonly IPlatformLog _log;
    // True while memory holds changes that the file lacks (a write failed); the next change writes everything.
    private bool _unwritten;

    public FileSaveStore(string folder, IPlatformLog log)
    {
        _log = log;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        try
        {
            Directory.CreateDirectory(Folder);
            RemoveLeftovers();
            Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Write($"save store: cannot open {Folder}: {e.Message}; saves are kept in memory only");
        }
    }

    public string Folder { get; }
    public string FilePath { get; }

    public void SetBool(string key, bool value)
    {
        lock (_lock)
        {
            if (_values.TryGetValue(key, out var old) && old == value && !_unwritten) return;
            _values[key] = value;
            Write();
        }
    }

    public bool HasKey(string key)
    {
        lock (_lock) return _values.ContainsKey(key);
    }

    public bool GetBool(string key)
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v;
    }

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            if (!_values.Remove(key) && !_unwritten) return;
            Write();
        }
    }

    public IReadOnlyDictionary<string, bool> Snapshot()
    {
        lock (_lock) return new Dictionary<string, bool>(_values, StringComparer.Ordinal);
    }

    private void RemoveLeftovers()
    {
        // A crash between creating a temporary file and renaming it leaves the file behind; it was never the save.
        foreach (var tmp in Directory.EnumerateFiles(Folder, FileName + ".*" + TempSuffix))
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"cannot be read ({e.Message})");
            return;
        }

        if (Parse(bytes, out var reason) is { } values)
            foreach (var (k, v) in values) _values[k] = v;
        else
            MoveAside(reason);
    }

    private static Dictionary<string, bool>? Parse(byte[] bytes, out string reason)
    {
        reason = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = $"holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return null;
            }
            var values = new Dictionary<string, bool>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    reason = $"key \"{p.Name}\" holds a {p.Value.ValueKind.ToString().ToLowerInvariant()}, not true or false";
                    return null;
                }
                values[p.Name] = p.Value.GetBoolean();
            }
            return values;
        }
        catch (JsonException e)
        {
            reason = bytes.Length == 0 ? "is empty" : $"is not valid JSON ({e.Message})";
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // A key that is not valid UTF-8 surfaces only when its name is read.
            reason = $"is not valid text ({(e.InnerException ?? e).Message})";
            return null;
        }
    }

    private void MoveAside(string reason)
    {
        var aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}-{n}";
        string outcome;
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            FlushFolder();
            outcome = $"moved to {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = $"could not be moved aside ({e.Message})";
        }
        _log.Write($"save store: {FileName} {reason}; {outcome}; starting with no saves");
    }

    private void Write()
    {
        var tmp = Path.Combine(Folder, $"{FileName}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteBoolean(k, v);
                    json.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            FlushFolder();
            _unwritten = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _unwritten = true;
            _log.Write($"save store: cannot write {FilePath}: {e.Message}; the change is kept in memory only");
            try { File.Delete(tmp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Makes the rename itself durable: on Unix a directory entry is only safe once the directory is flushed.</summary>
    private void FlushFolder()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Native.open(Folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}

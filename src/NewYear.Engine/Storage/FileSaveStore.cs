using System.Text.Json;
using NewYear.Engine.Log;

namespace NewYear.Engine.Storage;

/// <summary>
/// The save store on disk: one JSON object of key to boolean in a folder of its own. Every change is on disk
/// before the call returns (temporary file, flushed, renamed over the old one, folder flushed), so a crash or a
/// power cut leaves either the old file or the new one, never a mix. Nothing here throws to the game: a damaged
/// file is moved aside and the store starts empty (a file with some good keys keeps them, and a copy of it is kept
/// beside); a write that fails is logged and the value lives on in memory. One process at a time holds the folder:
/// opening a folder that another game holds throws <see cref="SaveFolderInUseException"/>.
/// </summary>
public sealed class FileSaveStore : ISaveStore
{
    public const string FileName = "saves.json";
    private const string TempSuffix = DurableFile.TempSuffix;
    /// <summary>A save of this game is a few kilobytes; a file far larger is damaged, and is not read into memory.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly object _lock = new();
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private readonly IPlatformLog _log;
    // True while memory holds changes that the file lacks (a write failed); the next change, or a retry, writes everything.
    private volatile bool _unwritten;

    public FileSaveStore(string folder, IPlatformLog log)
    {
        _log = log;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        try
        {
            Directory.CreateDirectory(Folder);
            // Leftovers are only removed, and the file only read, while no other game can be writing it.
            if (!FolderLock.TryTake(Folder)) throw new SaveFolderInUseException(Folder);
            RemoveLeftovers();
            Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Write($"save store: cannot open {Folder}: {e.Message}; saves are kept in memory only");
        }
    }

    /// <summary>
    /// Frees space that matters less than progress (the picture cache) when a write fails; true if it freed any.
    /// The write is then tried once more at once.
    /// </summary>
    public Func<bool>? MakeRoom { get; set; }

    /// <summary>Memory holds progress that the file lacks: the last write failed, and the player should know.</summary>
    public bool Unwritten => _unwritten;

    /// <summary>Writes again what memory holds and the file lacks; true when the file has everything.</summary>
    public bool RetryWrite()
    {
        lock (_lock)
        {
            if (_unwritten) Write();
            return !_unwritten;
        }
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's hold for this process ahead of the store itself (which then shares it); throws
    /// <see cref="SaveFolderInUseException"/> when another game holds it. A folder that cannot be made is left to
    /// the store, which keeps the saves in memory.
    /// </summary>
    public static void Hold(string folder)
    {
        var full = Path.GetFullPath(folder);
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return; }
        if (!FolderLock.TryTake(full)) throw new SaveFolderInUseException(full);
    }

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
        var leftovers = Directory.EnumerateFiles(Folder, FileName + ".*" + TempSuffix).ToList();
        // Beside a link's target, in a folder that may not be ours, only names of exactly our own pattern are removed.
        var target = DurableFile.TargetOf(FilePath);
        if (target != FilePath && Path.GetDirectoryName(target) is { } beside && Directory.Exists(beside))
            leftovers.AddRange(Directory.EnumerateFiles(beside, Path.GetFileName(target) + ".*" + TempSuffix)
                .Where(f => IsOurTemporary(Path.GetFileName(f), Path.GetFileName(target))));
        foreach (var tmp in leftovers.Distinct(StringComparer.Ordinal))
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool IsOurTemporary(string name, string target) =>
        name.Length == target.Length + 1 + 32 + TempSuffix.Length && name.StartsWith(target + ".", StringComparison.Ordinal)
        && name.EndsWith(TempSuffix, StringComparison.Ordinal) && !name.AsSpan(target.Length + 1, 32).ContainsAnyExcept("0123456789abcdef");

    private void Load()
    {
        byte[] bytes;
        try { bytes = FileKinds.ReadBounded(FilePath, MaxFileBytes); }
        catch (FileNotFoundException) { return; }
        catch (FileRefusedException e)
        {
            MoveAside(e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"cannot be read ({e.Message})");
            return;
        }

        var values = Parse(bytes, out var reason, out var badKeys);
        if (values == null)
        {
            MoveAside(reason);
            return;
        }
        foreach (var (k, v) in values) _values[k] = v;
        if (badKeys.Count == 0) return;
        var bad = $"key \"{badKeys[0].Key}\" {badKeys[0].Problem}{(badKeys.Count > 1 ? $" (and {badKeys.Count - 1} more)" : "")}";
        if (values.Count == 0)
        {
            MoveAside(bad);
            return;
        }
        // The good keys are the player's progress: keep them, on disk too, with the file as it was beside them.
        var aside = AsideName();
        string outcome;
        try
        {
            File.Copy(FilePath, aside);
            outcome = $"the file as it was is kept as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = $"the file as it was could not be copied aside ({e.Message})";
        }
        _log.Write($"save store: {FileName} {bad}; those are dropped, the other {values.Count} kept; {outcome}");
        Write();
    }

    private static Dictionary<string, bool>? Parse(byte[] bytes, out string reason, out List<(string Key, string Problem)> badKeys)
    {
        reason = "";
        badKeys = new();
        // An editor may save the file with a UTF-8 byte-order mark; the JSON reader does not take one.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        try
        {
            // Read token by token: a value nested past the usual 64 levels is one bad key, not a reason to drop the
            // good ones. The reader keeps its levels in a flat stack and the file is capped, so any depth is safe.
            var reader = new Utf8JsonReader(text.Span, new JsonReaderOptions { MaxDepth = (int)MaxFileBytes + 1 });
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reason = $"holds a JSON {KindOf(reader.TokenType)}, not an object";
                return null;
            }
            var values = new Dictionary<string, bool>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? name;
                try { name = reader.GetString(); }
                catch (InvalidOperationException e)
                {
                    // A key that is not valid UTF-8 surfaces only when its name is read.
                    name = null;
                    badKeys.Add(("?", $"is not valid text ({(e.InnerException ?? e).Message})"));
                }
                reader.Read();
                if (reader.TokenType is JsonTokenType.True or JsonTokenType.False)
                {
                    if (name != null) values[name] = reader.GetBoolean();
                    continue;
                }
                if (name != null) badKeys.Add((name, $"holds a {KindOf(reader.TokenType)}, not true or false"));
                reader.Skip();
            }
            // Whatever follows the object must be nothing: the reader throws on anything else.
            while (reader.Read()) { }
            return values;
        }
        catch (JsonException e)
        {
            reason = text.Length == 0 ? "is empty" : $"is not valid JSON ({e.Message})";
            return null;
        }
    }

    private static string KindOf(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "object",
        JsonTokenType.StartArray => "array",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        _ => token.ToString().ToLowerInvariant(),
    };

    private string AsideName()
    {
        var aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}-{n}";
        return aside;
    }

    private void MoveAside(string reason)
    {
        var aside = AsideName();
        string outcome;
        try
        {
            // Both move a link in the save's place, never what it leads to.
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            DurableFile.FlushFolder(Folder);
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
        if (TryWrite(out var problem)) return;
        // Progress comes before any cache: let it give way, then try again.
        try { if (MakeRoom?.Invoke() == true && TryWrite(out problem)) return; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // One line when saving stops working, not one for every retry.
        if (!_unwritten) _log.Write($"save store: cannot write {FilePath}: {problem}; the progress is kept in memory and written as soon as it can be");
        _unwritten = true;
    }

    private bool TryWrite(out string problem)
    {
        problem = "";
        try
        {
            DurableFile.Replace(FilePath, fs =>
            {
                using var json = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                json.WriteStartObject();
                foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteBoolean(k, v);
                json.WriteEndObject();
            });
            if (_unwritten) _log.Write($"save store: {FilePath} is written again; no progress was lost");
            _unwritten = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}

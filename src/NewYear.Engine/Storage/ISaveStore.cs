namespace NewYear.Engine.Storage;

/// <summary>Boolean values under string keys, kept across launches. Every save and delete is durable when it returns.</summary>
public interface ISaveStore
{
    void SetBool(string key, bool value);
    bool HasKey(string key);
    /// <summary>The value under a key; false for a key that does not exist.</summary>
    bool GetBool(string key);
    /// <summary>Deleting a key that does not exist is harmless.</summary>
    void DeleteKey(string key);
    IReadOnlyDictionary<string, bool> Snapshot();
}

/// <summary>A store that lives in memory only (tests, and the fallback when nothing can be written).</summary>
public sealed class MemorySaveStore : ISaveStore
{
    private readonly Dictionary<string, bool> _values = new();
    public void SetBool(string key, bool value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public bool GetBool(string key) => _values.TryGetValue(key, out var v) && v;
    public void DeleteKey(string key) => _values.Remove(key);
    public IReadOnlyDictionary<string, bool> Snapshot() => new Dictionary<string, bool>(_values);
}

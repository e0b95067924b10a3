using NewYear.Engine.Ads;
using NewYear.Engine.Log;
using NewYear.Engine.Review;
using NewYear.Engine.Storage;

namespace NewYear.Engine;

/// <summary>The platform services a game reaches through the runtime.</summary>
public sealed class Services
{
    public required IPlatformLog Log { get; init; }
    public required ISaveStore Saves { get; init; }
    public required IAdService Ads { get; init; }
    public required IReviewService Review { get; init; }
    public required Settings Settings { get; init; }
}

/// <summary>
/// Configuration values (ad units, the player's choices and the like). Backed by the player's settings file, a value
/// set here is written to it at once; without one it lives in memory.
/// </summary>
public sealed class Settings
{
    private readonly Dictionary<string, string> _values;
    private readonly SettingsFile? _file;

    public Settings(IDictionary<string, string>? values = null) =>
        _values = new Dictionary<string, string>(values ?? new Dictionary<string, string>(), StringComparer.Ordinal);

    /// <summary>The file's settings, and every later <see cref="Set(string, string)"/> written to it.</summary>
    public Settings(SettingsFile file) : this(file.Values.ToDictionary()) => _file = file;

    public string this[string key] =>
        _values.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"setting \"{key}\" is not configured");

    public string Get(string key, string fallback) => _values.TryGetValue(key, out var v) ? v : fallback;
    public bool Has(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, string> All => _values;

    public void Set(string key, string value) => Set((key, value));

    /// <summary>Sets several values, written to the file (if any) in one write.</summary>
    public void Set(params (string Key, string Value)[] changes)
    {
        _file?.Set(changes);
        foreach (var (key, value) in changes) _values[key] = value;
    }
}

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

/// <summary>Configuration values (ad units and the like): defaults from the game's own file, overridden by the player's.</summary>
public sealed class Settings
{
    private readonly Dictionary<string, string> _values;

    public Settings(IDictionary<string, string>? values = null) =>
        _values = new Dictionary<string, string>(values ?? new Dictionary<string, string>(), StringComparer.Ordinal);

    public string this[string key] =>
        _values.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"setting \"{key}\" is not configured");

    public string Get(string key, string fallback) => _values.TryGetValue(key, out var v) ? v : fallback;
    public bool Has(string key) => _values.ContainsKey(key);
    public void Set(string key, string value) => _values[key] = value;
    public IReadOnlyDictionary<string, string> All => _values;

    /// <summary>Reads "key = value" lines; '#' starts a comment. Later files override earlier ones.</summary>
    public void LoadFile(string path)
    {
        if (!File.Exists(path)) return;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Split('#', 2)[0].Trim();
            if (line.Length == 0) continue;
            var eq = line.IndexOf('=');
            if (eq <= 0) continue;
            _values[line[..eq].Trim()] = line[(eq + 1)..].Trim().Trim('"');
        }
    }
}

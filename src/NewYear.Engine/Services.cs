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

    /// <summary>A settings file is a few lines; one far larger is no settings file, and is not read into memory.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads "key = value" lines; '#' starts a comment. Later files override earlier ones. A file that cannot be
    /// read (not a regular file, too large, unreadable) is one log line and changes nothing: the game goes on with
    /// its defaults.
    /// </summary>
    public void LoadFile(string path, IPlatformLog? log = null)
    {
        string text;
        try { text = System.Text.Encoding.UTF8.GetString(FileKinds.ReadBounded(path, MaxFileBytes)); }
        catch (FileNotFoundException) { return; }
        catch (DirectoryNotFoundException) { return; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write($"settings: {path} {(e is FileRefusedException ? e.Message : $"cannot be read ({e.Message})")}; it is ignored");
            return;
        }
        if (text.StartsWith('\uFEFF')) text = text[1..];
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Split('#', 2)[0].Trim();
            if (line.Length == 0) continue;
            var eq = line.IndexOf('=');
            if (eq <= 0) continue;
            _values[line[..eq].Trim()] = line[(eq + 1)..].Trim().Trim('"');
        }
    }
}

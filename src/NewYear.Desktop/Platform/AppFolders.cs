namespace NewYear.Desktop.Platform;

/// <summary>
/// Where the game keeps its files: the XDG folders on Linux (the application data folders elsewhere),
/// or everything under one folder when --data-dir is given.
/// </summary>
public sealed class AppFolders
{
    public required string Data { get; init; }
    public required string Cache { get; init; }
    public required string State { get; init; }
    public required string Config { get; init; }

    public string LogFile => Path.Combine(State, "newyear.log");

    public static AppFolders For(string? dataDir, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (dataDir != null)
            return new AppFolders
            {
                Data = dataDir, Cache = Path.Combine(dataDir, "cache"), State = Path.Combine(dataDir, "log"), Config = dataDir,
            };
        var home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new AppFolders
            {
                Data = Path.Combine(roaming, "NewYear"), Cache = Path.Combine(local, "NewYear", "cache"), State = Path.Combine(local, "NewYear", "log"),
                Config = Path.Combine(roaming, "NewYear"),
            };
        }
        string Xdg(string name, string fallback) =>
            Path.Combine(env(name) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback), "NewYear");
        return new AppFolders
        {
            Data = Xdg("XDG_DATA_HOME", ".local/share"),
            Cache = Xdg("XDG_CACHE_HOME", ".cache"),
            State = Xdg("XDG_STATE_HOME", ".local/state"),
            Config = Xdg("XDG_CONFIG_HOME", ".config"),
        };
    }
}

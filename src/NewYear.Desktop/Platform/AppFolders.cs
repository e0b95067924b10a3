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

    /// <summary>
    /// The folders, always absolute: the XDG ones on Linux, the user's Library on macOS, the application data ones on
    /// Windows. Without --data-dir and without a home folder to put them in (HOME unset, empty or
    /// relative, and none for the account), a <see cref="DirectoryNotFoundException"/> says so: saves beside
    /// whatever the current folder happens to be would be lost at the next start from elsewhere.
    /// </summary>
    public static AppFolders For(string? dataDir, Func<string, string?>? env = null, Func<string>? accountHome = null, bool? macOS = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        accountHome ??= () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (dataDir != null)
        {
            dataDir = Path.GetFullPath(dataDir);
            return new AppFolders
            {
                Data = dataDir,
                Cache = Path.Combine(dataDir, "cache"),
                State = Path.Combine(dataDir, "log"),
                Config = dataDir,
            };
        }
        if (OperatingSystem.IsWindows())
        {
            var roaming = Rooted(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
            var local = Rooted(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
            return new AppFolders
            {
                Data = Path.Combine(roaming, "NewYear"),
                Cache = Path.Combine(local, "NewYear", "cache"),
                State = Path.Combine(local, "NewYear", "log"),
                Config = Path.Combine(roaming, "NewYear"),
            };
        }
        string? home = null;
        string Home() => home ??= env("HOME") is { Length: > 0 } h && Path.IsPathRooted(h) ? h : AccountHome(accountHome());
        // A Mac keeps an application's files in the user's Library, where its Finder and backups look for them.
        if (macOS ?? OperatingSystem.IsMacOS())
        {
            var support = Path.Combine(Home(), "Library", "Application Support", "NewYear");
            return new AppFolders
            {
                Data = support,
                Cache = Path.Combine(Home(), "Library", "Caches", "NewYear"),
                State = Path.Combine(Home(), "Library", "Logs", "NewYear"),
                Config = support,
            };
        }
        string Xdg(string name, string fallback) =>
            Path.Combine(env(name) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : Path.Combine(Home(), fallback), "NewYear");
        return new AppFolders
        {
            Data = Xdg("XDG_DATA_HOME", ".local/share"),
            Cache = Xdg("XDG_CACHE_HOME", ".cache"),
            State = Xdg("XDG_STATE_HOME", ".local/state"),
            Config = Xdg("XDG_CONFIG_HOME", ".config"),
        };
    }

    /// <summary>
    /// The account's home when HOME gives none (unset, empty or relative). An account without a home has "/" or a
    /// folder that does not exist (/nonexistent) there: neither is a place to make a hidden folder in.
    /// </summary>
    private static string AccountHome(string folder) =>
        Path.IsPathRooted(folder) && Path.TrimEndingDirectorySeparator(folder) != Path.GetPathRoot(folder) && Directory.Exists(folder)
            ? folder
            : Rooted("");

    private static string Rooted(string folder) => Path.IsPathRooted(folder)
        ? folder
        : throw new DirectoryNotFoundException("NewYear: there is no home folder to keep saves in (HOME is unset, empty or relative, and the account has none); start with --data-dir DIR");
}

using System.Reflection;
using NewYear.Engine;
using NewYear.Engine.Layout;
using NewYear.Engine.Log;
using NewYear.Engine.Storage;

namespace NewYear.Desktop;

/// <summary>Builds the services and the runtime, and loads the layout, for any host (window or headless).</summary>
public static class RuntimeFactory
{
    /// <summary>Throws <see cref="LayoutException"/> when the layout cannot be loaded.</summary>
    public static Runtime Create(AppOptions options)
    {
        var dataDir = DataDir(options);
        var services = new Services
        {
            Log = new PlatformLog(Path.Combine(dataDir, "NewYear.log")),
            Saves = new MemorySaveStore(),
            Ads = new StubAdService(),
            Review = new StubReviewService(),
            Settings = new Settings(),
        };
        var game = Assembly.Load("NewYear.Game");
        var loader = new LayoutLoader(options.AssetRoot, LayoutLoader.ControllersIn(game));
        var runtime = new Runtime(services, loader);
        runtime.LoadLayoutNow(options.LayoutName);
        return runtime;
    }

    /// <summary>The user's data folder for the game: --data-dir, else XDG data home (Linux) or roaming app data (Windows).</summary>
    public static string DataDir(AppOptions options)
    {
        if (options.DataDir != null) return options.DataDir;
        var root = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(root, "NewYear");
    }
}

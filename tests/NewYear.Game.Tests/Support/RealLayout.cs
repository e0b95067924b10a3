using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Layout;
using NewYear.Engine.Storage;

namespace NewYear.Game.Tests.Support;

/// <summary>The layout "NewYear" as shipped, in a headless runtime.</summary>
internal static class RealLayout
{
    public static string AssetRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "NewYear.slnx"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>Loads the layout and runs its first frame.</summary>
    public static Runtime Load(IAdService? ads = null)
    {
        var runtime = new Runtime(
            new NewYear.Engine.Services { Log = new RecordingLog(), Saves = new MemorySaveStore(), Ads = ads ?? new StubAds(), Review = new StubReview(), Settings = new Settings() },
            new LayoutLoader(AssetRoot(), LayoutLoader.ControllersIn(typeof(Item).Assembly)));
        runtime.LoadLayoutNow("NewYear");
        runtime.Tick(GameFixture.Frame);
        return runtime;
    }
}

using NewYear.Engine;
using NewYear.Engine.Ads;

namespace NewYear.Game.Tests.Support;

/// <summary>The layout "NewYear" as shipped, in a headless runtime.</summary>
internal static class RealLayout
{
    public static string AssetRoot() => Repository.Assets;

    /// <summary>Loads the layout and runs its first frame.</summary>
    public static Runtime Load(IAdService? ads = null) =>
        HeadlessGame.Real(GameControllers.Classes, new ServicePreset { Ads = ads ?? new StubAds() }).Runtime;
}

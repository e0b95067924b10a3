namespace NewYear.Game.Services;

/// <summary>
/// The advert units fixed in the program (made up: the simulated service reaches no network). Both interstitial
/// controllers share one unit; the rewarded advert has its own. Each banner's unit is its layout setting.
/// </summary>
public static class AdUnits
{
    public const string Interstitial = "sim-interstitial-0001";
    public const string Rewarded = "sim-rewarded-0001";
}

using NewYear.Engine.Ads;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Review;
using NewYear.Game.Services;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Services;

/// <summary>Bound to the interstitial hooks: notes each call together with the state of the service's adverts at that moment.</summary>
public sealed class HookProbe : Controller
{
    public List<string> Calls = new();

    public void Opened() => Calls.Add("opening " + Adverts());
    public void Closed() => Calls.Add("closed " + Adverts());

    private string Adverts() =>
        string.Join(",", ((SimulatedAdService)Services.Ads).Interstitials.Select(a => a.State));
}

public static class ServiceGame
{
    public const string InterstitialUnit = AdUnits.Interstitial;

    /// <summary>The game's service controllers on a fixture layout, with the simulated adverts and review.</summary>
    public static HeadlessGame Start(string layout, SimulatedAdOptions? ads = null, SimulatedReviewOptions? review = null) =>
        new HeadlessGame(GameControllers.Classes.Append(typeof(HookProbe)),
                ServicePreset.Simulated(ads, review))
            .Load("Fixture", layout);
}

namespace NewYear.Engine.Ads;

/// <summary>
/// An advertising service without network: adverts load after a delay on the game clock, and show their screens
/// as scene objects on the overlay layer, so they can be seen, pressed and tested headless.
/// Every callback is delivered by the scheduler, on the main thread, never inside the call that caused it.
/// </summary>
public sealed class SimulatedAdService : IAdService, IRuntimeService
{
    private readonly List<SimulatedBanner> _banners = new();
    private readonly List<SimulatedInterstitial> _interstitials = new();
    private readonly List<SimulatedRewarded> _rewarded = new();
    private Runtime? _runtime;

    public SimulatedAdService(SimulatedAdOptions? options = null) => Options = options ?? new SimulatedAdOptions();

    public SimulatedAdOptions Options { get; }

    /// <summary>Every advert object created so far, oldest first (for inspection).</summary>
    public IReadOnlyList<SimulatedBanner> Banners => _banners;
    public IReadOnlyList<SimulatedInterstitial> Interstitials => _interstitials;
    public IReadOnlyList<SimulatedRewarded> Rewarded => _rewarded;

    /// <summary>The texts the advert screens can show, so a host can prepare their glyphs.</summary>
    public static IEnumerable<string> Texts => SimulatedAdScreens.Texts;

    internal Runtime Runtime => _runtime ?? throw new InvalidOperationException("the advert service is not attached to a runtime");

    public void Attach(Runtime runtime) => _runtime = runtime;

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var b = new SimulatedBanner(this, adUnitId, position, _banners.Count);
        _banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new SimulatedInterstitial(this, adUnitId, _interstitials.Count);
        _interstitials.Add(ad);
        return ad;
    }

    public IRewardedAd CreateRewarded(string adUnitId)
    {
        var ad = new SimulatedRewarded(this, adUnitId, _rewarded.Count);
        _rewarded.Add(ad);
        return ad;
    }
}

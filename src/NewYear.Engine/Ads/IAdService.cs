/*
 * Defines what the game and an advert service agree on. The game creates an advert from
 * IAdService, subscribes to its events, calls LoadAd, and calls Show once it is loaded. Banners
 * raise no events, so their state is read from properties.
 */
namespace NewYear.Engine.Ads;

/// <summary>An advert request. The game asks for adverts without targeting or extras.</summary>
public sealed class AdRequest
{
    private AdRequest() { }
    public static AdRequest Build() => new();
}

public enum AdPosition { Top, Bottom }

public enum AdSize { SmartBanner }

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

public sealed class Reward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;
    public string Type { get; } = type;
}

public interface IBannerView
{
    string AdUnitId { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }
    bool IsShown { get; }
    void LoadAd(AdRequest request);
    /// <summary>
    /// In SimulatedBanner, Show and Hide before loading are remembered and applied when the strip
    /// appears.
    /// </summary>
    void Show();
    void Hide();
    void Destroy();
}

public interface IInterstitialAd
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;
    string AdUnitId { get; }
    /// <summary>
    /// SimulatedFullScreenAd accepts this only when new or after a failed load; a shown advert is
    /// spent, so create another.
    /// </summary>
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

public interface IRewardedAd
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    /// <summary>
    /// SimulatedRewarded raises this while the page is still up, before its close control appears,
    /// so it precedes OnAdClosed.
    /// </summary>
    event EventHandler<Reward>? OnUserEarnedReward;
    event EventHandler<EventArgs>? OnAdClosed;
    string AdUnitId { get; }
    void LoadAd(AdRequest request);
    bool IsLoaded();
    /// <summary>
    /// Does nothing in SimulatedFullScreenAd unless IsLoaded returns true, and then no event
    /// follows.
    /// </summary>
    void Show();
    void Destroy();
}

/// <summary>The advertising service the game calls. Every callback arrives on the main thread.</summary>
public interface IAdService
{
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedAd CreateRewarded(string adUnitId);
}

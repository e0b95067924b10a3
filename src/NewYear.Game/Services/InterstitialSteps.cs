using NewYear.Engine.Ads;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Log;
using NewYear.Engine.Scene;

namespace NewYear.Game.Services;

/// <summary>The steps both interstitial controllers share: request, callbacks, show when loaded.</summary>
internal static class InterstitialSteps
{
    public static IInterstitialAd Request(Controller owner, NewYear.Engine.Services services,
        EventHandler<EventArgs> loaded, EventHandler<AdFailedToLoadEventArgs> failedToLoad,
        EventHandler<EventArgs> opened, EventHandler<EventArgs> closed)
    {
        var ad = services.Ads.CreateInterstitial(AdUnits.Interstitial);
        // An advert can outlive the layout that asked for it; a destroyed controller no longer answers its callbacks.
        ad.OnAdLoaded += (s, e) => { if (!owner.IsDestroyed) loaded(s, e); };
        ad.OnAdFailedToLoad += (s, e) => { if (!owner.IsDestroyed) failedToLoad(s, e); };
        ad.OnAdOpening += (s, e) => { if (!owner.IsDestroyed) opened(s, e); };
        ad.OnAdClosed += (s, e) => { if (!owner.IsDestroyed) closed(s, e); };
        ad.LoadAd(AdRequest.Build());
        return ad;
    }

    public static bool ShowIfLoaded(IInterstitialAd? ad)
    {
        if (ad == null || !ad.IsLoaded()) return false;
        ad.Show();
        return true;
    }

    public static void Loaded(IPlatformLog log) => log.Write("HandleAdLoaded event received");

    public static void Opened(IPlatformLog log, EventHook hook)
    {
        log.Write("HandleAdOpened event received");
        hook.Invoke();
    }

    /// <summary>Everything of the closed callback before the new request.</summary>
    public static void Closed(IInterstitialAd? ad, IPlatformLog log, EventHook hook)
    {
        ad?.Destroy();
        log.Write("HandleAdClosed event received");
        hook.Invoke();
    }
}

using NewYear.Engine.Ads;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Services;

/// <summary>Keeps one interstitial loaded; shows it on every third counted request, or at once on the other.</summary>
public sealed class AdsInterstialM : Controller
{
    public int c;
    public EventHook OnOpeningAd = new();
    public EventHook OnClosedAd = new();
    internal IInterstitialAd? interstitial;

    protected override void Start()
    {
        c = 0;
        RequestInterstitial();
    }

    public void RequestInterstitial() =>
        interstitial = InterstitialSteps.Request(this, Services, HandleOnAdLoaded, HandleOnAdFailedToLoad, HandleOnAdOpened, HandleOnAdClosed);

    public void HandleOnAdLoaded(object? sender, EventArgs args) => InterstitialSteps.Loaded(Log);

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) { }

    public void HandleOnAdOpened(object? sender, EventArgs args) => InterstitialSteps.Opened(Log, OnOpeningAd);

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        InterstitialSteps.Closed(interstitial, Log, OnClosedAd);
        RequestInterstitial();
    }

    /// <summary>Counted show: the first two calls only count; the third shows, or keeps waiting at 2 until an advert is ready.</summary>
    public void ShowInterstitialAd()
    {
        if (c != 2)
        {
            c++;
            return;
        }
        if (interstitial == null || !interstitial.IsLoaded()) return;
        c = 0;
        interstitial.Show();
        Log.Write("OK");
    }

    public void ShowInterstitialAdCon() => InterstitialSteps.ShowIfLoaded(interstitial);
}

using NewYear.Engine.Ads;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Services;

/// <summary>Keeps one interstitial loaded; shows it when asked and when the application comes back.</summary>
public sealed class AdsInterstial : Controller
{
    public EventHook OnOpeningAd = new();
    public EventHook OnClosedAd = new();
    internal IInterstitialAd? interstitial;

    protected override void Start() => RequestInterstitial();

    public void RequestInterstitial() =>
        interstitial = InterstitialSteps.Request(this, Services, HandleOnAdLoaded, HandleOnAdFailedToLoad, HandleOnAdOpened, HandleOnAdClosed);

    public void HandleOnAdLoaded(object? sender, EventArgs args) => InterstitialSteps.Loaded(Log);

    // A failed load is left alone: no retry until the layout is loaded again.
    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) { }

    public void HandleOnAdOpened(object? sender, EventArgs args) => InterstitialSteps.Opened(Log, OnOpeningAd);

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        InterstitialSteps.Closed(interstitial, Log, OnClosedAd);
        RequestInterstitial();
    }

    public void ShowInterstitialAd() => InterstitialSteps.ShowIfLoaded(interstitial);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) InterstitialSteps.ShowIfLoaded(interstitial);
    }
}

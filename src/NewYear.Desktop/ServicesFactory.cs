using NewYear.Desktop.Platform;
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Log;
using NewYear.Engine.Review;
using NewYear.Engine.Storage;

namespace NewYear.Desktop;

/// <summary>
/// The platform services of the desktop program. The save store and the advert and review services are
/// placeholders here: the durable file store and the simulated services plug in at this one place.
/// </summary>
public static class ServicesFactory
{
    public static Services Create(AppOptions options, AppFolders folders, IPlatformLog log) => new()
    {
        Log = log,
        Saves = new MemorySaveStore(),
        Ads = new PlaceholderAds(),
        Review = new PlaceholderReview(),
        Settings = new Settings(),
    };
}

/// <summary>Adverts that load at once and close as soon as they are shown (the rewarded one grants its reward).</summary>
internal sealed class PlaceholderAds : IAdService
{
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new Banner(adUnitId, position);
    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(adUnitId);
    public IRewardedAd CreateRewarded(string adUnitId) => new Rewarded(adUnitId);

    private sealed class Banner(string id, AdPosition position) : IBannerView
    {
        public string AdUnitId => id;
        public AdPosition Position => position;
        public bool IsLoaded { get; private set; }
        public bool IsShown { get; private set; }
        public void LoadAd(AdRequest request) => IsLoaded = true;
        public void Show() => IsShown = true;
        public void Hide() => IsShown = false;
        public void Destroy() => IsShown = IsLoaded = false;
    }

    private sealed class Interstitial(string id) : IInterstitialAd
    {
        private bool _loaded;
        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdClosed;
        public string AdUnitId => id;
        public void LoadAd(AdRequest request) { _loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); _ = OnAdFailedToLoad; }
        public bool IsLoaded() => _loaded;
        public void Show()
        {
            if (!_loaded) return;
            _loaded = false;
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        }
        public void Destroy() => _loaded = false;
    }

    private sealed class Rewarded(string id) : IRewardedAd
    {
        private bool _loaded;
        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
        public event EventHandler<Reward>? OnUserEarnedReward;
        public event EventHandler<EventArgs>? OnAdClosed;
        public string AdUnitId => id;
        public void LoadAd(AdRequest request) { _loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); _ = OnAdFailedToLoad; }
        public bool IsLoaded() => _loaded;
        public void Show()
        {
            if (!_loaded) { OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("not loaded")); return; }
            _loaded = false;
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnUserEarnedReward?.Invoke(this, new Reward(1, "hint"));
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        }
        public void Destroy() => _loaded = false;
    }
}

/// <summary>A review flow that is granted and ends at once.</summary>
internal sealed class PlaceholderReview : IReviewService
{
    public IReviewManager CreateManager() => new Manager();

    private sealed class Manager : IReviewManager
    {
        public Task<ReviewRequest> RequestReviewFlowAsync() =>
            Task.FromResult(new ReviewRequest(ReviewErrorCode.NoError, new ReviewInfo("desktop")));
        public Task LaunchReviewFlowAsync(ReviewInfo info) => Task.CompletedTask;
    }
}

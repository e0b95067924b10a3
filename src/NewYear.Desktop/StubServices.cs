/*
 * Implements the advert and review interfaces with objects that do no work, so a runtime can be
 * built without either service. RuntimeFactory.Create puts both into its Services. The advert
 * objects hold only the values they were created with, so calls may come in any order and change
 * nothing. The review manager answers at once with tasks that are already complete.
 */
using NewYear.Engine.Ads;
using NewYear.Engine.Review;

namespace NewYear.Desktop;

// Stand-ins until the simulated advert and review services are in: nothing ever loads, nothing is shown.

internal sealed class StubAdService : IAdService
{
    /// <summary>
    /// The size is dropped, since a banner that is never shown takes up no space; only the unit and
    /// position can be read back.
    /// </summary>
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new Banner(adUnitId, position);
    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(adUnitId);
    public IRewardedAd CreateRewarded(string adUnitId) => new Rewarded(adUnitId);

    private sealed class Banner(string unit, AdPosition position) : IBannerView
    {
        public string AdUnitId => unit;
        public AdPosition Position => position;
        public bool IsLoaded => false;
        public bool IsShown => false;
        public void LoadAd(AdRequest request) { }
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }

#pragma warning disable CS0067 // the events never fire: nothing loads
    /// <summary>
    /// LoadAd raises neither OnAdLoaded nor OnAdFailedToLoad, so game code must not block on an
    /// answer; it has to poll IsLoaded and carry on without the advert.
    /// </summary>
    private sealed class Interstitial(string unit) : IInterstitialAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdClosed;
        public string AdUnitId => unit;
        public void LoadAd(AdRequest request) { }
        public bool IsLoaded() => false;
        public void Show() { }
        public void Destroy() { }
    }

    /// <summary>
    /// Show raises no event either: OnUserEarnedReward never comes, so nothing that hangs on the
    /// reward is granted.
    /// </summary>
    private sealed class Rewarded(string unit) : IRewardedAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
        public event EventHandler<Reward>? OnUserEarnedReward;
        public event EventHandler<EventArgs>? OnAdClosed;
        public string AdUnitId => unit;
        public void LoadAd(AdRequest request) { }
        public bool IsLoaded() => false;
        public void Show() { }
        public void Destroy() { }
    }
#pragma warning restore CS0067
}

internal sealed class StubReviewService : IReviewService
{
    public IReviewManager CreateManager() => new Manager();

    private sealed class Manager : IReviewManager
    {
        /// <summary>
        /// Unavailability is reported through the error code, not an exception, and the review info
        /// is null, so callers must check the code first.
        /// </summary>
        public Task<ReviewRequest> RequestReviewFlowAsync() =>
            Task.FromResult(new ReviewRequest(ReviewErrorCode.ServiceUnavailable, null));

        /// <summary>
        /// Ignores its argument, so even the null info from the request completes normally.
        /// </summary>
        public Task LaunchReviewFlowAsync(ReviewInfo info) => Task.CompletedTask;
    }
}

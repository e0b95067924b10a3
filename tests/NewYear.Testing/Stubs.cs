/*
 * Stands in for the advert, review and log services so that a game can run in tests without a
 * platform behind it. The advert objects accept load and show calls but do nothing with them
 * beyond a banner's shown flag, so code that waits for an advert event goes on waiting. The review
 * manager answers at once with an error result instead of throwing. What tests can read back is
 * kept in plain lists: the rewarded unit ids asked for and the log lines written.
 */
using NewYear.Engine.Ads;
using NewYear.Engine.Log;
using NewYear.Engine.Review;

namespace NewYear.Testing;

/// <summary>Adverts that never load; enough for everything but the advert tests.</summary>
public sealed class StubAds : IAdService
{
    /// <summary>
    /// Ids in the order of creation, repeats included; copies of a preset made with "with" share
    /// this list, because they share the service.
    /// </summary>
    public List<string> RewardedUnits { get; } = new();

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new Banner(adUnitId, position);
    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId)
    {
        RewardedUnits.Add(adUnitId);
        return new Rewarded(adUnitId);
    }

    private sealed class Banner(string unit, AdPosition position) : IBannerView
    {
        public string AdUnitId => unit;
        public AdPosition Position => position;
        public bool IsLoaded => false;
        /// <summary>
        /// Follows the last Show or Hide call even though IsLoaded stays false, so it tells what
        /// the game asked for, not that an advert was on screen.
        /// </summary>
        public bool IsShown { get; private set; }
        public void LoadAd(AdRequest request) { }
        public void Show() => IsShown = true;
        public void Hide() => IsShown = false;
        public void Destroy() { }
    }

#pragma warning disable CS0067 // the stubs never raise their events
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
        /// <summary>
        /// Stays false even after LoadAd, so a caller that checks it first takes its path for no
        /// advert.
        /// </summary>
        public bool IsLoaded() => false;
        public void Show() { }
        public void Destroy() { }
    }
#pragma warning restore CS0067
}

/// <summary>A review service that is never available.</summary>
public sealed class StubReview : IReviewService
{
    public IReviewManager CreateManager() => new Manager();

    private sealed class Manager : IReviewManager
    {
        /// <summary>
        /// The task is already complete, so an await on it goes straight on; the failure is in the
        /// error code, and the review info is null.
        /// </summary>
        public Task<ReviewRequest> RequestReviewFlowAsync() =>
            Task.FromResult(new ReviewRequest(ReviewErrorCode.ServiceUnavailable, null));
        public Task LaunchReviewFlowAsync(ReviewInfo info) => Task.CompletedTask;
    }
}

/// <summary>A log that keeps every line, for tests to read.</summary>
public sealed class RecordingLog : IPlatformLog
{
    public List<string> Lines { get; } = new();
    public void Write(string line) => Lines.Add(line);
}

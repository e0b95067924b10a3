/*
 * Drives simulated interstitial, rewarded and banner adverts through a headless game and checks
 * their state, their screens on the scene's overlay and the callbacks they raise. Tests create
 * adverts from the host's service, call LoadAd, let time pass with Run or Frames, then Show and
 * press. Record turns a full-screen advert's events into a list of strings, so one comparison
 * checks content, order and absence of repeats. Callbacks come through the clock, so a test has to
 * run at least a frame after Show or a close press before it looks for them.
 */
using NewYear.Engine.Ads;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Tests.Ads;

public class SimulatedAdServiceTests
{
    /// <summary>Records every callback of a full-screen advert, in order.</summary>
    private static List<string> Record(SimulatedFullScreenAd ad)
    {
        // The handlers go on appending to this list after it is returned, so a test calls Record
        // before LoadAd and can compare the same list again at each stage.
        var seen = new List<string>();
        ad.OnAdLoaded += (s, _) => { Assert.Same(ad, s); seen.Add("loaded"); };
        ad.OnAdFailedToLoad += (_, e) => seen.Add("failed-to-load: " + e.Message);
        ad.OnAdOpening += (_, _) => seen.Add("opening");
        ad.OnAdClosed += (_, _) => seen.Add("closed");
        // Just the rewarded advert has failed-to-show and reward events recorded here; a show
        // failure of an interstitial therefore leaves its list unchanged.
        if (ad is SimulatedRewarded r)
        {
            r.OnAdFailedToShow += (_, e) => seen.Add("failed-to-show: " + e.Message);
            r.OnUserEarnedReward += (_, e) => seen.Add($"reward {e.Amount} {e.Type}");
        }
        return seen;
    }

    /// <summary>
    /// Hidden labels are left out, so a text counts only while its object and the parents above it
    /// are active. The null test has to come first, since the final step reads Label without
    /// checking.
    /// </summary>
    private static IEnumerable<string> TextsUnder(SceneObject o) =>
        o.DescendantsAndSelf().Where(d => d.Label != null && d.ActiveInHierarchy).Select(d => d.Label!.Text);

    [Fact]
    public void Interstitial_loads_after_the_delay_covers_the_screen_and_closes_through_its_control()
    {
        using var host = AdGame.Start();
        var ad = (SimulatedInterstitial)host.SimulatedAds.CreateInterstitial("unit-i");
        var seen = Record(ad);
        ad.LoadAd(AdRequest.Build());

        // The two runs bracket the default load delay: nothing is loaded at 0.9 seconds, and the
        // advert is ready by 1.05.
        host.Run(0.9);
        Assert.False(ad.IsLoaded());
        // Showing too early puts up no screen and does not spend the advert, as the second Show
        // below still works.
        ad.Show();
        Assert.Null(ad.Screen);
        host.Run(0.15);
        Assert.True(ad.IsLoaded());
        Assert.Equal(["loaded"], seen);

        ad.Show();
        // Show uses up the loaded state at once, while the screen is still up, so IsLoaded cannot
        // serve as a test for an advert being on screen.
        Assert.False(ad.IsLoaded());
        var screen = ad.Screen!;
        Assert.Same(host.Runtime.Scene.Overlay, screen.Parent);
        Assert.True(screen.BlocksInput);
        Assert.Equal(new RectF(0, 0, 1080, 1920), screen.WorldRect);
        Assert.Contains("広告", TextsUnder(screen));
        Assert.Equal(["loaded"], seen); // the opening arrives through the clock, not inside Show
        host.Frames(1);
        Assert.Equal(["loaded", "opening"], seen);

        // The cover takes presses meant for the game beneath it.
        Assert.Same(screen, host.ClickOn(host.Object("Under")));
        Assert.Equal(0, host.Controller<PressCounter>().Presses);

        var close = ad.CloseControl!;
        Assert.Equal("AdClose", close.Name);
        // The control must be at least 120 units each way, lie in the right half with its right
        // edge inside the 1080-wide scene, and start within the top 200.
        Assert.True(close.WorldRect is { W: >= 120, H: >= 120 } r && r.X + r.W <= 1080 && r.Y < 200 && r.X > 540);
        Assert.Equal("ad:close", close.Button!.Bindings.Single().Text);
        Assert.Same(close, host.ClickOn(close));
        // The screen is destroyed within the press itself, with no frame run in between; the
        // closed callback is checked after the next frame.
        Assert.True(screen.IsDestroyed);
        Assert.Empty(host.Runtime.Scene.Overlay.Children);
        host.Frames(1);
        Assert.Equal(["loaded", "opening", "closed"], seen);

        // A closed advert is spent.
        ad.LoadAd(AdRequest.Build());
        // Two seconds is well past the load delay, so a second load, had it been accepted, would
        // have added another "loaded" by now.
        host.Run(2);
        ad.Show();
        Assert.False(ad.IsLoaded());
        Assert.Null(ad.Screen);
        Assert.Equal(["loaded", "opening", "closed"], seen);
        Assert.Same(host.Object("Under"), host.ClickOn(host.Object("Under")));
        // The count is one, not two, because the earlier press at the same place was taken by the
        // cover.
        Assert.Equal(1, host.Controller<PressCounter>().Presses);
    }

    /// <summary>
    /// The second case leaves FailToLoad off, so the empty unit id alone has to cause the failure,
    /// with its own message.
    /// </summary>
    [Theory]
    [InlineData("unit-i", true, "no fill (simulated load failure)")]
    [InlineData("", false, "invalid ad unit id")]
    public void A_failed_load_reports_once_and_the_advert_never_shows(string unit, bool failToLoad, string message)
    {
        using var host = AdGame.Start(ads: new SimulatedAdOptions { FailToLoad = failToLoad, LoadDelaySeconds = 0.5 });
        var interstitial = (SimulatedInterstitial)host.SimulatedAds.CreateInterstitial(unit);
        var rewarded = (SimulatedRewarded)host.SimulatedAds.CreateRewarded(unit);
        var si = Record(interstitial);
        var sr = Record(rewarded);
        interstitial.LoadAd(AdRequest.Build());
        rewarded.LoadAd(AdRequest.Build());
        // With a delay of 0.5 seconds the runs stop at 0.4 and 0.6, which shows that even an
        // invalid id is reported after the delay and not inside LoadAd.
        host.Run(0.4);
        Assert.Empty(si);
        host.Run(0.2);
        Assert.Equal(["failed-to-load: " + message], si);
        Assert.Equal(["failed-to-load: " + message], sr);
        interstitial.Show();
        rewarded.Show();
        // The extra time gives a late callback the chance to appear; the lists must still hold one
        // entry, so Show on a failed advert reports nothing more.
        host.Run(3);
        Assert.False(interstitial.IsLoaded() || rewarded.IsLoaded());
        Assert.Empty(host.Runtime.Scene.Overlay.Children);
        Assert.Single(si);
        Assert.Single(sr);
    }

    [Fact]
    public void A_show_failure_shows_nothing_spends_the_advert_and_the_rewarded_one_says_why()
    {
        using var host = AdGame.Start(ads: new SimulatedAdOptions { FailToShow = true });
        var interstitial = (SimulatedInterstitial)host.SimulatedAds.CreateInterstitial("unit-i");
        var rewarded = (SimulatedRewarded)host.SimulatedAds.CreateRewarded("unit-r");
        var si = Record(interstitial);
        var sr = Record(rewarded);
        interstitial.LoadAd(AdRequest.Build());
        rewarded.LoadAd(AdRequest.Build());
        host.Run(1);
        interstitial.Show();
        rewarded.Show();
        // Six seconds outlasts the default five-second countdown, so a reward wrongly granted
        // after the failed show would turn up in the list.
        host.Run(6);
        Assert.Empty(host.Runtime.Scene.Overlay.Children);
        Assert.Equal(["loaded"], si);
        Assert.Equal(["loaded", "failed-to-show: the advert could not be shown (simulated show failure)"], sr);
        // Both adverts had loaded, so a false answer here means the failed Show spent them.
        Assert.False(interstitial.IsLoaded() || rewarded.IsLoaded());
    }

    [Fact]
    public void Off_mode_loads_nothing_raises_nothing_and_shows_no_banner()
    {
        using var host = AdGame.Start(ads: new SimulatedAdOptions { Mode = SimulatedAdMode.Off });
        var interstitial = (SimulatedInterstitial)host.SimulatedAds.CreateInterstitial("unit-i");
        var rewarded = (SimulatedRewarded)host.SimulatedAds.CreateRewarded("unit-r");
        var banner = host.SimulatedAds.CreateBanner("unit-b", AdSize.SmartBanner, AdPosition.Top);
        var si = Record(interstitial);
        var sr = Record(rewarded);
        interstitial.LoadAd(AdRequest.Build());
        rewarded.LoadAd(AdRequest.Build());
        banner.LoadAd(AdRequest.Build());
        banner.Show();
        // Thirty seconds is far beyond the load delay the other tests see, so a load that was
        // merely slow would show itself.
        host.Run(30);
        interstitial.Show();
        rewarded.Show();
        host.Run(1);
        Assert.Empty(si);
        Assert.Empty(sr);
        Assert.False(banner.IsLoaded || banner.IsShown || interstitial.IsLoaded() || rewarded.IsLoaded());
        Assert.Empty(host.Runtime.Scene.Overlay.Children);
        // An empty scheduler proves more than silence so far: no callback is left waiting to fire
        // later.
        Assert.Equal(0, host.Runtime.Scheduler.Pending);
    }

    [Fact]
    public void Rewarded_counts_down_each_second_then_rewards_and_only_then_can_be_closed()
    {
        using var host = AdGame.Start(ads: new SimulatedAdOptions { RewardAmount = 3, RewardType = "hints" });
        var ad = (SimulatedRewarded)host.SimulatedAds.CreateRewarded("unit-r");
        var seen = Record(ad);
        ad.LoadAd(AdRequest.Build());
        host.Run(1);
        ad.Show();
        // One frame delivers the opening callback, and so little of the countdown has gone that
        // the first reading is still five seconds.
        host.Frames(1);
        Assert.Equal(["loaded", "opening"], seen);
        var screen = ad.Screen!;
        Assert.True(screen.BlocksInput);
        Assert.Contains("広告", TextsUnder(screen));

        var countdown = new List<string?>();
        // Each pass reads the text before letting its second go by, giving 5, 4, 3, 2, 1. The
        // reward falls within the last pass's Run, after that pass has checked that none was
        // given.
        for (var s = 0; s < 5; s++)
        {
            countdown.Add(ad.CountdownText);
            // The control already exists during the countdown but is inactive, which is why its
            // position can be used for the press below.
            Assert.False(ad.CloseControl!.ActiveInHierarchy);
            // Where the close control will be, the cover takes the press: no early way out.
            Assert.Same(screen, host.ClickOn(ad.CloseControl));
            Assert.DoesNotContain(seen, x => x.StartsWith("reward"));
            host.Run(1);
        }
        Assert.Equal(["あと 5 秒", "あと 4 秒", "あと 3 秒", "あと 2 秒", "あと 1 秒"], countdown);
        Assert.Equal(["loaded", "opening", "reward 3 hints"], seen);
        Assert.True(ad.RewardGranted);
        Assert.True(ad.CloseControl!.ActiveInHierarchy);

        Assert.Same(ad.CloseControl, host.ClickOn(ad.CloseControl));
        host.Frames(1);
        Assert.Equal(["loaded", "opening", "reward 3 hints", "closed"], seen);
        Assert.Empty(host.Runtime.Scene.Overlay.Children);
    }

    [Fact]
    public void Destroy_removes_the_screen_and_stops_every_later_callback()
    {
        using var host = AdGame.Start();
        // Destroyed while loading, while counting down, and between the close press and its callback.
        var loading = (SimulatedInterstitial)host.SimulatedAds.CreateInterstitial("unit-i");
        var counting = (SimulatedRewarded)host.SimulatedAds.CreateRewarded("unit-r");
        var closing = (SimulatedInterstitial)host.SimulatedAds.CreateInterstitial("unit-i");
        var banner = (SimulatedBanner)host.SimulatedAds.CreateBanner("unit-b", AdSize.SmartBanner, AdPosition.Bottom);
        var sl = Record(loading);
        var sc = Record(counting);
        var sx = Record(closing);
        counting.LoadAd(AdRequest.Build());
        closing.LoadAd(AdRequest.Build());
        banner.LoadAd(AdRequest.Build());
        host.Run(1);
        // The order sets up the three states: counting is two seconds into its five-second
        // countdown, closing is pressed but gets no frame for its closed callback, and loading
        // starts last so that no time passes before Destroy.
        counting.Show();
        host.Run(2);
        closing.Show();
        host.Frames(1);
        host.ClickOn(closing.CloseControl!);
        loading.LoadAd(AdRequest.Build());

        loading.Destroy();
        counting.Destroy();
        closing.Destroy();
        banner.Destroy();
        // Ten seconds covers the pending load and the three seconds left of the countdown, so a
        // callback that survived Destroy would be recorded: "loaded", a reward or "closed".
        host.Run(10);

        Assert.Empty(sl);
        Assert.Equal(["loaded", "opening"], sc);
        Assert.Equal(["loaded", "opening"], sx);
        Assert.Empty(host.Runtime.Scene.Overlay.Children);
        Assert.Equal(SimulatedAdState.Destroyed, counting.State);
        // Show after Destroy must neither throw nor bring the banner back.
        banner.Show();
        Assert.False(banner.IsShown);
    }

    [Fact]
    public void Banners_sit_in_their_strips_and_follow_show_and_hide_once_loaded()
    {
        using var host = AdGame.Start();
        var top = (SimulatedBanner)host.SimulatedAds.CreateBanner("unit-top", AdSize.SmartBanner, AdPosition.Top);
        var bottom = (SimulatedBanner)host.SimulatedAds.CreateBanner("unit-bottom", AdSize.SmartBanner, AdPosition.Bottom);
        top.LoadAd(AdRequest.Build());
        bottom.LoadAd(AdRequest.Build());
        bottom.Hide(); // before loading: it arrives hidden
        // Show before the load finishes displays nothing yet; the strip appears once the load
        // completes.
        top.Show();
        Assert.False(top.IsShown);
        host.Run(1);

        Assert.True(top.IsShown);
        Assert.False(bottom.IsShown);
        Assert.True(bottom.IsLoaded);
        Assert.Equal(new RectF(0, 0, 1080, 150), top.Screen!.WorldRect);
        // The bottom strip ends exactly at the scene's lower edge: 1770 + 150 = 1920.
        Assert.Equal(new RectF(0, 1770, 1080, 150), bottom.Screen!.WorldRect);
        Assert.Contains("広告 · サンプルバナー", TextsUnder(top.Screen));

        bottom.Show();
        top.Hide();
        Assert.True(bottom.IsShown);
        Assert.False(top.IsShown);
        top.Show();
        Assert.True(top.IsShown);
        // Nothing beneath a strip is pressed through it; the middle of the screen stays free.
        Assert.Same(bottom.Screen, host.Runtime.Click(new(540, 1850)));
        // Under spans 800 to 1100 down the screen, clear of the top strip, which ends at 150, and
        // the bottom one, which starts at 1770.
        Assert.Same(host.Object("Under"), host.ClickOn(host.Object("Under")));
    }

    [Fact]
    public void A_failed_banner_load_never_shows()
    {
        using var host = AdGame.Start(ads: new SimulatedAdOptions { FailToLoad = true });
        var banner = (SimulatedBanner)host.SimulatedAds.CreateBanner("unit-b", AdSize.SmartBanner, AdPosition.Top);
        banner.LoadAd(AdRequest.Build());
        host.Run(2);
        // A Show after the failure must not display an empty strip; LoadFailed is how the test
        // tells failure from a load still under way.
        banner.Show();
        Assert.True(banner.LoadFailed);
        Assert.False(banner.IsLoaded || banner.IsShown);
        Assert.Empty(host.Runtime.Scene.Overlay.Children);
    }
}

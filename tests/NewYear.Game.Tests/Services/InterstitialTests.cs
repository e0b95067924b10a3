/*
 * Checks the two interstitial controllers, AdsInterstial and AdsInterstialM, against the simulated
 * advert service. Both request an advert at the start and replace it after it is closed; the first
 * also shows its advert when the game resumes, while the second counts calls and shows on the
 * third. Started leaves the adverts requested but still loading, and a further Run(1) completes
 * the load, so tests choose which side of loading they act on. Results are read from advert
 * states, the log, the counter c and the calls noted by HookProbe.
 */
using NewYear.Engine.Ads;
using NewYear.Game.Services;

namespace NewYear.Game.Tests.Services;

public class InterstitialTests
{
    // Each controller on its own object, its hooks bound to the probe, as the layout would bind them to its own actions.
    private const string Layout = """
        objects:
          - name: Probe
            controllers: [HookProbe]
          - name: InterstiAd
            controllers:
              - class: AdsInterstial
                set: { OnOpeningAd: [HookProbe.Opened], OnClosedAd: [HookProbe.Closed] }
          - name: InterstiAdM
            controllers:
              - class: AdsInterstialM
                set: { OnOpeningAd: [HookProbe.Opened], OnClosedAd: [HookProbe.Closed] }
        """;

    /// <summary>
    /// Logged once per loaded advert, so the number of these lines tells how many loads were
    /// answered by a controller.
    /// </summary>
    private const string Loaded = "HandleAdLoaded event received";

    /// <summary>
    /// One frame is enough for the controllers to send their requests but not for the simulated
    /// load to finish.
    /// </summary>
    private static HeadlessGame Started(SimulatedAdOptions? ads = null)
    {
        var host = ServiceGame.Start(Layout, ads);
        host.Frames(1);
        return host;
    }

    /// <summary>
    /// Reads the field afresh on each call. After a close it gives the replacement, so a test that
    /// needs the old advert must keep its own reference.
    /// </summary>
    private static SimulatedInterstitial Current(AdsInterstialM m) => (SimulatedInterstitial)m.interstitial!;
    private static SimulatedInterstitial Current(AdsInterstial a) => (SimulatedInterstitial)a.interstitial!;

    [Fact]
    public void Start_requests_one_interstitial_each_for_the_configured_unit()
    {
        using var host = Started();
        Assert.Equal(2, host.SimulatedAds.Interstitials.Count);
        Assert.All(host.SimulatedAds.Interstitials, ad => Assert.Equal(ServiceGame.InterstitialUnit, ad.AdUnitId));
        Assert.Empty(host.Log.Lines);
        host.Run(1);
        Assert.Equal([Loaded, Loaded], host.Log.Lines);
    }

    [Fact]
    public void The_counted_show_shows_on_the_third_call_only_and_starts_counting_again()
    {
        using var host = Started();
        host.Run(1);
        var m = host.Controller<AdsInterstialM>();
        var ad = Current(m);

        m.ShowInterstitialAd();
        m.ShowInterstitialAd();
        // The counter goes 0, 1, 2; the third call shows the advert and sets it back to 0.
        Assert.Equal(2, m.c);
        Assert.Equal(SimulatedAdState.Loaded, ad.State);
        m.ShowInterstitialAd();
        Assert.Equal(0, m.c);
        Assert.Equal(SimulatedAdState.Showing, ad.State);
        // This form of Single counts only the entries equal to OK and passes over the load
        // messages.
        Assert.Single(host.Log.Lines, "OK");
    }

    [Fact]
    public void A_third_call_without_an_advert_waits_at_two_until_one_has_loaded()
    {
        using var host = Started();
        var m = host.Controller<AdsInterstialM>();
        // With nothing loaded the counter runs 1, 2, 2, 2. It waits there, so the first call after
        // the load shows the advert at once.
        for (var k = 0; k < 4; k++) m.ShowInterstitialAd();
        Assert.Equal(2, m.c);
        Assert.DoesNotContain("OK", host.Log.Lines);
        host.Run(1);
        m.ShowInterstitialAd();
        Assert.Equal(0, m.c);
        Assert.Equal(SimulatedAdState.Showing, Current(m).State);
        Assert.Single(host.Log.Lines, "OK");
    }

    [Fact]
    public void The_direct_show_ignores_the_counter_and_the_count_goes_on_afterwards()
    {
        using var host = Started();
        var m = host.Controller<AdsInterstialM>();
        m.ShowInterstitialAdCon(); // nothing loaded yet: nothing
        // The early call is dropped, not remembered: no screen was made for the advert.
        Assert.Null(Current(m).Screen);
        host.Run(1);
        m.ShowInterstitialAd();
        m.ShowInterstitialAdCon();
        // The direct show leaves the count of 1 from the call before it, and it does not log OK.
        Assert.Equal(1, m.c);
        var first = Current(m);
        Assert.Equal(SimulatedAdState.Showing, first.State);
        Assert.DoesNotContain("OK", host.Log.Lines);

        // The frame after the press lets the close be handled and the next advert requested; the
        // second of running then loads it.
        host.Frames(1);
        host.Press(first.CloseControl!);
        host.Frames(1);
        host.Run(1);
        Assert.Equal(SimulatedAdState.Loaded, Current(m).State);
        // The count goes on from 1: this call makes it 2, and the next one shows the advert and
        // resets it to 0.
        m.ShowInterstitialAd();
        Assert.Equal(SimulatedAdState.Loaded, Current(m).State);
        m.ShowInterstitialAd();
        Assert.Equal(SimulatedAdState.Showing, Current(m).State);
        Assert.Equal(0, m.c);
    }

    [Fact]
    public void Coming_back_to_the_foreground_shows_the_plain_controllers_advert_only()
    {
        using var host = Started();
        host.Run(1);
        var a = Current(host.Controller<AdsInterstial>());
        var m = Current(host.Controller<AdsInterstialM>());
        // Pausing alone shows nothing; the return from pause is what triggers the advert.
        host.Runtime.SetPaused(true);
        Assert.Equal(SimulatedAdState.Loaded, a.State);
        host.Runtime.SetPaused(false);
        Assert.Equal(SimulatedAdState.Showing, a.State);
        Assert.Equal(SimulatedAdState.Loaded, m.State);
        Assert.Equal(0, host.Controller<AdsInterstialM>().c);
    }

    [Fact]
    public void Resuming_before_the_advert_has_loaded_shows_nothing()
    {
        using var host = Started();
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        // The advert finishes loading after the resume and stays Loaded, so a resume that came too
        // early is not made up for later.
        host.Run(1);
        Assert.All(host.SimulatedAds.Interstitials, ad => Assert.Equal(SimulatedAdState.Loaded, ad.State));
    }

    [Fact]
    public void A_close_destroys_the_advert_fires_the_hook_and_only_then_requests_the_next()
    {
        using var host = Started();
        host.Run(1);
        var a = host.Controller<AdsInterstial>();
        var probe = host.Controller<HookProbe>();
        var first = Current(a);
        a.ShowInterstitialAd();
        host.Frames(1);
        // The states stand in the order of the requests, so the first is this controller's advert.
        // It is already Showing when the hook runs.
        Assert.Equal(["opening Showing,Loaded"], probe.Calls);

        host.Press(first.CloseControl!);
        host.Frames(1);
        // At the hook: the old object already destroyed, no new one yet.
        Assert.Equal(["opening Showing,Loaded", "closed Destroyed,Loaded"], probe.Calls);
        var next = Current(a);
        Assert.NotSame(first, next);
        // One frame after the close the replacement exists but is still loading, so it can't be
        // shown before the next run.
        Assert.Equal(SimulatedAdState.Loading, next.State);
        Assert.Equal(ServiceGame.InterstitialUnit, next.AdUnitId);

        host.Run(1);
        Assert.Equal([Loaded, Loaded, "HandleAdOpened event received", "HandleAdClosed event received", Loaded], host.Log.Lines);
        a.ShowInterstitialAd();
        Assert.Equal(SimulatedAdState.Showing, next.State);
    }

    [Fact]
    public void A_failed_load_is_silent_and_not_retried()
    {
        using var host = Started(new SimulatedAdOptions { FailToLoad = true });
        // Five seconds leave ample time for a retry, which the advert count of 2 further down
        // rules out.
        host.Run(5);
        var a = host.Controller<AdsInterstial>();
        a.ShowInterstitialAd();
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        var m = host.Controller<AdsInterstialM>();
        for (var k = 0; k < 3; k++) m.ShowInterstitialAd();
        m.ShowInterstitialAdCon();
        host.Run(5);
        Assert.Empty(host.Log.Lines);
        Assert.Equal(2, host.SimulatedAds.Interstitials.Count);
        Assert.Empty(host.Runtime.Scene.Overlay.Children);
        // Three calls without an advert give 1, 2, 2, so a failed load leaves the counter waiting
        // at 2.
        Assert.Equal(2, m.c);
    }

    [Fact]
    public void The_controllers_of_an_unloaded_layout_answer_no_more_callbacks()
    {
        using var host = Started();
        // The copy is needed because the service's own list grows to four once the new layout has
        // made its requests.
        var old = host.SimulatedAds.Interstitials.ToList();
        host.Runtime.LoadLayoutNow("Fixture");
        host.Run(1.5);
        // Only the new layout's two controllers log their loads.
        Assert.Equal([Loaded, Loaded], host.Log.Lines);
        Assert.Equal(4, host.SimulatedAds.Interstitials.Count);
        // The old adverts did finish loading, yet the log holds only two messages, so their
        // controllers did not answer.
        Assert.All(old, ad => Assert.Equal(SimulatedAdState.Loaded, ad.State));
    }
}

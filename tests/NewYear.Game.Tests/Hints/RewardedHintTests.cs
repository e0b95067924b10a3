/*
 * Tests the lock on the hint: Item.i is 0 while locked and 1 once unlocked, and the reward of an
 * advert unlocks it. Scripted starts a game with ScriptedAds as its advertising service; during
 * the layout load Item asks it for an advert and subscribes to its events. ScriptedRewarded raises
 * nothing by itself, so a test raises the events in the order it wants and then looks at Item, the
 * panels, the sounds or the log. A reward first sets isRewarded and the next frame turns that into
 * the unlock, so a test of its effect has to run a frame.
 */
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Game.Services;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Hints;

/// <summary>An advertising service whose rewarded adverts do only what the test tells them, and note who listens.</summary>
internal sealed class ScriptedAds : IAdService, IRuntimeService
{
    private Runtime? _runtime;
    /// <summary>
    /// In order of creation: index 0 is the advert asked for by the layout load, and the
    /// replacement made after a close is added behind it.
    /// </summary>
    public List<ScriptedRewarded> Rewarded { get; } = new();
    /// <summary>Whether the flags had been cleared when each advert was created (the low shower setting is set by the clearing).</summary>
    public List<bool> FlagsClearedAtCreation { get; } = new();

    public void Attach(Runtime runtime) => _runtime = runtime;

    public IRewardedAd CreateRewarded(string adUnitId)
    {
        // The pattern also fails on null, so a call before Attach, or before the layout has an
        // Item, records false instead of throwing.
        FlagsClearedAtCreation.Add(_runtime?.Layout?.Controller<Item>() is { doesHaveCupHiku: true });
        var ad = new ScriptedRewarded(adUnitId);
        Rewarded.Add(ad);
        return ad;
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new StubAds().CreateBanner(adUnitId, size, position);
    public IInterstitialAd CreateInterstitial(string adUnitId) => new StubAds().CreateInterstitial(adUnitId);
}

internal sealed class ScriptedRewarded(string unit) : IRewardedAd
{
    private EventHandler<EventArgs>? _loaded, _opening, _closed;
    private EventHandler<AdErrorEventArgs>? _failedToShow;
    private EventHandler<Reward>? _reward;

    public List<string> Subscribed { get; } = new();
    public int Loads { get; private set; }
    public int Shows { get; private set; }
    public bool Ready { get; set; }

    /// <summary>
    /// The handlers are kept per event for the Raise methods, and each subscription is noted in
    /// order. Removing does nothing, so an advert goes on calling a handler that was unsubscribed,
    /// and silence in a test has to come from the handler itself.
    /// </summary>
    public event EventHandler<EventArgs>? OnAdLoaded { add { Subscribed.Add("loaded"); _loaded += value; } remove { } }
    /// <summary>
    /// Has no Raise method, so the handler is dropped; the note alone lets a test see whether
    /// anyone subscribed.
    /// </summary>
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad { add => Subscribed.Add("failed to load"); remove { } }
    public event EventHandler<EventArgs>? OnAdOpening { add { Subscribed.Add("opening"); _opening += value; } remove { } }
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow { add { Subscribed.Add("failed to show"); _failedToShow += value; } remove { } }
    public event EventHandler<Reward>? OnUserEarnedReward { add { Subscribed.Add("reward"); _reward += value; } remove { } }
    public event EventHandler<EventArgs>? OnAdClosed { add { Subscribed.Add("closed"); _closed += value; } remove { } }

    public string AdUnitId => unit;
    /// <summary>
    /// Loading doesn't finish by itself: IsLoaded stays false until a test calls RaiseLoaded or
    /// sets Ready.
    /// </summary>
    public void LoadAd(AdRequest request) => Loads++;
    public bool IsLoaded() => Ready;
    public void Show() => Shows++;
    public void Destroy() { }

    /// <summary>
    /// Ready is set first, so a handler that asks IsLoaded during the event gets true.
    /// </summary>
    public void RaiseLoaded() { Ready = true; _loaded?.Invoke(this, EventArgs.Empty); }
    public void RaiseOpening() => _opening?.Invoke(this, EventArgs.Empty);
    public void RaiseFailedToShow(string message) => _failedToShow?.Invoke(this, new AdErrorEventArgs(message));
    public void RaiseReward(double amount, string type) => _reward?.Invoke(this, new Reward(amount, type));
    public void RaiseClosed() => _closed?.Invoke(this, EventArgs.Empty);
}

/// <summary>The hint locked behind a rewarded advert: the offer, the advert's callbacks, the reward and the free hint.</summary>
public class RewardedHintTests
{
    private static (HeadlessGame Fx, ScriptedAds Ads) Scripted()
    {
        var ads = new ScriptedAds();
        return (FixtureGame.Start(ads: ads), ads);
    }

    [Fact]
    public void The_load_asks_for_one_advert_before_clearing_the_flags_and_listens_to_five_of_its_events()
    {
        var (fx, ads) = Scripted();
        var ad = Assert.Single(ads.Rewarded);
        // The single false means the flag was not yet set when the advert was created; it is true
        // straight after the load, which puts the request before the clearing.
        Assert.Equal([false], ads.FlagsClearedAtCreation);
        Assert.True(fx.Item.doesHaveCupHiku);
        Assert.Equal(AdUnits.Rewarded, ad.AdUnitId);
        Assert.Equal(["loaded", "opening", "failed to show", "reward", "closed"], ad.Subscribed);
        Assert.Equal(1, ad.Loads);
        Assert.Same(ad, fx.Item.rewardedAd);
        Assert.Equal((0, false), (fx.Item.i, fx.Item.isRewarded));
    }

    [Fact]
    public void Each_callback_writes_its_line_and_a_closed_advert_is_replaced_by_one_listening_to_three_events()
    {
        var (fx, ads) = Scripted();
        var first = ads.Rewarded[0];
        first.RaiseLoaded();
        first.RaiseOpening();
        first.RaiseFailedToShow("no fill");
        first.RaiseReward(10, "coins");
        first.RaiseReward(2.5, "hints");
        first.RaiseClosed();
        Assert.Equal([
            "HandleRewardedAdLoaded event received",
            "HandleRewardedAdOpening event received",
            "HandleRewardedAdFailedToShow event received with message: no fill",
            "HandleRewardedAdRewarded event received for 10 coins",
            "HandleRewardedAdRewarded event received for 2.5 hints",
            "HandleRewardedAdClosed event received",
        ], fx.Log.Lines);

        // Closing the first advert made Item ask for this one; it goes without the opening and
        // failed to show handlers but is loaded under the same unit.
        var second = ads.Rewarded[1];
        Assert.Same(second, fx.Item.rewardedAd);
        Assert.Equal(["loaded", "reward", "closed"], second.Subscribed);
        Assert.Equal((1, AdUnits.Rewarded), (second.Loads, second.AdUnitId));
        fx.Log.Lines.Clear();
        second.RaiseLoaded();
        second.RaiseClosed();
        Assert.Equal(["HandleRewardedAdLoaded event received", "HandleRewardedAdClosed event received"], fx.Log.Lines);
        Assert.Equal(3, ads.Rewarded.Count);
    }

    [Fact]
    public void The_reward_waits_for_the_next_frame_and_two_rewards_before_it_unlock_once()
    {
        var (fx, ads) = Scripted();
        fx.Object("HintA").Show();
        ads.Rewarded[0].RaiseReward(10, "coins");
        ads.Rewarded[0].RaiseReward(10, "coins");
        // The callback leaves only a mark: i and the panels change in the next frame.
        Assert.Equal((true, 0, false), (fx.Item.isRewarded, fx.Item.i, fx.Shown("Hint")));

        fx.Frames(1);
        Assert.Equal((false, 1, true, false), (fx.Item.isRewarded, fx.Item.i, fx.Shown("Hint"), fx.Shown("HintA")));
        // Hidden by hand so that a second unlock would show: if the second reward were still
        // waiting, the next frame would open the panel again.
        fx.Object("Hint").Hide();
        fx.Frames(1);
        Assert.False(fx.Shown("Hint"));
    }

    [Theory]
    [InlineData(0, "HintA", false)]
    [InlineData(1, "Hint", true)]
    public void The_hint_entry_opens_the_offer_when_locked_and_the_hint_when_unlocked(int unlock, string opened, bool menuStays)
    {
        var (fx, _) = Scripted();
        fx.Object("MenuG").Show();
        // Called to discard the sounds so far, so the comparison at the end sees those of the
        // entry alone.
        fx.Sounds();
        fx.Item.i = unlock;
        fx.Item.PushButtonHintKaku();
        Assert.True(fx.Shown(opened));
        Assert.False(fx.Shown(opened == "Hint" ? "HintA" : "Hint"));
        Assert.Equal(menuStays, fx.Shown("MenuG"));
        Assert.Equal(["se10"], fx.Sounds());
    }

    [Fact]
    public void Any_other_unlock_value_opens_nothing()
    {
        var (fx, _) = Scripted();
        fx.Object("MenuG").Show();
        fx.Sounds();
        fx.Item.i = 2;
        fx.Item.PushButtonHintKaku();
        Assert.False(fx.Shown("Hint") || fx.Shown("HintA"));
        Assert.True(fx.Shown("MenuG"));
        Assert.Empty(fx.Sounds());
    }

    [Fact]
    public void Accepting_shows_a_loaded_advert_and_changes_nothing_else()
    {
        var (fx, ads) = Scripted();
        ads.Rewarded[0].RaiseLoaded();
        fx.Item.PushButtonHintKaku();
        fx.Item.UserChoseToWatchAd();
        Assert.Equal(1, ads.Rewarded[0].Shows);
        Assert.True(fx.Shown("HintA"));
        Assert.False(fx.Shown("Hint"));
    }

    [Fact]
    public void Without_a_loaded_advert_the_hint_is_shown_for_free_and_stays_locked()
    {
        var (fx, ads) = Scripted();
        fx.Item.PushButtonHint();
        fx.Item.PushButtonHintKaku();
        fx.Item.UserChoseToWatchAd();
        Assert.Equal(0, ads.Rewarded[0].Shows);
        Assert.True(fx.Shown("Hint"));
        Assert.False(fx.Shown("HintA"));
        Assert.Equal(HintTables.Steps[0].Hint, fx.Item.text.Text);

        fx.Item.PushButtonHintF();
        // The offer opens again, which shows that i is still 0: the free reading did not unlock
        // the hint.
        fx.Item.PushButtonHintKaku();
        Assert.True(fx.Shown("HintA"));
    }

    [Fact]
    public void Closing_the_offer_returns_to_the_menu()
    {
        var (fx, _) = Scripted();
        fx.Item.PushButtonHintKaku();
        fx.Sounds();
        fx.Item.PushButtonHintAF();
        Assert.False(fx.Shown("HintA"));
        Assert.True(fx.Shown("MenuG"));
        Assert.Equal(["se3"], fx.Sounds());
    }

    [Fact]
    public void An_advert_closed_without_reward_unlocks_nothing()
    {
        var (fx, ads) = Scripted();
        ads.Rewarded[0].RaiseLoaded();
        fx.Item.PushButtonHintKaku();
        fx.Item.UserChoseToWatchAd();
        ads.Rewarded[0].RaiseOpening();
        ads.Rewarded[0].RaiseClosed();
        // A pending reward would be applied in the next frame, so the lock is checked after that
        // frame has passed.
        fx.Frames(2);
        Assert.Equal(0, fx.Item.i);
        Assert.False(fx.Shown("Hint"));
        Assert.Equal(2, ads.Rewarded.Count);
    }

    [Fact]
    public void An_advert_of_an_earlier_load_of_the_layout_is_no_longer_answered()
    {
        var (fx, ads) = Scripted();
        var old = ads.Rewarded[0];
        // The reload makes Item ask for a new advert, while old still holds the handlers
        // subscribed before it.
        fx.Runtime.LoadLayoutNow(fx.Runtime.Layout!.Name);
        fx.Frames(1);
        Assert.Equal(2, ads.Rewarded.Count);
        fx.Log.Lines.Clear();

        old.RaiseLoaded();
        old.RaiseReward(10, "coins");
        // A close normally creates a replacement, so an old advert that was still answered would
        // bring the count to three.
        old.RaiseClosed();
        fx.Frames(1);
        Assert.Empty(fx.Log.Lines);
        Assert.Equal(2, ads.Rewarded.Count);
        Assert.Equal(0, fx.Item.i);
    }
}

/*
 * Drives the hint offer against a simulated rewarded advert, calling Item's button methods and
 * advancing the game clock by hand. Started returns a game whose first advert is ready, and
 * AskForHint opens either the offer or the hint, depending on whether the hint is unlocked. The
 * tests follow the reward and the later relocking, the gap while the next advert loads, a failed
 * showing, and runs in which no advert is available.
 */
using NewYear.Engine.Ads;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Hints;

/// <summary>The hint unlocked by the simulated rewarded advert, pressed through as a player would, on the game clock.</summary>
public class HintAdvertCycleTests
{
    /// <summary>
    /// Returns the service beside the game so that tests can inspect each advert by its position in
    /// Rewarded. Null options leave the choice to the service.
    /// </summary>
    private static (HeadlessGame Fx, SimulatedAdService Ads) Started(SimulatedAdOptions? options = null)
    {
        var ads = new SimulatedAdService(options);
        var fx = FixtureGame.Start(ads: ads);
        fx.Run(1.1); // the first advert has loaded
        return (fx, ads);
    }

    /// <summary>The hint control of the control row: the hint label is filled, then the hint or the offer opens.</summary>
    private static void AskForHint(HeadlessGame fx)
    {
        // The order matters: the label must be filled for the current step before the panel opens.
        fx.Item.PushButtonHint();
        fx.Item.PushButtonHintKaku();
    }

    /// <summary>
    /// Covers the whole cycle: offer, countdown, reward, closing, repeated free opening, and the
    /// offer's return once PushButtonKenGet records a step.
    /// </summary>
    [Fact]
    public void A_watched_advert_unlocks_the_hint_until_the_next_step_is_recorded()
    {
        var (fx, ads) = Started();
        AskForHint(fx);
        Assert.True(fx.Shown("HintA"));
        fx.Item.UserChoseToWatchAd();
        var ad = ads.Rewarded[0];
        Assert.Equal(SimulatedAdState.Showing, ad.State);

        // 4.9 and then 0.2 seconds straddle the five-second countdown: nothing is granted at 4.9,
        // and the reward has arrived by 5.1.
        fx.Run(4.9);
        Assert.Equal((0, false), (fx.Item.i, fx.Shown("Hint")));
        fx.Run(0.2);
        Assert.True(ad.RewardGranted);
        Assert.Equal((1, true, false), (fx.Item.i, fx.Shown("Hint"), fx.Shown("HintA")));
        Assert.Equal(HintTables.Steps[0].Hint, fx.Item.text.Text);
        Assert.Contains("HandleRewardedAdRewarded event received for 10 coins", fx.Log.Lines);

        fx.Press(ad.CloseControl!.Name);
        fx.Frames(1);
        // Closing the first advert makes Item request a second, which it must now hold in place of
        // the used one.
        Assert.Equal(2, ads.Rewarded.Count);
        Assert.Same(ads.Rewarded[1], fx.Item.rewardedAd);

        // Unlocked: the hint opens at once, again and again, until the next recorded step.
        fx.Item.PushButtonHintF();
        AskForHint(fx);
        Assert.True(fx.Shown("Hint"));
        fx.Item.PushButtonHintF();
        fx.Item.PushButtonKenGet();
        AskForHint(fx);
        Assert.True(fx.Shown("HintA"));
        Assert.False(fx.Shown("Hint"));
    }

    [Fact]
    public void Until_the_next_advert_has_loaded_an_accepted_offer_shows_the_hint_for_free()
    {
        // A zero countdown lets the advert be closed after two frames, so the test reaches the
        // loading gap quickly.
        var (fx, ads) = Started(new SimulatedAdOptions { RewardedCountdownSeconds = 0 });
        AskForHint(fx);
        fx.Item.UserChoseToWatchAd();
        fx.Frames(2);
        fx.Press("AdClose");
        fx.Frames(1);
        // Recording a step locks the hint again and moves the text on to the second entry,
        // Steps[1].
        fx.Item.PushButtonKenGet();

        AskForHint(fx);
        fx.Item.UserChoseToWatchAd();
        // Only one frame has run since the closing, so the second advert is not ready and the
        // player gets the hint without watching.
        Assert.Equal(SimulatedAdState.Loading, ads.Rewarded[1].State);
        Assert.Equal((0, true, false), (fx.Item.i, fx.Shown("Hint"), fx.Shown("HintA")));
        Assert.Equal(HintTables.Steps[1].Hint, fx.Item.text.Text);

        fx.Item.PushButtonHintF();
        // Enough time for the second advert to load, after which accepting the offer shows it
        // instead of giving the hint away.
        fx.Run(1.1);
        AskForHint(fx);
        fx.Item.UserChoseToWatchAd();
        Assert.Equal(SimulatedAdState.Showing, ads.Rewarded[1].State);
    }

    [Fact]
    public void An_advert_that_fails_to_show_keeps_the_offer_and_the_lock()
    {
        var (fx, _) = Started(new SimulatedAdOptions { FailToShow = true });
        AskForHint(fx);
        fx.Item.UserChoseToWatchAd();
        fx.Frames(2);
        Assert.Equal((0, true, false), (fx.Item.i, fx.Shown("HintA"), fx.Shown("Hint")));
        // The prefix is 58 characters long, so a length above 62 demands a message of at least
        // five characters after it.
        Assert.Contains(fx.Log.Lines, l => l.StartsWith("HandleRewardedAdFailedToShow event received with message: ") && l.Length > 62);
    }

    /// <summary>
    /// Adverts switched off and adverts that fail to load must look the same to the player.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdMode.Off, false)]
    [InlineData(SimulatedAdMode.On, true)]
    public void With_no_advert_to_show_every_accepted_offer_shows_the_hint_at_once(SimulatedAdMode mode, bool failToLoad)
    {
        var (fx, ads) = Started(new SimulatedAdOptions { Mode = mode, FailToLoad = failToLoad });
        // The second round proves that a free hint does not unlock anything: the offer has to
        // appear again.
        for (var k = 0; k < 2; k++)
        {
            AskForHint(fx);
            Assert.True(fx.Shown("HintA"));
            fx.Item.UserChoseToWatchAd();
            Assert.True(fx.Shown("Hint"));
            Assert.Equal(0, fx.Item.i);
            fx.Item.PushButtonHintF();
        }
        Assert.Single(ads.Rewarded); // a failed load is not tried again
        Assert.DoesNotContain(fx.Log.Lines, l => l.StartsWith("HandleRewarded"));
    }
}

/*
 * Checks how simulated adverts stack: a top banner that finishes loading while a rewarded advert
 * is open must neither cover the advert's close control nor take its press.
 */
using NewYear.Engine.Ads;

namespace NewYear.Engine.Tests.Ads;

public class BannerOrderTests
{
    [Fact]
    public void A_banner_that_loads_while_a_rewarded_advert_shows_stays_beneath_its_close_control()
    {
        using var host = AdGame.Start(ads: new SimulatedAdOptions { RewardedCountdownSeconds = 1 });
        var ad = (SimulatedRewarded)host.SimulatedAds.CreateRewarded("unit-r");
        ad.LoadAd(AdRequest.Build());
        host.Run(1);
        ad.Show();
        var banner = (SimulatedBanner)host.SimulatedAds.CreateBanner("unit-top", AdSize.SmartBanner, AdPosition.Top);
        banner.LoadAd(AdRequest.Build());
        // 1.1 seconds outlasts the one-second countdown, so the close control is active by now.
        host.Run(1.1);
        Assert.True(banner.IsShown);
        Assert.True(ad.CloseControl!.ActiveInHierarchy);

        Assert.Same(ad.CloseControl, host.ClickOn(ad.CloseControl));
        host.Frames(1);
        Assert.Equal(SimulatedAdState.Closed, ad.State);
        // Single also fails if the closed advert left its screen behind.
        Assert.Same(banner.Screen, host.Runtime.Scene.Overlay.Children.Single());
    }
}

/*
 * Checks the life of the top and bottom banner controllers against the simulated advert service:
 * request, display, hiding, and survival of a layout load. Each test loads the same small layout,
 * shows the AdBanner object to wake both controllers, and lets frames run so that the simulated
 * load can finish. The results are read from the banner views, the recorded log and the scene's
 * overlay.
 */
using NewYear.Engine.Ads;
using NewYear.Engine.Scene;
using NewYear.Game.Services;

namespace NewYear.Game.Tests.Services;

public class BannerTests
{
    /// <summary>
    /// AdBanner starts inactive, which holds back both child controllers until a test shows it. The
    /// unit names differ so that a mix-up between top and bottom would be noticed.
    /// </summary>
    private const string Layout = """
        objects:
          - name: AdBanner
            active: false
            children:
              - name: BannerU
                controllers:
                  - class: AdMobBannerU
                    set: { Android_Banner: test-banner-top }
              - name: BannerB
                controllers:
                  - class: AdMobBannerB
                    set: { Android_Banner: test-banner-bottom }
        """;

    /// <summary>
    /// The field is filled only once the controller has requested its banner, so these helpers are
    /// for use after AdBanner has been shown.
    /// </summary>
    private static SimulatedBanner View(AdMobBannerU c) => (SimulatedBanner)c.bannerView!;
    private static SimulatedBanner View(AdMobBannerB c) => (SimulatedBanner)c.bannerView!;

    [Fact]
    public void Banners_are_requested_when_first_shown_appear_in_their_strips_and_outlive_a_layout_load()
    {
        using var host = ServiceGame.Start(Layout);
        host.Run(2);
        // Two seconds with the parent inactive must not lead to a request.
        Assert.Empty(host.SimulatedAds.Banners);

        host.Object("AdBanner").Show();
        var u = host.Controller<AdMobBannerU>();
        var b = host.Controller<AdMobBannerB>();
        Assert.Equal(("test-banner-top", AdPosition.Top), (View(u).AdUnitId, View(u).Position));
        Assert.Equal(("test-banner-bottom", AdPosition.Bottom), (View(b).AdUnitId, View(b).Position));
        host.Run(1);
        Assert.True(View(u).IsShown && View(b).IsShown);
        // Both strips are 1080 wide and 150 high; the lower one starts at 1770 and so ends at 1770
        // + 150 = 1920.
        Assert.Equal(new RectF(0, 0, 1080, 150), View(u).Screen!.WorldRect);
        Assert.Equal(new RectF(0, 1770, 1080, 150), View(b).Screen!.WorldRect);

        // The references u and b were taken before this load, so the checks below follow the old
        // controllers and not those of the new layout.
        host.Runtime.LoadLayoutNow("Fixture");
        host.Run(1);
        Assert.False(u.IsDestroyed || b.IsDestroyed);
        // Their objects now hang under the persistent root, which is why the load did not destroy
        // them.
        Assert.Same(host.Runtime.Scene.Persistent, u.GameObject.Parent);
        Assert.True(View(u).IsShown && View(b).IsShown);
        Assert.Equal(2, host.SimulatedAds.Banners.Count); // the new layout's banners wait for their object to be shown
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void Hide_then_show_logs_both_and_leaves_the_other_banner_alone()
    {
        using var host = ServiceGame.Start(Layout);
        host.Object("AdBanner").Show();
        host.Run(1);
        var u = host.Controller<AdMobBannerU>();
        var b = host.Controller<AdMobBannerB>();

        u.Hide();
        Assert.False(View(u).IsShown);
        Assert.True(View(b).IsShown);
        u.Show();
        Assert.Equal(["Hide", "Show"], host.Log.Lines);
        Assert.True(View(u).IsShown && View(b).IsShown);

        // The second Hide changes nothing on screen but is still logged, so the log counts calls
        // and not changes of visibility.
        b.Hide();
        b.Hide();
        Assert.False(View(b).IsShown);
        Assert.True(View(u).IsShown);
        Assert.Equal(["Hide", "Show", "Hide", "Hide"], host.Log.Lines);
    }

    [Fact]
    public void With_adverts_off_hide_and_show_still_log_and_nothing_appears()
    {
        using var host = ServiceGame.Start(Layout, new SimulatedAdOptions { Mode = SimulatedAdMode.Off });
        host.Object("AdBanner").Show();
        host.Run(2);
        var u = host.Controller<AdMobBannerU>();
        u.Hide();
        u.Show();
        Assert.Equal(["Hide", "Show"], host.Log.Lines);
        // The log lines come from the calls themselves; the empty overlay shows that no banner was
        // drawn.
        Assert.Empty(host.Runtime.Scene.Overlay.Children);
    }
}

using NewYear.Engine.Ads;
using NewYear.Engine.Lifecycle;

namespace NewYear.Game.Services;

/// <summary>The banner at the bottom of the screen; it outlives layout loads.</summary>
public sealed class AdMobBannerB : Controller
{
    public string Android_Banner = "";
    internal IBannerView? bannerView;

    protected override void Awake()
    {
        // One banner of each kind for the whole run: the controller kept from an earlier load hands its banner
        // over and goes, so a return to the title never leaves two banners or two controllers of one kind.
        var kept = ReplaceKeptTwin() as AdMobBannerB;
        DontDestroyOnLoad();
        if (kept != null) bannerView = kept.bannerView;
        else RequestBanner();
    }

    private void RequestBanner() => bannerView = BannerSteps.Request(Services.Ads, Android_Banner, AdPosition.Bottom);

    protected override void Start() => bannerView?.Show();

    public void Hide() => BannerSteps.Hide(bannerView, Log);

    public void Show() => BannerSteps.Show(bannerView, Log);
}

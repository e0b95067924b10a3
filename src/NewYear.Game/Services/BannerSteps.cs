using NewYear.Engine.Ads;
using NewYear.Engine.Log;

namespace NewYear.Game.Services;

/// <summary>The steps both banner controllers take; they differ only in the banner's position.</summary>
internal static class BannerSteps
{
    public static IBannerView Request(IAdService ads, string unit, AdPosition position)
    {
        var view = ads.CreateBanner(unit, AdSize.SmartBanner, position);
        view.LoadAd(AdRequest.Build());
        return view;
    }

    public static void Hide(IBannerView? view, IPlatformLog log)
    {
        view?.Hide();
        log.Write("Hide");
    }

    public static void Show(IBannerView? view, IPlatformLog log)
    {
        view?.Show();
        log.Write("Show");
    }
}

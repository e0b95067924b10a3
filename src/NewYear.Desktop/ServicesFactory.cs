using NewYear.Desktop.Platform;
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Log;
using NewYear.Engine.Review;
using NewYear.Engine.Storage;

namespace NewYear.Desktop;

/// <summary>The platform services of the desktop program: the durable save store and the simulated advert and review services.</summary>
public static class ServicesFactory
{
    /// <summary>The player's own settings file: how the simulated adverts behave (ads.mode, ads.loadDelaySeconds, ads.failToShow), the colour marks (marks.colour), the window's place and size.</summary>
    public static string UserSettingsFile(AppFolders folders) => Path.Combine(folders.Config, SettingsFile.FileName);

    /// <summary>The services; <paramref name="settingsFile"/> is the player's settings file when it was read already.</summary>
    public static Services Create(AppOptions options, AppFolders folders, IPlatformLog log, SettingsFile? settingsFile = null)
    {
        var settings = new Settings(settingsFile ?? SettingsFile.Read(UserSettingsFile(folders), log));
        return new Services
        {
            Log = log,
            Saves = new FileSaveStore(folders.Data, log),
            Ads = new SimulatedAdService(AdOptions(options.Ads ?? ModeFrom(settings.Get("ads.mode", "simulated"), log), settings)),
            Review = new SimulatedReviewService(),
            Settings = settings,
        };
    }

    private static SimulatedAdOptions AdOptions(AdsMode mode, Settings settings)
    {
        var o = new SimulatedAdOptions
        {
            Mode = mode == AdsMode.Off ? SimulatedAdMode.Off : SimulatedAdMode.On,
            FailToLoad = mode == AdsMode.Failing,
            FailToShow = mode == AdsMode.FailingShow,
        };
        // A missing, unparsable or negative delay keeps the default of SimulatedAdOptions; the
        // invariant culture reads "1.5" alike in every locale.
        if (double.TryParse(settings.Get("ads.loadDelaySeconds", ""), System.Globalization.CultureInfo.InvariantCulture, out var delay) && delay >= 0)
            o.LoadDelaySeconds = delay;
        // The setting can only add the failure: FailingShow with ads.failToShow=false still fails
        // to show.
        if (bool.TryParse(settings.Get("ads.failToShow", ""), out var failShow)) o.FailToShow |= failShow;
        return o;
    }

    private static AdsMode ModeFrom(string value, IPlatformLog log)
    {
        if (AppOptions.ParseAds(value) is { } mode) return mode;
        log.Write($"settings: ads.mode '{value}' is not {AppOptions.AdsModes}; using simulated");
        return AdsMode.Simulated;
    }
}

using NewYear.Engine.Ads;
using NewYear.Engine.Log;
using NewYear.Engine.Review;
using NewYear.Engine.Storage;

namespace NewYear.Testing;

/// <summary>Which platform services a <see cref="HeadlessGame"/> runs with. The default is stand-ins and a save store in memory.</summary>
public sealed record ServicePreset
{
    /// <summary>Adverts that never load and a review that is never available.</summary>
    public static ServicePreset StandIns => new();

    /// <summary>The simulated adverts and review, which draw their screens over the game.</summary>
    public static ServicePreset Simulated(SimulatedAdOptions? ads = null, SimulatedReviewOptions? review = null) =>
        new() { Ads = new SimulatedAdService(ads), Review = new SimulatedReviewService(review) };

    public IAdService Ads { get; init; } = new StubAds();
    public IReviewService Review { get; init; } = new StubReview();

    /// <summary>The store to start with (a test may fill it first); a new empty one in memory when not given.</summary>
    public ISaveStore? Saves { get; init; }

    /// <summary>Saves go to files in the host's temporary folder instead of memory.</summary>
    public bool SavesOnDisk { get; init; }

    /// <summary>
    /// A log to give the runtime as it is, for tests of how a kind of log is read back; the host's own
    /// recording log then stays empty. By default the runtime writes to the host's recording log.
    /// </summary>
    public IPlatformLog? Log { get; init; }

    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    public ServicePreset WithSaves(ISaveStore saves) => this with { Saves = saves };
    public ServicePreset WithSetting(string key, string value) =>
        this with { Settings = new Dictionary<string, string>(Settings) { [key] = value } };
}

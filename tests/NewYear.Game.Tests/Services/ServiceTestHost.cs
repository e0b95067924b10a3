/*
 * Runs the game's controllers on a layout given as text, with simulated adverts and review,
 * in-memory saves and a recording log. The constructor writes the text to a temporary folder,
 * builds the services and the runtime, and loads the layout. Time moves only through Frames and
 * Run, so a test decides exactly how many ticks pass; Dispose removes the folder.
 */
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Layout;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Log;
using NewYear.Engine.Review;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game.Services;

namespace NewYear.Game.Tests.Services;



/// <summary>Bound to the interstitial hooks: notes each call together with the state of the service's adverts at that moment.</summary>
public sealed class HookProbe : Controller
{
    /// <summary>
    /// Filled in the order in which the hooks fire, one entry for each call.
    /// </summary>
    public List<string> Calls = new();

    public void Opened() => Calls.Add("opening " + Adverts());
    public void Closed() => Calls.Add("closed " + Adverts());

    /// <summary>
    /// Lists the states in the service's order, for example "Showing,Loaded" for two adverts. The
    /// cast requires the simulated advert service.
    /// </summary>
    private string Adverts() =>
        string.Join(",", ((SimulatedAdService)Services.Ads).Interstitials.Select(a => a.State));
}

/// <summary>The game's service controllers on a fixture layout with the simulated services, on a manual clock.</summary>
public sealed class ServiceTestHost : IDisposable
{
    public const double Frame = 1 / 60.0;
    public const string InterstitialUnit = AdUnits.Interstitial;

    private readonly string _dir;

    /// <summary>
    /// The layout file has to be on disk before LoadLayoutNow. HookProbe is added by hand because
    /// the class search covers only the assembly that holds Fade. The GUID gives each host its own
    /// folder, so hosts don't overwrite each other's Fixture.yaml.
    /// </summary>
    public ServiceTestHost(string layout, SimulatedAdOptions? ads = null, SimulatedReviewOptions? review = null)
    {
        _dir = Path.Combine(Path.GetTempPath(), "newyear-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "layouts"));
        File.WriteAllText(Path.Combine(_dir, "layouts", "Fixture.yaml"), layout);
        Ads = new SimulatedAdService(ads);
        Review = new SimulatedReviewService(review);
        var settings = new Settings();
        var services = new NewYear.Engine.Services { Log = Log, Saves = new MemorySaveStore(), Ads = Ads, Review = Review, Settings = settings };
        var classes = LayoutLoader.ControllersIn(typeof(Fade).Assembly).Append(typeof(HookProbe));
        Runtime = new Runtime(services, new LayoutLoader(_dir, classes));
        Runtime.LoadLayoutNow("Fixture");
    }

    public RecordingLog Log { get; } = new();
    public SimulatedAdService Ads { get; }
    public SimulatedReviewService Review { get; }
    public Runtime Runtime { get; }

    /// <summary>
    /// Single throws when there is no controller of the type or more than one, so it suits only
    /// layouts with exactly one.
    /// </summary>
    public T Get<T>() where T : Controller =>
        Runtime.Lifecycle.All.OfType<T>().Single();

    public SceneObject Object(string name) => Runtime.Scene.Find(name) ?? throw new KeyNotFoundException(name);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Tick(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames: 1 second gives 60 and 0.01 seconds gives 1. Taking off 1e-9 stops
    /// a tiny rounding error in the division from adding a frame.
    /// </summary>
    public void Run(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-9));

    /// <summary>
    /// Clicks by position and not by object, so the result tells what the runtime found at that
    /// point.
    /// </summary>
    public SceneObject? ClickCentre(SceneObject o) => Runtime.Click(o.WorldRect.Center);

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind, so cleaning up
        // doesn't fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

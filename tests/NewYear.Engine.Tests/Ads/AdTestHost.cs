using NewYear.Engine.Ads;
using NewYear.Engine.Layout;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Log;
using NewYear.Engine.Review;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;

namespace NewYear.Engine.Tests.Ads;



/// <summary>A layout control that counts its presses, to see whether a press got through.</summary>
public sealed class PressCounter : Controller
{
    public int Presses;
    public void Count() => Presses++;
}

/// <summary>A runtime with the simulated services and a small fixture layout, on a manual clock.</summary>
public sealed class AdTestHost : IDisposable
{
    public const double Frame = 1 / 60.0;

    // A control under where the advert screens appear, and one under the bottom banner strip.
    public const string DefaultLayout = """
        objects:
          - name: Counter
            controllers: [PressCounter]
          - name: Under
            rect: [200, 800, 600, 300]
            button: PressCounter.Count
        """;

    private readonly string _dir;

    public AdTestHost(string layout = DefaultLayout, SimulatedAdOptions? ads = null, SimulatedReviewOptions? review = null)
    {
        _dir = Path.Combine(Path.GetTempPath(), "newyear-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "layouts"));
        File.WriteAllText(Path.Combine(_dir, "layouts", "Fixture.yaml"), layout);
        Ads = new SimulatedAdService(ads);
        Review = new SimulatedReviewService(review);
        var services = new Services { Log = Log, Saves = new MemorySaveStore(), Ads = Ads, Review = Review, Settings = new Settings() };
        Runtime = new Runtime(services, new LayoutLoader(_dir, [typeof(PressCounter)]));
        Runtime.LoadLayoutNow("Fixture");
    }

    public RecordingLog Log { get; } = new();
    public SimulatedAdService Ads { get; }
    public SimulatedReviewService Review { get; }
    public Runtime Runtime { get; }
    public PressCounter Counter => Runtime.Layout!.Controller<PressCounter>()!;
    public SceneObject Under => Runtime.Scene.Find("Under")!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Tick(Frame);
    }

    /// <summary>Lets game time pass, a frame at a time.</summary>
    public void Run(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-9));

    /// <summary>A press at the centre of an object, as a player would make it; returns what took it.</summary>
    public SceneObject? ClickCentre(SceneObject o) => Runtime.Click(o.WorldRect.Center);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

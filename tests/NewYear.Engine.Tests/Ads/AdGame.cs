using NewYear.Engine.Ads;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Review;

namespace NewYear.Engine.Tests.Ads;

/// <summary>A layout control that counts its presses, to see whether a press got through.</summary>
public sealed class PressCounter : Controller
{
    public int Presses;
    public void Count() => Presses++;
}

public static class AdGame
{
    // A control under where the advert screens appear, and one under the bottom banner strip.
    public const string DefaultLayout = """
        objects:
          - name: Counter
            controllers: [PressCounter]
          - name: Under
            rect: [200, 800, 600, 300]
            button: PressCounter.Count
        """;

    /// <summary>A small fixture layout with the simulated adverts and review.</summary>
    public static HeadlessGame Start(string layout = DefaultLayout, SimulatedAdOptions? ads = null, SimulatedReviewOptions? review = null) =>
        new HeadlessGame([typeof(PressCounter)], ServicePreset.Simulated(ads, review)).Load("Fixture", layout);
}

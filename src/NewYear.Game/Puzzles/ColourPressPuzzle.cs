using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>An ordered-press panel of the four colour buttons red, blue, green and yellow, counted in R, B, G and Y.</summary>
[DelayedSteps("ROn", "BOn", "GOn", "YOn")]
public abstract class ColourPressPuzzle(string panel) : OrderedPressPuzzle(panel)
{
    public SceneObject Aka = null!;
    public SceneObject Ao = null!;
    public SceneObject Mi = null!;
    public SceneObject Ki = null!;
    private int R, B, G, Y;

    protected override int[] Counters { get => [R, B, G, Y]; set => (R, B, G, Y) = (value[0], value[1], value[2], value[3]); }

    public void PushButtonRed() => Press("Red", Aka, "ROn");
    public void PushButtonBlue() => Press("Blue", Ao, "BOn");
    public void PushButtonGreen() => Press("Green", Mi, "GOn");
    public void PushButtonYellow() => Press("Yellow", Ki, "YOn");

    private void ROn() => Aka.Hide();
    private void BOn() => Ao.Hide();
    private void GOn() => Mi.Hide();
    private void YOn() => Ki.Hide();
}

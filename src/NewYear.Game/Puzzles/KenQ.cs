using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// The kendama puzzle in the wooden box by the kagami-mochi: two colour buttons, pressed in the order the
/// girl's kendama lands its balls.
/// </summary>
[DelayedSteps("ROn", "BOn", "ROnF", "BOnF")]
public sealed class KenQ() : OrderedPressPuzzle(nameof(KenQ))
{
    public SceneObject Aka = null!;
    public SceneObject Ao = null!;
    public SceneObject AkaF = null!;
    public SceneObject AoF = null!;
    private int R, B;

    protected override int[] Counters { get => [R, B]; set => (R, B) = (value[0], value[1]); }

    public void PushButtonRed() => Press("Red", Aka, "ROn");
    public void PushButtonBlue() => Press("Blue", Ao, "BOn");

    // The look-alike panel's buttons: they light up and sound, and leave the order alone.
    public void PushButtonRedF() => LightUp(AkaF, "ROnF");
    public void PushButtonBlueF() => LightUp(AoF, "BOnF");

    private void ROn() => Aka.Hide();
    private void BOn() => Ao.Hide();
    private void ROnF() => AkaF.Hide();
    private void BOnF() => AoF.Hide();
}

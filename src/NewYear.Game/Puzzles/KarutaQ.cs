using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// The karuta puzzle in the drawer of the writing desk: four colour buttons, pressed in the colours of the
/// greeting's numbered characters on the karuta cards.
/// </summary>
[DelayedSteps("ROnF", "BOnF", "GOnF", "YOnF")]
public sealed class KarutaQ() : ColourPressPuzzle(nameof(KarutaQ))
{
    public SceneObject AkaF = null!;
    public SceneObject AoF = null!;
    public SceneObject MiF = null!;
    public SceneObject KiF = null!;

    // The look-alike panel's buttons: they light up and sound, and leave the order alone.
    public void PushButtonRedF() => LightUp(AkaF, "ROnF");
    public void PushButtonBlueF() => LightUp(AoF, "BOnF");
    public void PushButtonGreenF() => LightUp(MiF, "GOnF");
    public void PushButtonYellowF() => LightUp(KiF, "YOnF");

    private void ROnF() => AkaF.Hide();
    private void BOnF() => AoF.Hide();
    private void GOnF() => MiF.Hide();
    private void YOnF() => KiF.Hide();
}

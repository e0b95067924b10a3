using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// The kendama puzzle in the wooden box by the kagami-mochi: two colour buttons, pressed in the order the
/// girl's kendama lands its balls.
/// </summary>
[DelayedSteps("ROn", "BOn", "ROnF", "BOnF", "Seikai")]
public sealed class KenQ : Controller
{
    private static readonly PressTable Table = PuzzleTables.Presses(nameof(KenQ));

    public SoundSlot se = null!;
    public SoundSlot se1 = null!;
    public SoundSlot se2 = null!;
    public SceneObject Aka = null!;
    public SceneObject Ao = null!;
    public SceneObject White = null!;
    public SceneObject Mae = null!;
    public SceneObject Op = null!;
    public SceneObject AkaF = null!;
    public SceneObject AoF = null!;
    private readonly PressOrder counters = new(Table); // R, B

    protected override void Start() => counters.Reset();

    public void PushButtonRed() => Press("Red", Aka, "ROn");
    public void PushButtonBlue() => Press("Blue", Ao, "BOn");

    // The look-alike panel's buttons: they light up and sound, and leave the order alone.
    public void PushButtonRedF() => LightUp(AkaF, "ROnF");
    public void PushButtonBlueF() => LightUp(AoF, "BOnF");

    private void Press(string button, SceneObject light, string lightOff)
    {
        if (!counters.Press(button))
        {
            LightUp(light, lightOff);
            return;
        }
        Mae.Show();
        light.Show();
        Invoke(lightOff, 0.1f);
        White.Show();
        Invoke("Seikai", 2f);
        se1.Play();
    }

    private void LightUp(SceneObject light, string lightOff)
    {
        light.Show();
        Invoke(lightOff, 0.1f);
        se.Play();
    }

    private void ROn() => Aka.Hide();
    private void BOn() => Ao.Hide();
    private void ROnF() => AkaF.Hide();
    private void BOnF() => AoF.Hide();

    private void Seikai()
    {
        White.Hide();
        Op.Show();
        se2.Play();
    }
}

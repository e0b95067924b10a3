using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// The karuta puzzle in the drawer of the writing desk: four colour buttons, pressed in the colours of the
/// greeting's numbered characters on the karuta cards.
/// </summary>
[DelayedSteps("ROn", "BOn", "GOn", "YOn", "ROnF", "BOnF", "GOnF", "YOnF", "Seikai")]
public sealed class KarutaQ : Controller
{
    private static readonly PressTable Table = PuzzleTables.Presses(nameof(KarutaQ));

    public SoundSlot se = null!;
    public SoundSlot se1 = null!;
    public SoundSlot se2 = null!;
    public SceneObject Aka = null!;
    public SceneObject Ao = null!;
    public SceneObject Mi = null!;
    public SceneObject Ki = null!;
    public SceneObject White = null!;
    public SceneObject Mae = null!;
    public SceneObject Op = null!;
    public SceneObject AkaF = null!;
    public SceneObject AoF = null!;
    public SceneObject MiF = null!;
    public SceneObject KiF = null!;
    private readonly PressOrder counters = new(Table); // R, B, G, Y

    protected override void Start() => counters.Reset();

    public void PushButtonRed() => Press("Red", Aka, "ROn");
    public void PushButtonBlue() => Press("Blue", Ao, "BOn");
    public void PushButtonGreen() => Press("Green", Mi, "GOn");
    public void PushButtonYellow() => Press("Yellow", Ki, "YOn");

    // The look-alike panel's buttons: they light up and sound, and leave the order alone.
    public void PushButtonRedF() => LightUp(AkaF, "ROnF");
    public void PushButtonBlueF() => LightUp(AoF, "BOnF");
    public void PushButtonGreenF() => LightUp(MiF, "GOnF");
    public void PushButtonYellowF() => LightUp(KiF, "YOnF");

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
    private void GOn() => Mi.Hide();
    private void YOn() => Ki.Hide();
    private void ROnF() => AkaF.Hide();
    private void BOnF() => AoF.Hide();
    private void GOnF() => MiF.Hide();
    private void YOnF() => KiF.Hide();

    private void Seikai()
    {
        White.Hide();
        Op.Show();
        se2.Play();
    }
}

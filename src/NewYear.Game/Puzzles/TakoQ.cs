using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>The kite puzzle on the right chest upstairs: four lamps of kite colours.</summary>
[DelayedSteps("QC", "TOp")]
public sealed class TakoQ : Controller
{
    private static readonly LampRow Row = PuzzleTables.Lamps(nameof(TakoQ));

    public SoundSlot se = null!;
    public SoundSlot se1 = null!;
    public SoundSlot se2 = null!;
    public SceneObject White = null!;
    public SceneObject Op = null!;
    public SceneObject FrontOp = null!;

    public const int
        Color_R = 0,
        Color_B = 1,
        Color_G = 2,
        Color_Y = 3,
        Color_P = 4,
        Color_H = 5;

    public SceneObject[] buttonLamp = new SceneObject[Row.Lamps];
    public Picture[] buttonPicture = new Picture[Row.Pictures.Count];
    private readonly LampPanel buttonColor = new(Row);

    protected override void Start() => buttonColor.Reset();

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
    public void PushButtonLamp4() => Press(3);

    private void Press(int buttonNo)
    {
        ChangeButtonColor(buttonNo);
        se.Play();
    }

    private void ChangeButtonColor(int buttonNo)
    {
        if (buttonColor.Advance(buttonNo, buttonLamp, buttonPicture)) SuccessChain.Begin(White, se1, Log, Invoke);
    }

    private void QC() => SuccessChain.QC(FrontOp, Invoke);
    private void TOp() => SuccessChain.TOp(Op, White, se2);
}

using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>The dice-board puzzle on the grandfather's lap: three lamps of the letters A to I.</summary>
[DelayedSteps("QC", "TOp")]
public sealed class SugoQ : Controller
{
    private static readonly LampRow Row = PuzzleTables.Lamps(nameof(SugoQ));

    public SoundSlot se = null!;
    public SoundSlot se1 = null!;
    public SoundSlot se2 = null!;
    public SceneObject White = null!;
    public SceneObject Op = null!;
    public SceneObject FrontOp = null!;

    public const int
        Color_A = 0,
        Color_B = 1,
        Color_C = 2,
        Color_D = 3,
        Color_E = 4,
        Color_F = 5,
        Color_G = 6,
        Color_H = 7,
        Color_I = 8;

    public SceneObject[] buttonLamp = new SceneObject[Row.Lamps];
    public Picture[] buttonPicture = new Picture[Row.Pictures.Count];
    private readonly LampPanel buttonColor = new(Row);

    protected override void Start() => buttonColor.Reset();

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);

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

/// <summary>The grandfather's box's stand-in until the dice is used on the board: its lamps turn, it never opens.</summary>
public sealed class SugoQF : Controller
{
    private static readonly LampRow Row = PuzzleTables.Lamps(nameof(SugoQ));

    public SoundSlot se = null!;

    public const int
        Color_A = SugoQ.Color_A,
        Color_B = SugoQ.Color_B,
        Color_C = SugoQ.Color_C,
        Color_D = SugoQ.Color_D,
        Color_E = SugoQ.Color_E,
        Color_F = SugoQ.Color_F,
        Color_G = SugoQ.Color_G,
        Color_H = SugoQ.Color_H,
        Color_I = SugoQ.Color_I;

    public SceneObject[] buttonLamp = new SceneObject[Row.Lamps];
    public Picture[] buttonPicture = new Picture[Row.Pictures.Count];
    private readonly LampPanel buttonColor = new(Row);

    protected override void Start() => buttonColor.Reset();

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);

    private void Press(int buttonNo)
    {
        ChangeButtonColor(buttonNo);
        se.Play();
    }

    private void ChangeButtonColor(int buttonNo) => buttonColor.Advance(buttonNo, buttonLamp, buttonPicture);
}

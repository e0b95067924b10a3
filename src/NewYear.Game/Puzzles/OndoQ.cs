using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>The temperature puzzle on the left chest upstairs: three lamps of water colours.</summary>
[DelayedSteps("QC", "TOp")]
public sealed class OndoQ : Controller
{
    private static readonly LampRow Row = PuzzleTables.Lamps(nameof(OndoQ));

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
        Color_W = 5,
        Color_RW = 6,
        Color_BW = 7,
        Color_GW = 8,
        Color_YW = 9,
        Color_PW = 10;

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

/// <summary>The left chest's stand-in until the glass is picked up: its lamps turn, it never opens.</summary>
public sealed class OndoQF : Controller
{
    private static readonly LampRow Row = PuzzleTables.Lamps(nameof(OndoQ));

    public SoundSlot se = null!;

    public const int
        Color_R = OndoQ.Color_R,
        Color_B = OndoQ.Color_B,
        Color_G = OndoQ.Color_G,
        Color_Y = OndoQ.Color_Y,
        Color_P = OndoQ.Color_P,
        Color_W = OndoQ.Color_W,
        Color_RW = OndoQ.Color_RW,
        Color_BW = OndoQ.Color_BW,
        Color_GW = OndoQ.Color_GW,
        Color_YW = OndoQ.Color_YW,
        Color_PW = OndoQ.Color_PW;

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

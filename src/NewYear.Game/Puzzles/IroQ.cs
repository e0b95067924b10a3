using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>The box in the bath: four lamps of two-colour blocks.</summary>
[DelayedSteps("QC", "TOp")]
public sealed class IroQ : Controller
{
    private static readonly LampRow Row = PuzzleTables.Lamps(nameof(IroQ));

    public SoundSlot se = null!;
    public SoundSlot se1 = null!;
    public SoundSlot se2 = null!;
    public SceneObject White = null!;
    public SceneObject Op = null!;
    public SceneObject FrontOp = null!;

    public const int
        Color_RB = 0,
        Color_BG = 1,
        Color_BY = 2,
        Color_BW = 3,
        Color_GR = 4,
        Color_GY = 5,
        Color_YR = 6,
        Color_PY = 7,
        Color_WR = 8;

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

/// <summary>The bath box's stand-in until the screwdriver has taken the board off: its lamps turn, it never opens.</summary>
public sealed class IroQF : Controller
{
    private static readonly LampRow Row = PuzzleTables.Lamps(nameof(IroQ));

    public SoundSlot se = null!;

    public const int
        Color_RB = IroQ.Color_RB,
        Color_BG = IroQ.Color_BG,
        Color_BY = IroQ.Color_BY,
        Color_BW = IroQ.Color_BW,
        Color_GR = IroQ.Color_GR,
        Color_GY = IroQ.Color_GY,
        Color_YR = IroQ.Color_YR,
        Color_PY = IroQ.Color_PY,
        Color_WR = IroQ.Color_WR;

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

    private void ChangeButtonColor(int buttonNo) => buttonColor.Advance(buttonNo, buttonLamp, buttonPicture);
}

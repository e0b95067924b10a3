using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>The otafuku mask box: six lamps of face parts (eyebrows, eye, nose, mouth).</summary>
[DelayedSteps("QC", "TOp")]
public sealed class HukuQ : Controller
{
    private static readonly LampRow Row = PuzzleTables.Lamps(nameof(HukuQ));

    public SoundSlot se = null!;
    public SoundSlot se1 = null!;
    public SoundSlot se2 = null!;
    public SceneObject White = null!;
    public SceneObject Op = null!;
    public SceneObject FrontOp = null!;

    public const int
        Color_Ma = 0,
        Color_Me = 1,
        Color_Ha = 2,
        Color_Ku = 3;

    public SceneObject[] buttonLamp = new SceneObject[Row.Lamps];
    public Picture[] buttonPicture = new Picture[Row.Pictures.Count];
    private readonly LampPanel buttonColor = new(Row);

    protected override void Start() => buttonColor.Reset();

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
    public void PushButtonLamp4() => Press(3);
    public void PushButtonLamp5() => Press(4);
    public void PushButtonLamp6() => Press(5);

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

/// <summary>The mask box's stand-in until the ladder is hung: its lamps turn, it never opens.</summary>
public sealed class HukuQF : Controller
{
    private static readonly LampRow Row = PuzzleTables.Lamps(nameof(HukuQ));

    public SoundSlot se = null!;

    public const int
        Color_Ma = HukuQ.Color_Ma,
        Color_Me = HukuQ.Color_Me,
        Color_Ha = HukuQ.Color_Ha,
        Color_Ku = HukuQ.Color_Ku;

    public SceneObject[] buttonLamp = new SceneObject[Row.Lamps];
    public Picture[] buttonPicture = new Picture[Row.Pictures.Count];
    private readonly LampPanel buttonColor = new(Row);

    protected override void Start() => buttonColor.Reset();

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
    public void PushButtonLamp4() => Press(3);
    public void PushButtonLamp5() => Press(4);
    public void PushButtonLamp6() => Press(5);

    private void Press(int buttonNo)
    {
        ChangeButtonColor(buttonNo);
        se.Play();
    }

    private void ChangeButtonColor(int buttonNo) => buttonColor.Advance(buttonNo, buttonLamp, buttonPicture);
}

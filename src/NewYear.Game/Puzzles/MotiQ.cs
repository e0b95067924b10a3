using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// The kagami-mochi puzzle in the upper part of the chest by the karuta desk: the mandarin's arrow (group O)
/// and the two rice cakes (group E), opened by the confirm control once both groups are right.
/// </summary>
[DelayedSteps("QC", "TOp")]
public sealed class MotiQ : Controller
{
    private static readonly LampRow RowO = PuzzleTables.Lamps("MotiQ.O");
    private static readonly LampRow RowE = PuzzleTables.Lamps("MotiQ.E");

    public SoundSlot se = null!;
    public SoundSlot se1 = null!;
    public SoundSlot se2 = null!;
    public SceneObject White = null!;
    public SceneObject Op = null!;
    public SceneObject FrontOp = null!;

    public bool O;
    public const int
        Color_OOne = 0, Color_OTwo = 1, Color_OThree = 2, Color_OFour = 3, Color_OFive = 4, Color_OSix = 5,
        Color_OSeven = 6, Color_OEight = 7;
    public SceneObject[] buttonLampO = new SceneObject[RowO.Lamps];
    public Picture[] buttonPictureO = new Picture[RowO.Pictures.Count];
    private readonly int[] buttonColorO = new int[RowO.Lamps];

    public bool E;
    public const int
        Color_EW = 0, Color_ER = 1, Color_EB = 2, Color_EG = 3, Color_EY = 4;
    public SceneObject[] buttonLampE = new SceneObject[RowE.Lamps];
    public Picture[] buttonPictureE = new Picture[RowE.Pictures.Count];
    private readonly int[] buttonColorE = new int[RowE.Lamps];

    protected override void Start()
    {
        O = false;
        E = false;
        buttonColorO[0] = 0;
        // The large cake's counter is 0 from construction, and nothing can press it before this runs.
        buttonColorE[0] = 0;
    }

    public void PushButtonLamp1() { ChangeButtonColorO(0); se.Play(); }
    public void PushButtonLamp2() { ChangeButtonColorE(0); se.Play(); }
    public void PushButtonLamp3() { ChangeButtonColorE(1); se.Play(); }

    private void ChangeButtonColorO(int buttonNo) => O = Tested(RowO.Advance(buttonColorO, buttonNo, buttonLampO, buttonPictureO));
    private void ChangeButtonColorE(int buttonNo) => E = Tested(RowE.Advance(buttonColorE, buttonNo, buttonLampE, buttonPictureE));

    private bool Tested(bool holds)
    {
        if (holds) Log.Write("true");
        return holds;
    }

    public void PushButtonSeikai()
    {
        if (!O || !E) return;
        SuccessChain.Begin(White, se1, Log, Invoke);
    }

    private void QC() => SuccessChain.QC(FrontOp, Invoke);
    private void TOp() => SuccessChain.TOp(Op, White, se2);
}

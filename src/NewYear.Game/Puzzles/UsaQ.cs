/*
 * Drives a box of six lamps that each flip between two pictures, in a real form and a look-alike
 * form. A press advances the group's own counter through its LampRow, which swaps the picture and
 * reports whether the group is solved; that result goes to Changed, and the click sound follows.
 * The look-alike keeps the empty Changed, so the result is dropped. The real box stores it in one
 * boolean per group, and its confirm button starts the SuccessChain only when all six are true.
 */
using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>The rabbit box's six two-way lamps, one group each: the whole of its stand-in, and the lamps of the real box.</summary>
public abstract class UsaLamps : Controller
{
    /// <summary>
    /// These rows must stay above Rows: static initializers run from top to bottom, so a Rows
    /// placed first would collect nulls. The rows are shared by both forms of the box, while the
    /// counters belong to each instance.
    /// </summary>
    private static readonly LampRow RowO = PuzzleTables.Lamps("UsaQ.O");
    private static readonly LampRow RowT = PuzzleTables.Lamps("UsaQ.T");
    private static readonly LampRow RowTh = PuzzleTables.Lamps("UsaQ.Th");
    private static readonly LampRow RowF = PuzzleTables.Lamps("UsaQ.F");
    private static readonly LampRow RowFi = PuzzleTables.Lamps("UsaQ.Fi");
    private static readonly LampRow RowS = PuzzleTables.Lamps("UsaQ.S");

    /// <summary>The groups in lamp order, O to S.</summary>
    private protected static readonly LampRow[] Rows = [RowO, RowT, RowTh, RowF, RowFi, RowS];

    public SoundSlot se = null!;

    /// <summary>
    /// Sized from the row: one lamp and two pictures for each group. The elements stay null until
    /// filled from outside, and a press needs both the lamp and the picture it turns to.
    /// </summary>
    public SceneObject[] buttonLampO = new SceneObject[RowO.Lamps];
    public Picture[] buttonPictureO = new Picture[RowO.Pictures.Count];
    private readonly int[] buttonColorO = new int[RowO.Lamps];

    public SceneObject[] buttonLampT = new SceneObject[RowT.Lamps];
    public Picture[] buttonPictureT = new Picture[RowT.Pictures.Count];
    private readonly int[] buttonColorT = new int[RowT.Lamps];

    public SceneObject[] buttonLampTh = new SceneObject[RowTh.Lamps];
    public Picture[] buttonPictureTh = new Picture[RowTh.Pictures.Count];
    private readonly int[] buttonColorTh = new int[RowTh.Lamps];

    public SceneObject[] buttonLampF = new SceneObject[RowF.Lamps];
    public Picture[] buttonPictureF = new Picture[RowF.Pictures.Count];
    private readonly int[] buttonColorF = new int[RowF.Lamps];

    public SceneObject[] buttonLampFi = new SceneObject[RowFi.Lamps];
    public Picture[] buttonPictureFi = new Picture[RowFi.Pictures.Count];
    private readonly int[] buttonColorFi = new int[RowFi.Lamps];

    public SceneObject[] buttonLampS = new SceneObject[RowS.Lamps];
    public Picture[] buttonPictureS = new Picture[RowS.Pictures.Count];
    private readonly int[] buttonColorS = new int[RowS.Lamps];

    protected override void Start()
    {
        // Only the counters go back to 0; the pictures on the lamps are left as they are.
        foreach (var counters in new[] { buttonColorO, buttonColorT, buttonColorTh, buttonColorF, buttonColorFi, buttonColorS })
            Array.Clear(counters);
    }

    public void PushButtonLamp1() { ChangeButtonColorO(0); se.Play(); }
    public void PushButtonLamp2() { ChangeButtonColorT(0); se.Play(); }
    public void PushButtonLamp3() { ChangeButtonColorTh(0); se.Play(); }
    public void PushButtonLamp4() { ChangeButtonColorF(0); se.Play(); }
    public void PushButtonLamp5() { ChangeButtonColorFi(0); se.Play(); }
    public void PushButtonLamp6() { ChangeButtonColorS(0); se.Play(); }

    /// <summary>
    /// The first argument is the group's index in Rows and in UsaQ.Group, so all three must keep
    /// the same order. For group T the solution is index 1: one press moves 0 to 1 and holds, the
    /// next reaches 2, passes the bound 1, wraps to 0 and no longer holds.
    /// </summary>
    private void ChangeButtonColorO(int buttonNo) => Changed(0, RowO.Advance(buttonColorO, buttonNo, buttonLampO, buttonPictureO));
    private void ChangeButtonColorT(int buttonNo) => Changed(1, RowT.Advance(buttonColorT, buttonNo, buttonLampT, buttonPictureT));
    private void ChangeButtonColorTh(int buttonNo) => Changed(2, RowTh.Advance(buttonColorTh, buttonNo, buttonLampTh, buttonPictureTh));
    private void ChangeButtonColorF(int buttonNo) => Changed(3, RowF.Advance(buttonColorF, buttonNo, buttonLampF, buttonPictureF));
    private void ChangeButtonColorFi(int buttonNo) => Changed(4, RowFi.Advance(buttonColorFi, buttonNo, buttonLampFi, buttonPictureFi));
    private void ChangeButtonColorS(int buttonNo) => Changed(5, RowS.Advance(buttonColorS, buttonNo, buttonLampS, buttonPictureS));

    /// <summary>After a lamp of <paramref name="group"/> has changed; <paramref name="holds"/>: the group now shows its solution.</summary>
    protected virtual void Changed(int group, bool holds) { }
}

/// <summary>
/// The rabbit box on the shoe cupboard: six two-way lamps, one group each, opened by the confirm control
/// once every lamp matches the lines on the hanging scroll.
/// </summary>
[DelayedSteps("QC", "TOp")]
public sealed class UsaQ : UsaLamps
{
    public SoundSlot se1 = null!;
    public SoundSlot se2 = null!;
    public SceneObject White = null!;
    public SceneObject Op = null!;
    public SceneObject FrontOp = null!;

    public bool One;
    /// <summary>
    /// The values are positions in the row's picture list, so they must follow its order.
    /// </summary>
    public const int Color_OOne = 0, Color_OTwo = 1;
    public bool Two;
    public const int Color_TOne = 0, Color_TTwo = 1;
    public bool Three;
    public const int Color_ThOne = 0, Color_ThTwo = 1;
    public bool Four;
    public const int Color_FOne = 0, Color_FTwo = 1;
    public bool Five;
    public const int Color_FiOne = 0, Color_FiTwo = 1;
    public bool Six;
    public const int Color_SOne = 0, Color_STwo = 1;

    // Each group's boolean starts as its test reads the lamps at 0.
    protected override void Start()
    {
        base.Start();
        // Tests a fresh all-zero array because the real counters are private to the base class,
        // which has just cleared them. O, Th, F and S have their solution at index 0 and start
        // true; T and Fi need index 1 and start false. From the start, one press each of lamps 2
        // and 5 therefore completes the box.
        for (var g = 0; g < Rows.Length; g++) Group(g) = Rows[g].Holds(new int[Rows[g].Lamps]);
    }

    protected override void Changed(int group, bool holds)
    {
        if (holds) Log.Write("true");
        // Stored on every change, so turning a solved lamp away makes its group false again.
        Group(group) = holds;
    }

    /// <summary>
    /// Returns a reference so that callers can assign to the field itself. The public booleans stay
    /// separate fields, yet can be set by index; an index outside 0 to 5 throws.
    /// </summary>
    private ref bool Group(int group)
    {
        switch (group)
        {
            case 0: return ref One;
            case 1: return ref Two;
            case 2: return ref Three;
            case 3: return ref Four;
            case 4: return ref Five;
            case 5: return ref Six;
            default: throw new ArgumentOutOfRangeException(nameof(group));
        }
    }

    public void PushButtonSeikai()
    {
        // Solving the lamps opens nothing by itself; a confirm with any group wrong returns
        // without sound or change.
        if (!(One && Two && Three && Four && Five && Six)) return;
        SuccessChain.Begin(White, se1, Log, Invoke);
    }

    /// <summary>
    /// SuccessChain asks for these two steps by the names QC and TOp, so renaming them breaks the
    /// opening. QC runs 0.5 s after the confirm and TOp 1.5 s after that.
    /// </summary>
    private void QC() => SuccessChain.QC(FrontOp, Invoke);
    private void TOp() => SuccessChain.TOp(Op, White, se2);
}

/// <summary>The rabbit box's stand-in until the scroll has been drawn on: its lamps switch, it has no confirm and never opens.</summary>
public sealed class UsaQF : UsaLamps
{
    /// <summary>
    /// Taken from UsaQ so that both forms keep the same picture indexes.
    /// </summary>
    public const int Color_OOne = UsaQ.Color_OOne, Color_OTwo = UsaQ.Color_OTwo;
    public const int Color_TOne = UsaQ.Color_TOne, Color_TTwo = UsaQ.Color_TTwo;
    public const int Color_ThOne = UsaQ.Color_ThOne, Color_ThTwo = UsaQ.Color_ThTwo;
    public const int Color_FOne = UsaQ.Color_FOne, Color_FTwo = UsaQ.Color_FTwo;
    public const int Color_FiOne = UsaQ.Color_FiOne, Color_FiTwo = UsaQ.Color_FiTwo;
    public const int Color_SOne = UsaQ.Color_SOne, Color_STwo = UsaQ.Color_STwo;
}

using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// The rabbit box on the shoe cupboard: six two-way lamps, one group each, opened by the confirm control
/// once every lamp matches the lines on the hanging scroll.
/// </summary>
[DelayedSteps("QC", "TOp")]
public sealed class UsaQ : Controller
{
    internal static readonly LampRow RowO = PuzzleTables.Lamps("UsaQ.O");
    internal static readonly LampRow RowT = PuzzleTables.Lamps("UsaQ.T");
    internal static readonly LampRow RowTh = PuzzleTables.Lamps("UsaQ.Th");
    internal static readonly LampRow RowF = PuzzleTables.Lamps("UsaQ.F");
    internal static readonly LampRow RowFi = PuzzleTables.Lamps("UsaQ.Fi");
    internal static readonly LampRow RowS = PuzzleTables.Lamps("UsaQ.S");

    public SoundSlot se = null!;
    public SoundSlot se1 = null!;
    public SoundSlot se2 = null!;
    public SceneObject White = null!;
    public SceneObject Op = null!;
    public SceneObject FrontOp = null!;

    public bool One;
    public const int Color_OOne = 0, Color_OTwo = 1;
    public SceneObject[] buttonLampO = new SceneObject[RowO.Lamps];
    public Picture[] buttonPictureO = new Picture[RowO.Pictures.Count];
    private readonly LampPanel buttonColorO = new(RowO);

    public bool Two;
    public const int Color_TOne = 0, Color_TTwo = 1;
    public SceneObject[] buttonLampT = new SceneObject[RowT.Lamps];
    public Picture[] buttonPictureT = new Picture[RowT.Pictures.Count];
    private readonly LampPanel buttonColorT = new(RowT);

    public bool Three;
    public const int Color_ThOne = 0, Color_ThTwo = 1;
    public SceneObject[] buttonLampTh = new SceneObject[RowTh.Lamps];
    public Picture[] buttonPictureTh = new Picture[RowTh.Pictures.Count];
    private readonly LampPanel buttonColorTh = new(RowTh);

    public bool Four;
    public const int Color_FOne = 0, Color_FTwo = 1;
    public SceneObject[] buttonLampF = new SceneObject[RowF.Lamps];
    public Picture[] buttonPictureF = new Picture[RowF.Pictures.Count];
    private readonly LampPanel buttonColorF = new(RowF);

    public bool Five;
    public const int Color_FiOne = 0, Color_FiTwo = 1;
    public SceneObject[] buttonLampFi = new SceneObject[RowFi.Lamps];
    public Picture[] buttonPictureFi = new Picture[RowFi.Pictures.Count];
    private readonly LampPanel buttonColorFi = new(RowFi);

    public bool Six;
    public const int Color_SOne = 0, Color_STwo = 1;
    public SceneObject[] buttonLampS = new SceneObject[RowS.Lamps];
    public Picture[] buttonPictureS = new Picture[RowS.Pictures.Count];
    private readonly LampPanel buttonColorS = new(RowS);

    // Each group's boolean starts as its test reads the lamps at 0.
    protected override void Start()
    {
        buttonColorO.Reset();
        One = buttonColorO.ShowsSolution;
        buttonColorT.Reset();
        Two = buttonColorT.ShowsSolution;
        buttonColorTh.Reset();
        Three = buttonColorTh.ShowsSolution;
        buttonColorF.Reset();
        Four = buttonColorF.ShowsSolution;
        buttonColorFi.Reset();
        Five = buttonColorFi.ShowsSolution;
        buttonColorS.Reset();
        Six = buttonColorS.ShowsSolution;
    }

    public void PushButtonLamp1()
    {
        ChangeButtonColorO(0);
        se.Play();
    }

    public void PushButtonLamp2()
    {
        ChangeButtonColorT(0);
        se.Play();
    }

    public void PushButtonLamp3()
    {
        ChangeButtonColorTh(0);
        se.Play();
    }

    public void PushButtonLamp4()
    {
        ChangeButtonColorF(0);
        se.Play();
    }

    public void PushButtonLamp5()
    {
        ChangeButtonColorFi(0);
        se.Play();
    }

    public void PushButtonLamp6()
    {
        ChangeButtonColorS(0);
        se.Play();
    }

    private void ChangeButtonColorO(int buttonNo) => One = buttonColorO.AdvanceGroup(buttonNo, buttonLampO, buttonPictureO, Log);
    private void ChangeButtonColorT(int buttonNo) => Two = buttonColorT.AdvanceGroup(buttonNo, buttonLampT, buttonPictureT, Log);
    private void ChangeButtonColorTh(int buttonNo) => Three = buttonColorTh.AdvanceGroup(buttonNo, buttonLampTh, buttonPictureTh, Log);
    private void ChangeButtonColorF(int buttonNo) => Four = buttonColorF.AdvanceGroup(buttonNo, buttonLampF, buttonPictureF, Log);
    private void ChangeButtonColorFi(int buttonNo) => Five = buttonColorFi.AdvanceGroup(buttonNo, buttonLampFi, buttonPictureFi, Log);
    private void ChangeButtonColorS(int buttonNo) => Six = buttonColorS.AdvanceGroup(buttonNo, buttonLampS, buttonPictureS, Log);

    public void PushButtonSeikai()
    {
        if (!(One && Two && Three && Four && Five && Six)) return;
        SuccessChain.Begin(White, se1, Log, Invoke);
    }

    private void QC() => SuccessChain.QC(FrontOp, Invoke);
    private void TOp() => SuccessChain.TOp(Op, White, se2);
}

/// <summary>The rabbit box's stand-in until the scroll has been drawn on: its lamps switch, it has no confirm and never opens.</summary>
public sealed class UsaQF : Controller
{
    public SoundSlot se = null!;

    public const int Color_OOne = UsaQ.Color_OOne, Color_OTwo = UsaQ.Color_OTwo;
    public SceneObject[] buttonLampO = new SceneObject[UsaQ.RowO.Lamps];
    public Picture[] buttonPictureO = new Picture[UsaQ.RowO.Pictures.Count];
    private readonly LampPanel buttonColorO = new(UsaQ.RowO);

    public const int Color_TOne = UsaQ.Color_TOne, Color_TTwo = UsaQ.Color_TTwo;
    public SceneObject[] buttonLampT = new SceneObject[UsaQ.RowT.Lamps];
    public Picture[] buttonPictureT = new Picture[UsaQ.RowT.Pictures.Count];
    private readonly LampPanel buttonColorT = new(UsaQ.RowT);

    public const int Color_ThOne = UsaQ.Color_ThOne, Color_ThTwo = UsaQ.Color_ThTwo;
    public SceneObject[] buttonLampTh = new SceneObject[UsaQ.RowTh.Lamps];
    public Picture[] buttonPictureTh = new Picture[UsaQ.RowTh.Pictures.Count];
    private readonly LampPanel buttonColorTh = new(UsaQ.RowTh);

    public const int Color_FOne = UsaQ.Color_FOne, Color_FTwo = UsaQ.Color_FTwo;
    public SceneObject[] buttonLampF = new SceneObject[UsaQ.RowF.Lamps];
    public Picture[] buttonPictureF = new Picture[UsaQ.RowF.Pictures.Count];
    private readonly LampPanel buttonColorF = new(UsaQ.RowF);

    public const int Color_FiOne = UsaQ.Color_FiOne, Color_FiTwo = UsaQ.Color_FiTwo;
    public SceneObject[] buttonLampFi = new SceneObject[UsaQ.RowFi.Lamps];
    public Picture[] buttonPictureFi = new Picture[UsaQ.RowFi.Pictures.Count];
    private readonly LampPanel buttonColorFi = new(UsaQ.RowFi);

    public const int Color_SOne = UsaQ.Color_SOne, Color_STwo = UsaQ.Color_STwo;
    public SceneObject[] buttonLampS = new SceneObject[UsaQ.RowS.Lamps];
    public Picture[] buttonPictureS = new Picture[UsaQ.RowS.Pictures.Count];
    private readonly LampPanel buttonColorS = new(UsaQ.RowS);

    protected override void Start()
    {
        buttonColorO.Reset();
        buttonColorT.Reset();
        buttonColorTh.Reset();
        buttonColorF.Reset();
        buttonColorFi.Reset();
        buttonColorS.Reset();
    }

    public void PushButtonLamp1()
    {
        ChangeButtonColorO(0);
        se.Play();
    }

    public void PushButtonLamp2()
    {
        ChangeButtonColorT(0);
        se.Play();
    }

    public void PushButtonLamp3()
    {
        ChangeButtonColorTh(0);
        se.Play();
    }

    public void PushButtonLamp4()
    {
        ChangeButtonColorF(0);
        se.Play();
    }

    public void PushButtonLamp5()
    {
        ChangeButtonColorFi(0);
        se.Play();
    }

    public void PushButtonLamp6()
    {
        ChangeButtonColorS(0);
        se.Play();
    }

    private void ChangeButtonColorO(int buttonNo) => buttonColorO.Advance(buttonNo, buttonLampO, buttonPictureO);
    private void ChangeButtonColorT(int buttonNo) => buttonColorT.Advance(buttonNo, buttonLampT, buttonPictureT);
    private void ChangeButtonColorTh(int buttonNo) => buttonColorTh.Advance(buttonNo, buttonLampTh, buttonPictureTh);
    private void ChangeButtonColorF(int buttonNo) => buttonColorF.Advance(buttonNo, buttonLampF, buttonPictureF);
    private void ChangeButtonColorFi(int buttonNo) => buttonColorFi.Advance(buttonNo, buttonLampFi, buttonPictureFi);
    private void ChangeButtonColorS(int buttonNo) => buttonColorS.Advance(buttonNo, buttonLampS, buttonPictureS);
}

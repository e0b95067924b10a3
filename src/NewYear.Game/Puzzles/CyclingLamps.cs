using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// A panel of lamps that each step through the pictures of one row of <see cref="PuzzleTables"/>. A look-alike
/// is only this; a real panel (<see cref="CyclingLampPuzzle"/>) also opens on its solution.
/// </summary>
public abstract class CyclingLamps : Controller
{
    private readonly LampRow _row;

    public SoundSlot se = null!;
    public SceneObject[] buttonLamp;
    public Picture[] buttonPicture;
    private readonly int[] buttonColor;

    /// <param name="panel">The real panel whose pictures and solution these lamps use.</param>
    protected CyclingLamps(string panel)
    {
        _row = PuzzleTables.Lamps(panel);
        buttonLamp = new SceneObject[_row.Lamps];
        buttonPicture = new Picture[_row.Pictures.Count];
        buttonColor = new int[_row.Lamps];
    }

    protected override void Start() => Array.Clear(buttonColor);

    /// <summary>A press of lamp <paramref name="buttonNo"/> + 1.</summary>
    protected void Press(int buttonNo)
    {
        ChangeButtonColor(buttonNo);
        se.Play();
    }

    private void ChangeButtonColor(int buttonNo)
    {
        if (_row.Advance(buttonColor, buttonNo, buttonLamp, buttonPicture)) ShowsSolution();
    }

    /// <summary>After a press that leaves every lamp on its solution; a look-alike does nothing.</summary>
    protected virtual void ShowsSolution() { }
}

/// <summary>A real cycling-lamp panel: its solution, whichever lamp completes it, opens the panel.</summary>
[DelayedSteps("QC", "TOp")]
public abstract class CyclingLampPuzzle(string panel) : CyclingLamps(panel)
{
    public SoundSlot se1 = null!;
    public SoundSlot se2 = null!;
    public SceneObject White = null!;
    public SceneObject Op = null!;
    public SceneObject FrontOp = null!;

    protected override void ShowsSolution() => SuccessChain.Begin(White, se1, Log, Invoke);

    private void QC() => SuccessChain.QC(FrontOp, Invoke);
    private void TOp() => SuccessChain.TOp(Op, White, se2);
}

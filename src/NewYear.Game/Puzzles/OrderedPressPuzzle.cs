using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// A panel of buttons that opens when they are pressed in the order of its <see cref="PressTable"/>. Every press
/// lights its button for 0.1 s; the solving press opens the panel 2 s later ("Seikai"). Each panel names its
/// buttons, lights, light-off steps and counters; a look-alike's buttons only light up.
/// </summary>
[DelayedSteps("Seikai")]
public abstract class OrderedPressPuzzle(string panel) : Controller
{
    private readonly PressTable _table = PuzzleTables.Presses(panel);

    public SoundSlot se = null!;
    public SoundSlot se1 = null!;
    public SoundSlot se2 = null!;
    public SceneObject White = null!;
    public SceneObject Mae = null!;
    public SceneObject Op = null!;

    /// <summary>The panel's counter fields, in the order of its press table.</summary>
    protected abstract int[] Counters { get; set; }

    protected override void Start() => Counters = new int[_table.Counters.Count];

    protected void Press(string button, SceneObject light, string lightOff)
    {
        var state = Counters;
        var solves = PressOrder.Press(_table, button, state);
        Counters = state;
        if (!solves)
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

    protected void LightUp(SceneObject light, string lightOff)
    {
        light.Show();
        Invoke(lightOff, 0.1f);
        se.Play();
    }

    private void Seikai()
    {
        White.Hide();
        Op.Show();
        se2.Play();
    }
}

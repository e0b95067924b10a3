using NewYear.Engine.Log;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// The lamp counters of one panel (or one group) and what a press does to them. The lamps and pictures stay
/// fields of the controller, since the layout fills them there; they are passed in with each press.
/// </summary>
internal sealed class LampPanel
{
    private readonly LampRow _row;
    private readonly int[] _solution;
    private readonly int[] _counters;

    public LampPanel(LampRow row)
    {
        _row = row;
        _solution = row.Solution.ToArray();
        _counters = new int[row.Lamps];
    }

    public LampRow Row => _row;
    public IReadOnlyList<int> Counters => _counters;


    public void Reset() => Array.Clear(_counters);
    public void Reset(int buttonNo) => _counters[buttonNo] = 0;

    public bool ShowsSolution => _counters.AsSpan().SequenceEqual(_solution);

    /// <summary>Moves one lamp to its next picture, wrapping after the bound; true if the panel now shows its solution.</summary>
    public bool Advance(int buttonNo, SceneObject[] lamps, Picture[] pictures)
    {
        var c = _counters[buttonNo] + 1;
        if (c > _row.WrapBound) c = 0;
        _counters[buttonNo] = c;
        // A lamp drawn without a picture of its own gets an image the first time it changes.
        (lamps[buttonNo].Image ??= new Image()).Picture = pictures[c];
        return ShowsSolution;
    }

    /// <summary>A press on a grouped panel: the group's boolean is whether the group shows its solution now.</summary>
    public bool AdvanceGroup(int buttonNo, SceneObject[] lamps, Picture[] pictures, IPlatformLog log)
    {
        var holds = Advance(buttonNo, lamps, pictures);
        if (holds) log.Write("true");
        return holds;
    }
}

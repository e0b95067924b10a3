namespace NewYear.Game.Puzzles;

/// <summary>
/// The counters of an ordered-press panel. A press that continues the order moves to the step's counters;
/// any other press starts over: at step 1 if it is the order's first button, else at all zeros.
/// </summary>
internal sealed class PressOrder
{
    private readonly PressTable _table;
    private readonly int[] _state;

    public PressOrder(PressTable table)
    {
        _table = table;
        _state = new int[table.Counters.Count];
    }

    public IReadOnlyList<int> State => _state;

    public void Reset() => Array.Clear(_state);

    /// <summary>Applies one press; true if it was the last press of the order.</summary>
    public bool Press(string button)
    {
        var steps = _table.Steps;
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].Press != button) continue;
            var before = i == 0 ? new int[_state.Length] : steps[i - 1].After;
            if (!before.AsSpan().SequenceEqual(_state)) continue;
            steps[i].After.CopyTo(_state, 0);
            return i == steps.Count - 1;
        }
        if (button == _table.First) steps[0].After.CopyTo(_state, 0);
        else Reset();
        return false;
    }
}

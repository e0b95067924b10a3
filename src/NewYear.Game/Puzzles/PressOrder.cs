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

    /// <summary>Applies one press; true if it was the last press of the order.</summary>
    public bool Press(string button) => Press(_table, button, _state);

    /// <summary>Applies one press to <paramref name="state"/>, the counters in the table's order; true if it was the last press of the order.</summary>
    public static bool Press(PressTable table, string button, Span<int> state)
    {
        var steps = table.Steps;
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].Press != button) continue;
            var before = i == 0 ? new int[state.Length] : steps[i - 1].After;
            if (!before.AsSpan().SequenceEqual(state)) continue;
            steps[i].After.AsSpan().CopyTo(state);
            return i == steps.Count - 1;
        }
        if (button == table.First) steps[0].After.AsSpan().CopyTo(state);
        else state.Clear();
        return false;
    }
}

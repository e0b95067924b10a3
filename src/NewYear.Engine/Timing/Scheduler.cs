using NewYear.Engine.Lifecycle;

namespace NewYear.Engine.Timing;

/// <summary>
/// Delayed steps by name on the one game clock. Steps due at the same moment run in the order they were scheduled;
/// none is ever cancelled, but the steps of a destroyed controller are dropped.
/// </summary>
public sealed class Scheduler
{
    // Times compare with a little slack so that 84 frames of 1/60 s reach a step due after 1.4 s.
    internal const double Epsilon = 1e-6;

    private readonly PriorityQueue<Entry, (double Due, long Seq)> _queue = new();
    private readonly Func<double> _now;
    private readonly GameFaults _faults;
    private long _seq;

    internal Scheduler(Func<double> now, GameFaults faults)
    {
        _now = now;
        _faults = faults;
    }

    public int Pending => _queue.Count;

    /// <summary>Schedules a controller's own step. An unknown name fails here, not when the step comes due.</summary>
    public void Schedule(Controller owner, string stepName, float delaySeconds)
    {
        var cls = ControllerClass.Of(owner.GetType());
        var step = cls.Step(stepName)
                   ?? throw new InvalidOperationException($"\"{stepName}\" is not a delayed step of {cls.Name}");
        Enqueue(new Entry(owner, stepName, () => step(owner)), delaySeconds);
    }

    /// <summary>Runs an engine or service action on the main thread after a delay.</summary>
    public void After(double delaySeconds, Action action, string name = "") =>
        Enqueue(new Entry(null, name, action), delaySeconds);

    private void Enqueue(Entry e, double delay)
    {
        if (double.IsNaN(delay) || delay < 0) delay = 0;
        _queue.Enqueue(e, (_now() + delay, _seq++));
    }

    /// <summary>
    /// Runs every step that is due now, including steps that those steps schedule for now. A step that throws is
    /// reported and the next one runs.
    /// </summary>
    internal void RunDue()
    {
        var now = _now() + Epsilon;
        while (_queue.TryPeek(out var e, out var key) && key.Due <= now)
        {
            _queue.Dequeue();
            if (e.Owner is { IsDestroyed: true }) continue;
            try
            {
                e.Run();
            }
            catch (Exception x)
            {
                _faults.Report(e.Owner is { } owner ? $"{owner.GetType().Name} step \"{e.Name}\"" : GameFaults.Callback(e.Name.Length > 0 ? e.Name : "engine", x), x);
            }
        }
    }

    /// <summary>The steps still waiting, soonest first (for inspection and tests).</summary>
    public IReadOnlyList<(string Name, Controller? Owner, double Due)> Snapshot() =>
        _queue.UnorderedItems.OrderBy(i => i.Priority.Due).ThenBy(i => i.Priority.Seq)
            .Select(i => (i.Element.Name, i.Element.Owner, i.Priority.Due)).ToList();

    internal void DropDestroyed()
    {
        if (_queue.UnorderedItems.All(i => i.Element.Owner is not { IsDestroyed: true })) return;
        var keep = _queue.UnorderedItems.Where(i => i.Element.Owner is not { IsDestroyed: true }).ToList();
        _queue.Clear();
        foreach (var (e, p) in keep) _queue.Enqueue(e, p);
    }

    private sealed record Entry(Controller? Owner, string Name, Action Run);
}

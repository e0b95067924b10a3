/*
 * Start runs a routine on the calling thread under a RoutineContext that remembers its owner, so
 * each await that captures the context comes back through Post into _queue. Pump later runs those
 * entries with an equal context installed, which keeps further awaits on the same path. Posts may
 * come from other threads, so _lock guards the queue. Exceptions end up in _faults instead of
 * reaching the caller.
 */
using NewYear.Engine.Lifecycle;

namespace NewYear.Engine.Timing;

/// <summary>
/// async/await on the main thread: continuations are queued and run by the frame loop between frames,
/// and those of destroyed controllers are dropped.
/// </summary>
public sealed class Routines
{
    private readonly Queue<(Controller? Owner, SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly object _lock = new();
    private readonly GameFaults _faults;

    internal Routines(GameFaults faults) => _faults = faults;

    public int Pending { get { lock (_lock) return _queue.Count; } }

    public void Start(Controller? owner, Func<Task> routine)
    {
        var previous = SynchronizationContext.Current;
        var context = new RoutineContext(this, owner);
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            // Runs inline up to the first await that has to wait. The catch below sees only what
            // is thrown before a task is returned; an async method's own exceptions land in the
            // task.
            var task = routine();
            // The task may fail on another thread, so the report is queued for Pump, and is
            // dropped with the owner like any other entry. Cancelled tasks report nothing.
            task.ContinueWith(t => Post(owner, _ => _faults.Report(What(owner), t.Exception!.GetBaseException()), null),
                TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
        }
        catch (Exception e)
        {
            _faults.Report(What(owner), e);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>A completion source whose awaiters always resume through the frame loop, never inline.</summary>
    public static TaskCompletionSource<T> NewCompletion<T>() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal void Post(Controller? owner, SendOrPostCallback cb, object? state)
    {
        lock (_lock) _queue.Enqueue((owner, cb, state));
    }

    /// <summary>Runs the continuations queued before this call; those queued meanwhile wait for the next frame.</summary>
    internal void Pump()
    {
        int n;
        lock (_lock) n = _queue.Count;
        for (var i = 0; i < n; i++)
        {
            (Controller? Owner, SendOrPostCallback Callback, object? State) item;
            // The lock is released before the callback runs, so other threads can post meanwhile.
            // With 3 entries counted and one added by the first callback, the loop still takes 3
            // and leaves 1.
            lock (_lock) item = _queue.Dequeue();
            // A dropped continuation never resumes its routine, so code after that await, finally
            // blocks included, does not run.
            if (item.Owner is { IsDestroyed: true }) continue;
            var previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(new RoutineContext(this, item.Owner));
            try { item.Callback(item.State); }
            catch (Exception e) { _faults.Report(What(item.Owner), e); }
            finally { SynchronizationContext.SetSynchronizationContext(previous); }
        }
    }

    private static string What(Controller? owner) => $"routine of {owner?.GetType().Name ?? "engine"}";

    private sealed class RoutineContext(Routines routines, Controller? owner) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => routines.Post(owner, d, state);
        /// <summary>
        /// Runs at once on the calling thread, past the queue and the destroyed check.
        /// </summary>
        public override void Send(SendOrPostCallback d, object? state) => d(state);
        public override SynchronizationContext CreateCopy() => new RoutineContext(routines, owner);
    }
}

/*
 * Checks that an async routine started by a controller continues inside the frame loop, whichever
 * thread completes the task it awaits. Waiter records its steps and the thread it resumed on. The
 * test ticks once so that the routine reaches its await, completes Source from a second thread,
 * and ticks again to let it go on.
 */
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Timing;

namespace NewYear.Engine.Tests.Core;

public sealed class Waiter : Controller
{
    public readonly TaskCompletionSource<int> Source = Routines.NewCompletion<int>();
    public readonly List<string> Steps = new();
    public int ThreadId;

    protected internal override void Start() => StartRoutine(async () =>
    {
        Steps.Add("requesting");
        var v = await Source.Task;
        ThreadId = Environment.CurrentManagedThreadId;
        Steps.Add($"got {v}");
    });
}

public sealed class RoutineTests
{
    [Fact]
    public void A_routine_resumes_in_the_frame_loop_on_the_main_thread_even_when_completed_elsewhere()
    {
        using var host = EngineGame.With(typeof(Waiter));
        host.Load("main", "objects: [{ name: W, controllers: [Waiter] }]");
        host.Runtime.Tick(HeadlessGame.Frame);
        var w = host.Runtime.Layout!.Controller<Waiter>()!;
        Assert.Equal(["requesting"], w.Steps);

        var other = new Thread(() => w.Source.SetResult(7));
        other.Start();
        other.Join();
        // Join has returned, so the result is already set; still no step may be added until the
        // next Tick runs the continuation.
        Assert.Equal(["requesting"], w.Steps);
        host.Runtime.Tick(HeadlessGame.Frame);
        Assert.Equal(["requesting", "got 7"], w.Steps);
        Assert.Equal(Environment.CurrentManagedThreadId, w.ThreadId);
    }
}

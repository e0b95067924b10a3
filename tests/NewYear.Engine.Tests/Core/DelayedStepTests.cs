/*
 * Runs a Probe controller's delayed steps on a headless game clock and checks when and in which
 * order they fire, and what pausing, reloading or a wrong step name does to them. Each test begins
 * with Load, which returns the running controller and leaves the shared Journal empty. The test
 * then schedules steps, runs time forward and compares the lines written.
 */
using NewYear.Engine.Layout;

namespace NewYear.Engine.Tests.Core;

public sealed class DelayedStepTests : IDisposable
{
    private readonly HeadlessGame _host = EngineGame.With(typeof(Probe), typeof(BadSteps));

    public DelayedStepTests() => Journal.Clear();
    public void Dispose() => _host.Dispose();

    private Probe Load()
    {
        _host.Load("main", """
            objects:
              - name: P
                controllers: [{ class: Probe, set: { tag: p } }]
            """);
        // By the end of this tick the awake and start lines are in the journal, hence the clearing
        // after it. The tick also puts the clock at 1/60 s, so a step with a 0.5 s delay is logged
        // as 0.52.
        _host.Runtime.Tick(HeadlessGame.Frame);
        Journal.Clear();
        return _host.Runtime.Layout!.Controller<Probe>()!;
    }

    [Fact]
    public void Steps_run_once_each_in_due_then_scheduling_order_and_are_not_cancelled_by_hiding()
    {
        var p = Load();
        p.ScheduleAB();
        p.ScheduleAB();
        p.HideSelf();
        _host.Run(2);
        // Steps due at the same moment keep their scheduling order, so the two calls give B, A, B,
        // A at 1.02 rather than being grouped by name.
        Assert.Equal(["p.A@0.52", "p.A@0.52", "p.B@1.02", "p.A@1.02", "p.B@1.02", "p.A@1.02"], Journal.Lines);
        Assert.Equal(0, _host.Runtime.Scheduler.Pending);
    }

    [Fact]
    public void A_chain_of_steps_runs_at_its_times_on_frames_of_a_sixtieth()
    {
        var p = Load();
        var t0 = _host.Runtime.Time;
        p.ScheduleChain();
        // Stops one frame short of 1.4 s, so the next single frame must be the one that runs the
        // first step.
        _host.Run(1.4 - HeadlessGame.Frame);
        Assert.Empty(Journal.Lines);
        _host.Run(HeadlessGame.Frame);
        Assert.Single(Journal.Lines);
        _host.Run(2.6);
        Assert.Equal(2, Journal.Lines.Count);
        Assert.Equal(4.0, _host.Runtime.Time - t0, 3);
    }

    [Fact]
    public void In_the_background_the_clock_stands_still_and_steps_and_updates_wait_for_the_way_back()
    {
        var p = Load();
        p.ScheduleChain();
        _host.Run(1);
        var (time, updates) = (_host.Runtime.Time, p.updates);

        _host.Runtime.SetPaused(true);
        _host.Run(10);
        Assert.Equal(time, _host.Runtime.Time);
        Assert.Equal(updates, p.updates);
        Assert.Equal(["p.pause:True"], Journal.Lines);

        // Back in front, the step waits the 0.4 s it had left, and the next one its own 2.6 s.
        _host.Runtime.SetPaused(false);
        _host.Run(0.4);
        Assert.Equal(["p.pause:True", "p.pause:False", "p.chain@1.42"], Journal.Lines);
        Assert.True(p.updates > updates);
        _host.Run(2.6);
        Assert.Equal("p.again@4.02", Journal.Lines[^1]);
    }

    [Fact]
    public void Loading_another_layout_drops_the_steps_of_the_destroyed_controllers()
    {
        var p = Load();
        p.ScheduleAB();
        p.Reload();
        _host.Runtime.Tick(HeadlessGame.Frame);
        // Two seconds outlast the longest ScheduleAB delay, so a step that survived the reload
        // would show in the journal.
        _host.Run(2);
        Assert.Equal(["p.awake", "p.start"], Journal.Lines);
        Assert.Equal(0, _host.Runtime.Scheduler.Pending);
    }

    [Fact]
    public void Misspelt_step_names_fail_early()
    {
        var p = Load();
        // No time is run here: the exception must come out of the call itself.
        var e = Assert.Throws<InvalidOperationException>(p.Misspelt);
        Assert.Contains("\"StepC\" is not a delayed step of Probe", e.Message);

        var bad = Assert.Throws<LayoutException>(() => _host.Load("bad", """
            objects:
              - name: B
                controllers: [BadSteps]
            """));
        Assert.Contains("delayed step \"Missing\" is not an operation of BadSteps", bad.Message);
    }
}

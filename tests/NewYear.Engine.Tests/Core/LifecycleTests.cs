/*
 * Runs small layouts in a headless game and checks when controllers wake, start, update, pause and
 * die. Probe controllers write tagged lines to the static Journal, so each test compares the exact
 * order of events and clears the journal where it wants to count afresh. A load wakes what is
 * shown, a tick starts and updates it, and a reload asked for by a controller is carried out by
 * later ticks. Every test gets its own host, which Dispose ends.
 */
namespace NewYear.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessGame _host = EngineGame.With(typeof(Probe), typeof(Other));

    /// <summary>
    /// The journal is static and outlives a test instance, so lines from an earlier test would
    /// break the exact comparisons below.
    /// </summary>
    public LifecycleTests() => Journal.Clear();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Inner is active itself but sits under the inactive Hidden, so it must stay asleep until its
    /// parent is shown. Shown holds Hidden as its Target, which lets a controller do the showing.
    /// </summary>
    private const string Layout = """
        objects:
          - name: Root
            rect: [0, 0, 1080, 1920]
            children:
              - name: Shown
                controllers:
                  - { class: Probe, set: { tag: shown, Target: Hidden } }
              - name: Hidden
                active: false
                controllers:
                  - { class: Probe, set: { tag: hidden } }
                children:
                  - name: Inner
                    controllers:
                      - { class: Probe, set: { tag: inner } }
        """;

    [Fact]
    public void Controllers_wake_at_load_start_before_first_update_and_hidden_ones_wait_for_first_show()
    {
        _host.Load("main", Layout);
        Assert.Equal(["shown.awake"], Journal.Lines);
        _host.Runtime.Tick(HeadlessGame.Frame);
        Assert.Equal(["shown.awake", "shown.start"], Journal.Lines);

        // The layout lists controllers that have not woken yet, so the hidden one can be found by
        // its tag before its first show.
        var shown = _host.Runtime.Layout!.Controllers.OfType<Probe>().Single(p => p.tag == "shown");
        var hidden = _host.Runtime.Layout!.Controllers.OfType<Probe>().Single(p => p.tag == "hidden");
        Assert.Equal(1, shown.updates);
        Assert.Equal(0, hidden.updates);

        // Showing wakes the whole branch at once, parent before child, while the starts wait for
        // the next tick.
        shown.ShowTarget();
        Assert.Equal(["shown.awake", "shown.start", "hidden.awake", "inner.awake"], Journal.Lines);
        _host.Runtime.Tick(HeadlessGame.Frame);
        // Skips the four lines already checked, leaving what this tick added.
        Assert.Equal(["hidden.start", "inner.start"], Journal.Lines.Skip(4));
        Assert.Equal(1, hidden.updates);

        // Hidden again: no updates, and showing it once more neither wakes nor starts it a second time.
        hidden.HideSelf();
        // The count stays at 1 through this hidden tick and reaches 2 only in the tick after Show.
        // The journal stays at six lines: two each for shown, hidden and inner.
        _host.Runtime.Tick(HeadlessGame.Frame);
        _host.Object("Root/Hidden").Show();
        _host.Runtime.Tick(HeadlessGame.Frame);
        Assert.Equal(2, hidden.updates);
        Assert.Equal(6, Journal.Lines.Count);
    }

    [Fact]
    public void A_press_before_the_first_frame_after_a_load_finds_its_controllers_started()
    {
        const string Main = """
            objects:
              - name: A
                rect: [0, 0, 100, 100]
                button: ["A:Probe.One"]
                controllers: [{ class: Probe, set: { tag: a } }]
              - name: R
                rect: [100, 0, 100, 100]
                button: ["A:Probe.Reload"]
            """;
        _host.Load("main", Main);
        // No tick has run since the load, so the press itself has to bring the start forward,
        // ahead of the bound method.
        _host.Press("A");
        Assert.Equal(["a.awake", "a.start", "a.one"], Journal.Lines);

        // A reload asked for in a frame happens at its end: the new copy is pressed before its first frame.
        Journal.Clear();
        _host.Press("R");
        _host.Runtime.Tick(HeadlessGame.Frame);
        _host.Press("A");
        // This tick would write a second a.start if the start forced by the press were not
        // remembered.
        _host.Runtime.Tick(HeadlessGame.Frame);
        Assert.Equal(["a.awake", "a.start", "a.one"], Journal.Lines);
    }

    [Fact]
    public void Pause_and_resume_reach_only_controllers_whose_objects_are_shown()
    {
        _host.Load("main", Layout);
        _host.Runtime.Tick(HeadlessGame.Frame);
        Journal.Clear();
        _host.Runtime.SetPaused(true);
        // The repeated pause changes nothing and must add no line, so three calls give two lines.
        _host.Runtime.SetPaused(true);
        _host.Runtime.SetPaused(false);
        Assert.Equal(["shown.pause:True", "shown.pause:False"], Journal.Lines);
    }

    [Fact]
    public void A_layout_load_requested_in_a_frame_happens_at_its_end_and_rebuilds_all_but_kept_objects()
    {
        _host.Load("main", """
            objects:
              - name: A
                rect: [0, 0, 100, 100]
                button: ["A:Probe.Reload"]
                controllers: [{ class: Probe, set: { tag: a } }]
              - name: K
                controllers: [{ class: Other }]
              - name: Kept
                controllers: [{ class: Probe, set: { tag: kept } }]
            """);
        var kept = _host.Runtime.Layout!.Controllers.OfType<Probe>().Single(p => p.tag == "kept");
        // Keep moves the object among the scene's persistent ones, where the reload below leaves
        // it alone.
        kept.Keep();
        var first = _host.Object("A");
        first.Hide();
        _host.Runtime.Tick(HeadlessGame.Frame);
        Journal.Clear();

        // A player cannot press a hidden control; the binding is run directly so that the reload starts from
        // a hidden object and the test can see the new copy come back shown.
        _host.PressDirectly("A");
        // The request alone replaces nothing: the old object is still in the scene until the tick
        // ends.
        Assert.Same(first, _host.Runtime.Scene.Find("A"));
        _host.Runtime.Tick(HeadlessGame.Frame);

        var second = _host.Object("A");
        Assert.NotSame(first, second);
        Assert.True(second.ActiveSelf);
        Assert.True(first.IsDestroyed);
        // Only the old kept object is persistent; the copy built by the reload belongs to the new
        // layout.
        Assert.Same(kept.GameObject, _host.Runtime.Scene.Persistent.Children.Single());
        Assert.False(kept.IsDestroyed);
        // The new layout's own copy of the kept object comes into being like every other object.
        Assert.Equal(["a.awake", "kept.awake"], Journal.Lines);
    }

    [Fact]
    public void A_layout_built_aside_replaces_the_old_one_between_frames_and_the_old_one_stands_still_until_then()
    {
        const string Main = """
            objects:
              - name: A
                controllers: [{ class: Probe, set: { tag: a } }]
            """;
        _host.Load("main", Main);
        // Set after the first load, so only the reload below is built aside.
        _host.Runtime.BuildLayoutsAside = true;
        var old = _host.Controller<Probe>();
        _host.Runtime.Tick(HeadlessGame.Frame);
        // Leaves calls pending in the scheduler, to show that the swap drops them with the old
        // layout.
        old.ScheduleAB();
        Journal.Clear();
        old.Reload();
        _host.Runtime.Tick(HeadlessGame.Frame);
        Assert.True(_host.Runtime.LayoutBuilding);
        // Taken once building has begun. The ticks below are a whole second each, so a clock or
        // scheduler still running would show up in the time, the update count or the journal.
        var (time, updates) = (_host.Runtime.Time, old.updates);
        while (_host.Runtime.LayoutBuilding) _host.Runtime.Tick(1.0);

        Assert.Equal(time, _host.Runtime.Time);
        Assert.Equal(updates, old.updates);
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, _host.Controller<Probe>());
        Assert.Equal(["a.awake"], Journal.Lines);
        Assert.Equal(0, _host.Runtime.Scheduler.Pending);
        // One controller is left under lifecycle care: the old one has gone and the new one was
        // added once.
        Assert.Single(_host.Runtime.Lifecycle.All);

        // A file spoilt meanwhile fails at the swap, on the frame's own thread, as a load inside the frame would.
        _host.Layout("main", "objects: [ { name: A, rect: [0, 0] } ]");
        // The controller is looked up again because the one held in old was destroyed by the swap.
        _host.Controller<Probe>().Reload();
        _host.Runtime.Tick(HeadlessGame.Frame);
        // The tick that takes the request stays outside the recorder, so the failure has to come
        // from a later one. The exception also ends the loop, and the building flag must be down
        // afterwards.
        var failure = Record.Exception(() => { while (_host.Runtime.LayoutBuilding) _host.Runtime.Tick(HeadlessGame.Frame); });
        Assert.IsType<NewYear.Engine.Layout.LayoutException>(failure);
        Assert.False(_host.Runtime.LayoutBuilding);
    }
}

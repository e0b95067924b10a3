/*
 * Makes the Faulty controller throw from each kind of game code the engine calls: updates,
 * operations, delayed steps, callbacks and routines. Every test loads the same layout with two
 * Faulty controllers, Game and Other, then presses or runs frames. The log must gain one line per
 * fault, while Notes and the updates counter show that the rest of the game kept running. The last
 * test checks that an automation session passes the same faults on in its answers.
 */
using System.Text.Json.Nodes;
using NewYear.Engine.Automation;
using NewYear.Engine.Lifecycle;

namespace NewYear.Engine.Tests.Core;

/// <summary>Game code that throws: the game goes on, the log gets one line naming what threw.</summary>
public sealed class FaultTests : IDisposable
{
    /// <summary>
    /// Both objects carry a Faulty, so the button's bindings say which one they mean. Boom stands
    /// before Note to show that a throw does not stop the operations after it.
    /// </summary>
    private const string Layout = """
        objects:
          - name: Game
            rect: [0, 0, 100, 100]
            controllers: [Faulty]
            button: [Game:Faulty.Boom, Game:Faulty.Note]
          - name: Other
            controllers: [{ class: Faulty, set: { tag: other } }]
        """;

    private readonly HeadlessGame _host = EngineGame.With(typeof(Faulty));

    public void Dispose() => _host.Dispose();

    private Faulty Game => (Faulty)_host.Object("Game").Controllers[0];
    private Faulty Other => (Faulty)_host.Object("Other").Controllers[0];

    /// <summary>
    /// Fault lines are told from other log lines by the text " failed: ".
    /// </summary>
    private List<string> Faults() => _host.Log.Lines.Where(l => l.Contains(" failed: ")).ToList();

    [Fact]
    public void A_throwing_delayed_step_is_logged_and_the_next_frames_run()
    {
        _host.Load("main", Layout);
        Game.ScheduleBadThenGood();
        _host.Run(2);

        var line = Assert.Single(Faults());
        Assert.StartsWith("Faulty step \"Bad\" failed: InvalidOperationException: bad step (at ", line);
        Assert.Contains("Faulty.Bad", line);
        // The step due in the same frame after it, the later step and every frame's updates all ran.
        Assert.Equal(["game.same", "game.good"], Game.Notes);
        // One update for every frame of the runtime: the fault cost no frame its updates.
        Assert.Equal(_host.Runtime.FrameCount, Game.updates);
    }

    [Fact]
    public void A_throwing_operation_is_logged_and_the_control_runs_its_next_operation()
    {
        _host.Load("main", Layout);
        Assert.True(_host.Runtime.Press(_host.Object("Game")));
        // Cuts each line at " (at ", since the place of the throw that follows would change with
        // the code.
        Assert.Equal(["Faulty.Boom failed: InvalidOperationException: boom"], Faults().Select(l => l[..l.IndexOf(" (at ", StringComparison.Ordinal)]));
        Assert.Equal(["game.note"], Game.Notes);
    }

    [Fact]
    public void Updates_starts_routines_and_service_callbacks_that_throw_are_each_one_line()
    {
        _host.Load("main", Layout);
        // Set before the first of three ticks, so Update throws three times and each throw is
        // logged again.
        Other.throwInUpdate = true;
        _host.Runtime.Tick(HeadlessGame.Frame);
        // The log line names both the label given here and Faulty.Callback, the method that threw
        // inside the lambda.
        _host.Runtime.Scheduler.After(0, () => Other.Callback(), "ad:closed");
        Other.FailingRoutine();
        _host.Runtime.Tick(HeadlessGame.Frame);
        _host.Runtime.Tick(HeadlessGame.Frame);

        // Keeps the part up to " failed" by looking for the first ": " after that word:
        // "Faulty.Update failed: Invalid..." becomes "Faulty.Update failed".
        var faults = Faults().Select(l => l[..l.IndexOf(": ", l.IndexOf(" failed", StringComparison.Ordinal), StringComparison.Ordinal)]).ToList();
        Assert.Equal(3, faults.Count(f => f == "Faulty.Update failed"));
        Assert.Contains("callback \"ad:closed\" in Faulty.Callback failed", faults);
        Assert.Contains("routine of Faulty failed", faults);
        Assert.All(Faults(), l => Assert.DoesNotContain('\n', l));
        // The controller that did not throw kept updating all along.
        Assert.Equal(_host.Runtime.FrameCount, Game.updates);
    }

    [Fact]
    public void Automation_names_the_failing_operation_and_step_in_its_answer_and_goes_on()
    {
        _host.Load("main", Layout);
        var session = new AutomationSession(_host.Runtime, AutomationHostHooks.Headless(_host.Runtime));
        // A headless session answers in the same call, even to "wait", so Handle must not return
        // null here.
        JsonObject Ask(string line) => JsonNode.Parse(session.Handle(line)!)!.AsObject();

        var press = Ask("""{"cmd":"press","path":"Game"}""");
        Assert.False(press["ok"]!.GetValue<bool>());
        Assert.StartsWith("game code failed during \"press\": Faulty.Boom failed: InvalidOperationException: boom", press["error"]!.GetValue<string>());
        // The answer is an error and still names the control, because the press did happen and
        // Note ran after the fault.
        Assert.Equal("Game", press["pressed"]!.GetValue<string>());
        Assert.Single(press["faults"]!.AsArray());

        Game.ScheduleBadThenGood();
        var wait = Ask("""{"cmd":"wait","seconds":2}""");
        Assert.Contains("Faulty step \"Bad\" failed", wait["error"]!.GetValue<string>());
        // 2 seconds at 60 frames a second are 120 frames, so the failing step did not cut the wait
        // short.
        Assert.True(wait["frames"]!.GetValue<long>() >= 120);

        Assert.True(Ask("""{"cmd":"time"}""")["ok"]!.GetValue<bool>());
        // game.note comes from the press, the other two from the steps that ran during the wait.
        Assert.Equal(["game.note", "game.same", "game.good"], Game.Notes);
    }
}

/// <summary>
/// Invoke takes a step by its name, so the names listed here must match the methods below, which
/// may be private.
/// </summary>
[DelayedSteps("Bad", "Same", "Good")]
public sealed class Faulty : Controller
{
    public string tag = "game";
    public bool throwInUpdate;
    public int updates;
    public List<string> Notes { get; } = new();

    protected internal override void Update()
    {
        // Counted before the throw, so an update that fails still counts.
        updates++;
        if (throwInUpdate) throw new InvalidOperationException("update");
    }

    public void Boom() => throw new InvalidOperationException("boom");
    public void Note() => Notes.Add($"{tag}.note");

    /// <summary>
    /// Bad is scheduled before Same with an equal delay, so it throws first in that frame and Same
    /// shows that the frame went on. Good comes half a second later, to show that later frames do
    /// too.
    /// </summary>
    public void ScheduleBadThenGood()
    {
        Invoke("Bad", 0.5f);
        Invoke("Same", 0.5f);
        Invoke("Good", 1f);
    }

    public void Callback() => throw new InvalidOperationException("callback");

    public void FailingRoutine() => StartRoutine(async () =>
    {
        // Moves the throw behind an await, so it ends up in the routine's task and not in the call
        // that starts the routine.
        await Task.Yield();
        throw new InvalidOperationException("routine");
    });

    private void Bad() => throw new InvalidOperationException("bad step");
    private void Same() => Notes.Add($"{tag}.same");
    private void Good() => Notes.Add($"{tag}.good");
}

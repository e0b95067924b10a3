/*
 * Supplies the automation tests with a loaded runtime and short helpers for talking to it. Create
 * loads the YAML layout with the Probe and Twin controllers, Headless wraps the runtime in a
 * session, and Ask sends that session a request line and parses the JSON reply. Ok and Error then
 * read the reply's fields.
 */
using System.Text.Json.Nodes;
using NewYear.Engine.Audio;
using NewYear.Engine.Automation;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Log;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Tests.Automation;

/// <summary>
/// The layout's buttons name these methods as text, so renaming one means changing the YAML too.
/// Calls keeps the order of presses: Near runs A then B, leaving "A", "B" and raising count from 3
/// to 4.
/// </summary>
public sealed class Probe : Controller
{
    public readonly List<string> Calls = new();
    public bool flag;
    private int count = 3;
    public SceneObject Panel = null!;
    public SceneObject panelWalls = null!;
    public SoundSlot se = null!;
    public int[] numbers = [4, 5, 6];

    public void A() { Calls.Add("A"); count++; }
    public void B() => Calls.Add("B");
    /// <summary>
    /// Done runs 1.4 seconds later, so flag and the "done" log line change only after game time has
    /// passed.
    /// </summary>
    public void Later() => Invoke("Done", 1.4f);
    public void Done() { flag = true; Log.Write("done"); }
    public void Ring() => se.Play();
    public void Twice() => Calls.Add("Twice");
    public void Boom() => throw new InvalidOperationException("kaboom");
}

/// <summary>
/// T1 and T2 each carry one, so the class name alone does not single out an object.
/// </summary>
public sealed class Twin : Controller
{
    public int n;
}

/// <summary>A small layout on disk: a clipped view frame with a board, a cover over a button, hidden and twin controls.</summary>
public static class AutomationFixture
{
    /// <summary>
    /// Positions matter here: Far starts at x 1500, outside the 1080-wide clipped Frame, and Under,
    /// at 1400 to 1600 down, lies wholly within Cover's 1350 to 1650.
    /// </summary>
    public const string Layout = """
        clips:
          se: se.wav
        objects:
          - name: Root
            rect: [0, 0, 1080, 1920]
            controllers:
              - class: Probe
                set: { panelWalls: Board }
            children:
              - name: Frame
                rect: [0, 150, 1080, 1200]
                clip: true
                children:
                  - name: Board
                    rect: [0, 0, 1080, 1200]
                    children:
                      - name: Near
                        rect: [100, 100, 200, 200]
                        button: [Probe.A, Probe.B]
                      - name: Far
                        rect: [1500, 100, 200, 200]
                        button: [Probe.A]
              - name: Under
                rect: [100, 1400, 200, 200]
                button: [Probe.B]
              - name: Cover
                rect: [0, 1350, 1080, 300]
                cover: true
              - name: Hidden
                active: false
                rect: [500, 1700, 100, 100]
                button: [Probe.A]
              - name: Later
                rect: [700, 1700, 200, 200]
                button: [Probe.Later]
              - name: T1
                rect: [0, 1700, 120, 120]
                button: [Probe.Twice]
                controllers: [Twin]
              - name: T2
                rect: [200, 1700, 120, 120]
                button: [Probe.Twice]
                controllers: [Twin]
              - name: Ring
                rect: [0, 0, 100, 100]
                button: [Probe.Ring, Probe.Boom]
              - name: Panel
                active: false
                label: "パネル"
        """;

    /// <summary>The fixture loaded in a headless game with stand-in services; nothing reads its files after the load.</summary>
    public static Runtime Create(string yaml = Layout, IPlatformLog? log = null)
    {
        // The game is disposed on return while its Runtime lives on in the caller's hands. The
        // empty se.wav is there for the layout's clip entry.
        using var game = new HeadlessGame([typeof(Probe), typeof(Twin)], new ServicePreset { Log = log });
        return game.File("se.wav", []).Load("Fix", yaml).Runtime;
    }

    public static Probe Probe(this Runtime r) => r.Layout!.Controller<Probe>()!;

    /// <summary>
    /// The board field is the one the layout sets to Board, so the two names must change together.
    /// </summary>
    public static AutomationSession Headless(Runtime runtime) => new(runtime, AutomationHostHooks.Headless(runtime, boardField: "panelWalls"));

    /// <summary>Sends one request and parses its answer.</summary>
    public static JsonObject Ask(this AutomationSession s, string line)
    {
        // A request that gets no answer, or one spread over several lines, fails the test here
        // before parsing.
        var answer = s.Handle(line);
        Assert.NotNull(answer);
        Assert.DoesNotContain('\n', answer);
        return JsonNode.Parse(answer)!.AsObject();
    }

    public static bool Ok(this JsonObject answer) => answer["ok"]!.GetValue<bool>();
    public static string Error(this JsonObject answer) => answer["error"]!.GetValue<string>();
}

using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using NewYear.Engine;
using NewYear.Engine.Automation;
using NewYear.Engine.Input;
using NewYear.Engine.Layout;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Monkey;

/// <summary>
/// The real layout in this process, with the simulated adverts and review and its saves in memory, for the
/// monkey: its own actions go straight to the runtime; a known path to a step of the game is played through the
/// automation requests, as the play-through tests play it.
/// </summary>
public sealed class MonkeyGame : IDisposable
{
    private readonly HeadlessGame _game;
    private readonly AutomationSession _session;

    /// <summary>With the simulated adverts and review unless told otherwise; the saves are always in memory.</summary>
    public MonkeyGame(ServicePreset? services = null)
    {
        _game = HeadlessGame.Real(GameControllers.Classes, (services ?? ServicePreset.Simulated()) with { Saves = Saves });
        Runtime.Faults.Reported += f => Faults.Add(f.Line);
        Runtime.LayoutLoaded += _ => Loads++;
        _session = new AutomationSession(Runtime, AutomationHostHooks.Headless(Runtime, boardField: nameof(Move.panelWalls)));
    }

    public MemorySaveStore Saves { get; } = new();

    /// <summary>Layout loads since the first: the returns to the title.</summary>
    public int Loads { get; private set; }
    public Runtime Runtime => _game.Runtime;

    /// <summary>The log lines of game code that threw, in order; the monkey takes them as it goes.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>An automation request, answered in this process; an error answer stops the known path.</summary>
    public JsonObject Send(JsonObject request)
    {
        var answer = JsonNode.Parse(_session.Handle(request.ToJsonString())!)!.AsObject();
        if (answer["ok"]?.GetValue<bool>() != true)
            throw new InvalidOperationException($"{request.ToJsonString()} → {answer.ToJsonString()}");
        return answer;
    }

    public void Frames(int n) => _game.Frames(n);

    /// <summary>
    /// A control (a button or a slider) that a tap at its centre would reach now, drawn at random from the shown ones; null if none
    /// of a few draws can be reached. Testing every control for what lies on top, as the automation's list
    /// does, would cost more than the rest of the monkey together.
    /// </summary>
    public SceneObject? RandomPressable(Random random)
    {
        _shown.Clear();
        foreach (var layer in Runtime.Scene.Layers) CollectShownControls(layer, Vector2.Zero, null);
        for (var draw = 0; draw < 16 && _shown.Count > 0; draw++)
        {
            var at = random.Next(_shown.Count);
            if (HitTesting.IsReachable(Runtime.Scene, _shown[at], out _)) return _shown[at];
            _shown[at] = _shown[^1];
            _shown.RemoveAt(_shown.Count - 1);
        }
        return null;
    }

    private readonly List<SceneObject> _shown = new();

    // The shown controls that some part of shows through their clipping frames (most of the house's controls lie
    // in views the frame does not show).
    private void CollectShownControls(SceneObject o, Vector2 origin, RectF? clip)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var pos = origin + new Vector2(o.LocalPosition.X, o.LocalPosition.Y);
        var rect = new RectF(pos.X, pos.Y, o.Size.X, o.Size.Y);
        var visible = clip is { } c ? c.Intersect(rect) : rect;
        if ((o.Button != null || o.Slider != null) && visible.W > 0 && visible.H > 0) _shown.Add(o);
        var childClip = o.ClipsChildren ? visible : clip;
        if (childClip is { W: <= 0 } or { H: <= 0 }) return;
        foreach (var child in o.Children) CollectShownControls(child, pos, childClip);
    }

    public void Dispose() => _game.Dispose();

    // ---- what the invariants read: the current layout's Item and Move, its covers, and the controllers owning them

    private LoadedLayoutParts? _parts;

    internal LoadedLayoutParts Parts
    {
        get
        {
            if (_parts == null || _parts.Layout != Runtime.Layout) _parts = new LoadedLayoutParts(Runtime);
            return _parts;
        }
    }
}

/// <summary>What the monkey checks in one loaded layout, looked up once per load.</summary>
internal sealed class LoadedLayoutParts
{
    private static readonly FieldInfo[] Flags = typeof(Item).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("doesHave", StringComparison.Ordinal)).ToArray();

    public LoadedLayoutParts(Runtime runtime)
    {
        Layout = runtime.Layout;
        var live = runtime.Lifecycle.All.Where(c => !c.IsDestroyed).ToList();
        Item = live.OfType<Item>().Single();
        Move = live.OfType<Move>().Single();
        // Every controller with a cover of its own: Item and each puzzle panel.
        Covers = live.Select(c => (Owner: c, Field: c.GetType().GetField("White", BindingFlags.Instance | BindingFlags.Public)))
            .Where(x => x.Field?.FieldType == typeof(SceneObject) && x.Field.GetValue(x.Owner) != null)
            .Select(x => (x.Owner, (SceneObject)x.Field!.GetValue(x.Owner)!))
            .ToList();
        Icons = InventoryTables.Items.Select(i => (i.Stem, i.Slot, Icon: (SceneObject)typeof(Item).GetField(i.Stem + "I")!.GetValue(Item)!)).ToList();
        FlagByName = Flags.ToDictionary(f => f.Name);
    }

    public LoadedLayout? Layout { get; }
    public Item Item { get; }
    public Move Move { get; }
    public List<(Controller Owner, SceneObject Cover)> Covers { get; }
    public List<(string Stem, int Slot, SceneObject Icon)> Icons { get; }
    private Dictionary<string, FieldInfo> FlagByName { get; }

    /// <summary>Items that were used up in this layout (their icon went while they stayed obtained).</summary>
    public HashSet<string> Consumed { get; } = new();

    /// <summary>The icons shown after the last action.</summary>
    public HashSet<string> Held { get; } = new();

    public bool Obtained(string stem) => (bool)FlagByName["doesHave" + stem].GetValue(Item)!;

    public Vector2 Board => new(Move.panelWalls.LocalPosition.X, Move.panelWalls.LocalPosition.Y);
}

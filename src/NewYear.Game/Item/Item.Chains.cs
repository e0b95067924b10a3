using System.Reflection;
using System.Runtime.CompilerServices;
using NewYear.Engine.Audio;
using NewYear.Engine.Scene;

namespace NewYear.Game;

/// <summary>
/// One step of a chain (an operation or a delayed step of Item) as data: its effects, run in the order written.
/// The name is the method that runs it.
/// </summary>
internal sealed record ChainRow(string Name, IReadOnlyList<ChainEffect> Effects);

/// <summary>One effect of a chain row. Every name in it is resolved when a layout binds Item.</summary>
internal abstract record ChainEffect;

internal sealed record ShowEffect(string[] Objects) : ChainEffect;
internal sealed record HideEffect(string[] Objects) : ChainEffect;
internal sealed record PlayEffect(string Slot) : ChainEffect;
internal sealed record AfterEffect(string Step, float Seconds) : ChainEffect;
internal sealed record SetEffect(string[] Flags) : ChainEffect;
internal sealed record SaveEffect(string Key) : ChainEffect;
internal sealed record LockHintEffect : ChainEffect;
internal sealed record ConsumeEffect(string Stem) : ChainEffect;
internal sealed record ReceiveEffect(string Stem, bool Background, bool Marker) : ChainEffect;
internal sealed record CallEffect(string Operation) : ChainEffect;
internal sealed record StopEffect(string Flag, bool When) : ChainEffect;
internal sealed record IfEffect(string Flag, ChainEffect[] Then) : ChainEffect;

/// <summary>The words a chain row is written in (<c>using static NewYear.Game.Chain;</c>).</summary>
internal static class Chain
{
    public static ChainRow Row(string name, params ChainEffect[] effects) => new(name, effects);

    public static ChainEffect Show(params string[] objects) => new ShowEffect(objects);
    public static ChainEffect Hide(params string[] objects) => new HideEffect(objects);
    public static ChainEffect Play(string slot) => new PlayEffect(slot);
    /// <summary>Schedules one of Item's delayed steps.</summary>
    public static ChainEffect After(string step, float seconds) => new AfterEffect(step, seconds);
    /// <summary>Sets progress flags (full names, "doesHaveKenOn").</summary>
    public static ChainEffect Set(params string[] flags) => new SetEffect(flags);
    /// <summary>Writes a save key (true).</summary>
    public static ChainEffect Save(string key) => new SaveEffect(key);
    /// <summary>i = 0: the hint needs an advert again.</summary>
    public static readonly ChainEffect LockHint = new LockHintEffect();
    /// <summary>The item leaves the bar (see <see cref="Item.Consume"/>); its slot background is the row's to hide.</summary>
    public static ChainEffect ConsumeItem(string stem) => new ConsumeEffect(stem);
    /// <summary>An item handed to the player (see <see cref="Item.Receive"/>).</summary>
    public static ChainEffect ReceiveItem(string stem, bool background, bool marker = false) => new ReceiveEffect(stem, background, marker);
    /// <summary>Runs an operation of Item without arguments, such as a view jump "DisplayWall1".</summary>
    public static ChainEffect Call(string operation) => new CallEffect(operation);
    /// <summary>The row goes no further unless the flag is set (an item action without its item selected).</summary>
    public static ChainEffect StopUnless(string flag) => new StopEffect(flag, When: false);
    /// <summary>The row goes no further if the flag is set (a pick-up already made).</summary>
    public static ChainEffect StopIf(string flag) => new StopEffect(flag, When: true);
    /// <summary>Effects that run only while the flag is set; the row goes on after them either way.</summary>
    public static ChainEffect If(string flag, params ChainEffect[] then) => new IfEffect(flag, then);
}

// Runs the chain rows. Every static ChainRow[] of Item is a table; the rows are resolved against Item's fields
// when the layout binds it, so a misspelt object, slot, flag, step or key stops the load on Item's line.
public partial class Item
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private Dictionary<string, Func<bool>[]> _rows = new();

    protected override IEnumerable<string> Bound() => UseRows(ChainTables());

    /// <summary>Resolves the rows that <see cref="Run"/> runs from now on; returns what does not resolve.</summary>
    internal List<string> UseRows(IEnumerable<ChainRow> table)
    {
        var problems = new List<string>();
        var rows = new Dictionary<string, Func<bool>[]>();
        var steps = Engine.Lifecycle.ControllerClass.Of(GetType()).Steps;
        foreach (var row in table)
        {
            void Fail(string message) => problems.Add($"chain row \"{row.Name}\": {message}");
            if (rows.ContainsKey(row.Name)) Fail("written twice");
            else if (typeof(Item).GetMethod(row.Name, Members, Type.EmptyTypes) == null) Fail("Item has no operation of this name to run it");
            rows[row.Name] = row.Effects.Select(e => Resolve(e, steps, Fail)).ToArray();
        }
        _rows = rows;
        return problems;
    }

    /// <summary>Runs the row named after the calling operation.</summary>
    internal void Run([CallerMemberName] string row = "")
    {
        if (!_rows.TryGetValue(row, out var effects)) throw new InvalidOperationException($"Item has no chain row \"{row}\"");
        foreach (var effect in effects)
            if (!effect()) return;
    }

    private static IEnumerable<ChainRow> ChainTables() =>
        typeof(Item).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.FieldType == typeof(ChainRow[]))
            .OrderBy(f => f.MetadataToken)
            .SelectMany(f => (ChainRow[])f.GetValue(null)!);

    private Func<bool> Resolve(ChainEffect effect, IReadOnlyDictionary<string, MethodInfo> steps, Action<string> fail)
    {
        switch (effect)
        {
            case ShowEffect e:
                var shown = e.Objects.Select(n => Field<SceneObject>(n, "object", fail)).ToArray();
                return () => { foreach (var o in shown) o?.Show(); return true; };
            case HideEffect e:
                var hidden = e.Objects.Select(n => Field<SceneObject>(n, "object", fail)).ToArray();
                return () => { foreach (var o in hidden) o?.Hide(); return true; };
            case PlayEffect e:
                var slot = Field<SoundSlot>(e.Slot, "sound slot", fail);
                return () => { slot?.Play(); return true; };
            case AfterEffect e:
                if (!steps.ContainsKey(e.Step)) fail($"\"{e.Step}\" is not a delayed step of Item");
                return () => { Invoke(e.Step, e.Seconds); return true; };
            case SetEffect e:
                var flags = e.Flags.Select(f => FlagField(f, fail)).ToArray();
                return () => { foreach (var f in flags) f?.SetValue(this, true); return true; };
            case SaveEffect e:
                if (!SaveKeys.Contains(e.Key)) fail($"\"{e.Key}\" is not a save key");
                return () => { SaveFlag(e.Key); return true; };
            case LockHintEffect:
                return () => { i = 0; return true; };
            case ConsumeEffect e:
                CheckStem(e.Stem, fail);
                return () => { Consume(e.Stem); return true; };
            case ReceiveEffect e:
                CheckStem(e.Stem, fail);
                return () => { Receive(e.Stem, e.Background, e.Marker); return true; };
            case CallEffect e:
                var method = typeof(Item).GetMethod(e.Operation, Members, Type.EmptyTypes);
                if (method == null || method.ReturnType != typeof(void)) { fail($"Item has no operation '{e.Operation}'"); return () => true; }
                var call = method.CreateDelegate<Action>(this);
                return () => { call(); return true; };
            case StopEffect e:
                var flag = FlagField(e.Flag, fail);
                return () => flag == null || (bool)flag.GetValue(this)! != e.When;
            case IfEffect e:
                var condition = FlagField(e.Flag, fail);
                var then = e.Then.Select(t => Resolve(t, steps, fail)).ToArray();
                return () =>
                {
                    if (condition != null && (bool)condition.GetValue(this)!)
                        foreach (var t in then)
                            if (!t()) return false;
                    return true;
                };
            default:
                fail($"cannot run {effect.GetType().Name}");
                return () => true;
        }
    }

    // The layout has already bound Item's references; a row reads them once, here.
    private T? Field<T>(string name, string what, Action<string> fail) where T : class
    {
        var field = typeof(Item).GetField(name, Members);
        if (field == null || field.FieldType != typeof(T)) { fail($"Item has no {what} '{name}'"); return null; }
        var value = (T?)field.GetValue(this);
        if (value == null) fail($"{what} '{name}' is not in the layout");
        return value;
    }

    private static FieldInfo? FlagField(string name, Action<string> fail)
    {
        var field = typeof(Item).GetField(name, Members);
        if (field is { FieldType: var t } && t == typeof(bool) && name.StartsWith("doesHave", StringComparison.Ordinal)) return field;
        fail($"Item has no progress flag '{name}'");
        return null;
    }

    private static void CheckStem(string stem, Action<string> fail)
    {
        if (!InventoryTables.ByStem.ContainsKey(stem)) fail($"'{stem}' is not an item of items.tsv");
    }
}

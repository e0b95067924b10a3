using System.Reflection;
using System.Text.Json.Nodes;

namespace NewYear.Game.Tests.Monkey;

/// <summary>
/// The shortest known way through the game: a new game, then the steps of the play, each as the requests a
/// player makes. The monkey starts deep in the game by taking it to a random step; the kill test plays it whole.
/// </summary>
public static class KnownPath
{
    /// <summary>
    /// The steps of the order of play after the opening, act by act, as far as the game has the operations they
    /// press; empty where this checkout has no order of play. The hints are left out: they need an advert, which
    /// not every game here has.
    /// </summary>
    public static IReadOnlyList<PlayedStep> Play { get; } = ReadOrderOfPlay();

    /// <summary>The new game and the steps of the play, as the monkey takes them.</summary>
    public static IReadOnlyList<KnownStep> Steps { get; } =
    [
        new("a new game, through the opening story, into play at the front wall", game => NewGame(game.Send)),
        .. Play.Select(s => new KnownStep(s.What, game => { foreach (var act in s.Acts) act.Do(game.Send); })),
    ];

    /// <summary>From the title through the opening story into play; over a saved game, the start-over question is answered yes.</summary>
    public static void NewGame(Func<JsonObject, JsonObject> send)
    {
        Press(send, "Title/NewGame");
        if (Offers(send, "Item.PushButtonGStart")) send(Request("press-op", ("op", "Item.PushButtonGStart")));
        send(Request("wait", ("seconds", 11.5)));
        Press(send, "SOpning/NOne");
        Press(send, "SOpning/NTwo");
        send(Request("wait", ("seconds", 4.5)));
    }

    // The order of play is the play-through tests' table, played by their house player. It is read by its shape
    // (each step's What and Acts, each act's Operations and Do on a player), so that the monkey and the kill test
    // build on their own and take the table up wherever it is compiled in with them.
    private const string PlayThrough = "NewYear.Game.Tests.PlayThrough.";

    private static IReadOnlyList<PlayedStep> ReadOrderOfPlay()
    {
        var tests = typeof(KnownPath).Assembly;
        if (tests.GetType(PlayThrough + "OrderOfPlay") is not { } table
            || tests.GetType(PlayThrough + "HousePlayer") is not { } playerType
            || tests.GetType(PlayThrough + "HouseMap") is not { } mapType) return [];
        var map = mapType.GetMethod("Read", BindingFlags.Public | BindingFlags.Static)!.Invoke(null, [Repository.Root]);
        var steps = new List<PlayedStep>();
        foreach (var step in (IEnumerable<object>)table.GetField("Steps", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!)
        {
            var acts = ((IEnumerable<object>)Get(step, "Acts")!).Where(a => a.GetType().Name != "Hint").ToList();
            if (!acts.SelectMany(a => (IEnumerable<string>)Get(a, "Operations")!).All(Exists)) break;
            steps.Add(new PlayedStep((string)Get(step, "What")!, acts.Select(a => (Describe(a), (Action<Func<JsonObject, JsonObject>>)(send =>
            {
                try { a.GetType().GetMethod("Do")!.Invoke(a, [Activator.CreateInstance(playerType, send, map)]); }
                catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
            }))).ToList()));
        }
        return steps;
    }

    private static object? Get(object o, string property) => o.GetType().GetProperty(property)!.GetValue(o);

    /// <summary>"go Kawa", "press Item.PushButtonKenOn", "presses KenQ Red Blue ...": the act's kind and its values.</summary>
    private static string Describe(object act)
    {
        var values = act.GetType().GetProperties().Where(p => p.Name is not ("Operations" or "EqualityContract"))
            .Select(p => p.GetValue(act)).Select(v => v is string text ? text : v is IEnumerable<string> list ? string.Join(" ", list) : v?.ToString());
        return string.Join(" ", new[] { act.GetType().Name.ToLowerInvariant() }.Concat(values.OfType<string>()));
    }

    private static bool Exists(string operation) =>
        operation.IndexOf('.') is > 0 and var dot && typeof(Item).Assembly.GetTypes().FirstOrDefault(t => t.IsClass && t.Name == operation[..dot]) is { } type &&
        type.GetMethod(operation[(dot + 1)..], BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) != null;

    public static JsonObject Request(string cmd, params (string Key, JsonNode? Value)[] args)
    {
        var r = new JsonObject { ["cmd"] = cmd };
        foreach (var (k, v) in args) r[k] = v;
        return r;
    }

    private static void Press(Func<JsonObject, JsonObject> send, string path) => send(Request("press", ("path", path)));

    private static bool Offers(Func<JsonObject, JsonObject> send, string operation) =>
        send(Request("pressables"))["pressables"]!.AsArray().Any(p => p!["bindings"]!.AsArray().Any(b => b!.GetValue<string>() == operation));
}

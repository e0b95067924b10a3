using System.Text.Json.Nodes;
using NewYear.Game.Tests.PlayThrough;

namespace NewYear.Game.Tests.Monkey;

/// <summary>
/// The shortest known way through the game: a new game, then the steps of the play, each as the requests a
/// player makes. The monkey starts deep in the game by taking it to a random step; the kill test plays it whole.
/// </summary>
public static class KnownPath
{
    /// <summary>
    /// The steps of the order of play after the opening, act by act. The hints are left out: they need an advert,
    /// which not every game here has.
    /// </summary>
    public static IReadOnlyList<PlayedStep> Play => _play ??= ReadOrderOfPlay();

    private static IReadOnlyList<PlayedStep>? _play;

    /// <summary>The new game and the steps of the play, as the monkey takes them.</summary>
    public static IReadOnlyList<KnownStep> Steps => _steps ??=
    [
        new("a new game, through the opening story, into play at the front wall", game => NewGame(game.Send)),
        .. Play.Select(s => new KnownStep(s.What, game => { foreach (var act in s.Acts) act.Do(game.Send); })),
    ];

    private static IReadOnlyList<KnownStep>? _steps;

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

    private static readonly HouseMap Map = HouseMap.Read(Repository.Root);

    private static IReadOnlyList<PlayedStep> ReadOrderOfPlay() => OrderOfPlay.Steps
        .Select(step => new PlayedStep(step.What, step.Acts.Where(a => a is not Hint)
            .Select(a => (Describe(a), (Action<Func<JsonObject, JsonObject>>)(send => a.Do(new HousePlayer(send, Map)))))
            .ToList()))
        .ToList();

    private static string Describe(Act act) => act switch
    {
        Go go => $"go {go.View}",
        Press press => $"press {press.Operation}" + (press.Times > 1 ? $" {press.Times} times" : ""),
        Presses presses => $"press {string.Join(", ", presses.Buttons.Select(b => $"{presses.Controller}.{b}"))}",
        Select select => $"select {select.Stem}",
        _ => act.GetType().Name.ToLowerInvariant(),
    };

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

using System.Text.Json.Nodes;

namespace NewYear.Game.Tests.Monkey;

/// <summary>
/// The shortest known way through the game: a new game, then the steps of the play, each as the requests a
/// player makes. The monkey starts deep in the game by taking it to a random step; the kill test plays it whole.
/// </summary>
public static class KnownPath
{
    /// <summary>The steps of the play after the opening, act by act.</summary>
    public static IReadOnlyList<PlayedStep> Play { get; } = [];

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

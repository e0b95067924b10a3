using System.Text.Json.Nodes;

namespace NewYear.Game.Tests.Monkey;

/// <summary>The shortest known way into the game, step by step, for the monkey to start deep in it.</summary>
public static class KnownPath
{
    public static IReadOnlyList<KnownStep> Steps { get; } =
    [
        new("a new game, through the opening story, into play at the front wall", game =>
        {
            Press(game, "Title/NewGame");
            Wait(game, 11.5);
            Press(game, "SOpning/NOne");
            Press(game, "SOpning/NTwo");
            Wait(game, 4.5);
        }),
    ];

    private static void Press(MonkeyGame game, string path) => game.Send(new JsonObject { ["cmd"] = "press", ["path"] = path });
    private static void Wait(MonkeyGame game, double seconds) => game.Send(new JsonObject { ["cmd"] = "wait", ["seconds"] = seconds });
}

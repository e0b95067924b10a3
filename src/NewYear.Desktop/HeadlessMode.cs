using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using NewYear.Engine;
using NewYear.Engine.Automation;

namespace NewYear.Desktop;

/// <summary>--headless: the automation protocol on standard input and output, no window, time on the manual clock.</summary>
public static class HeadlessMode
{
    public static int Run(Runtime runtime, Action? ready = null)
    {
        // Standard input and output are UTF-8 already (ConsoleStreams).
        HeadlessAutomation.Run(runtime, Console.In, Console.Out, boardField: nameof(Game.Move.panelWalls), ready: ready);
        return 0;
    }

    /// <summary>What a driving program reads instead of the ready line when the game cannot start.</summary>
    public static string NotReadyLine(string? problem) =>
        new JsonObject { ["ok"] = false, ["ready"] = false, ["error"] = problem }
            .ToJsonString(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
}

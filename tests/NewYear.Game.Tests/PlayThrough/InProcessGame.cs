using System.Text.Json.Nodes;
using NewYear.Engine.Automation;
using NewYear.Engine.Storage;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.PlayThrough;

/// <summary>
/// The real layout on the shared host in this process, spoken to through the same automation requests as the
/// program, so that the player plays it alike and a test can also look at every object of the scene.
/// </summary>
internal sealed class InProcessGame
{
    private readonly AutomationSession _session;

    public InProcessGame(MemorySaveStore saves, ServicePreset? services = null)
    {
        Saves = saves;
        Host = HeadlessGame.Real(GameControllers.Classes, (services ?? ServicePreset.StandIns).WithSaves(saves));
        _session = new AutomationSession(Host.Runtime, AutomationHostHooks.Headless(Host.Runtime, boardField: nameof(Move.panelWalls)));
    }

    public HeadlessGame Host { get; }
    public MemorySaveStore Saves { get; }

    public JsonObject Send(JsonObject request)
    {
        var answer = JsonNode.Parse(_session.Handle(request.ToJsonString())!)!.AsObject();
        Assert.True(answer["ok"]!.GetValue<bool>(), $"{request.ToJsonString()} → {answer.ToJsonString()}");
        return answer;
    }
}

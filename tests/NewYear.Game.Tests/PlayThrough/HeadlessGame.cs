using System.Text.Json.Nodes;
using NewYear.Engine;
using NewYear.Engine.Automation;
using NewYear.Engine.Layout;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.PlayThrough;

/// <summary>
/// The real layout in this process, spoken to through the same automation requests as the program, so that the
/// player plays it alike and a test can also look at every object of the scene.
/// </summary>
internal sealed class HeadlessGame
{
    private readonly AutomationSession _session;

    public HeadlessGame(MemorySaveStore saves)
    {
        Saves = saves;
        Runtime = new Runtime(
            new NewYear.Engine.Services { Log = new RecordingLog(), Saves = saves, Ads = new StubAds(), Review = new StubReview(), Settings = new Settings() },
            new LayoutLoader(RealLayout.AssetRoot(), LayoutLoader.ControllersIn(typeof(Item).Assembly)));
        Runtime.LoadLayoutNow("NewYear");
        Runtime.Tick(1 / 60.0);
        _session = new AutomationSession(Runtime, AutomationHostHooks.Headless(Runtime, boardField: nameof(Move.panelWalls)));
    }

    public Runtime Runtime { get; }
    public MemorySaveStore Saves { get; }

    public JsonObject Send(JsonObject request)
    {
        var answer = JsonNode.Parse(_session.Handle(request.ToJsonString())!)!.AsObject();
        Assert.True(answer["ok"]!.GetValue<bool>(), $"{request.ToJsonString()} → {answer.ToJsonString()}");
        return answer;
    }

    /// <summary>Whether each object of the layout is shown by itself, by its path.</summary>
    public Dictionary<string, bool> Scene()
    {
        var scene = new Dictionary<string, bool>();
        void Walk(SceneObject o)
        {
            foreach (var c in o.Children)
            {
                scene[c.Path] = c.ActiveSelf;
                Walk(c);
            }
        }
        Walk(Runtime.Scene.Root);
        return scene;
    }
}

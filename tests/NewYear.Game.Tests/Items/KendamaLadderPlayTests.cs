using System.Numerics;
using System.Text.Json.Nodes;
using NewYear.Engine;
using NewYear.Engine.Automation;
using NewYear.Engine.Layout;
using NewYear.Engine.Storage;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The real layout through the automation protocol, pressing only controls that can be pressed now: the kendama
/// to the girl, the hammer and the ladder, and upstairs the lamp, a channel and a kite, with what each wider
/// view shows afterwards and the keys saved after each step.
/// </summary>
public class KendamaLadderPlayTests
{
    private readonly Runtime _runtime;
    private readonly AutomationSession _session;

    public KendamaLadderPlayTests()
    {
        var assets = Path.Combine(Repository(), "assets");
        _runtime = new Runtime(
            new NewYear.Engine.Services { Log = new RecordingLog(), Saves = new MemorySaveStore(), Ads = new StubAds(), Review = new StubReview(), Settings = new Settings() },
            new LayoutLoader(assets, LayoutLoader.ControllersIn(typeof(Item).Assembly)));
        _runtime.LoadLayoutNow("NewYear");
        _session = new AutomationSession(_runtime, AutomationHostHooks.Headless(_runtime));
        // A new game, through the opening story.
        Send(new JsonObject { ["cmd"] = "press", ["path"] = "Title/NewGame" });
        Wait(11.5);
        Send(new JsonObject { ["cmd"] = "press", ["path"] = "SOpning/NOne" });
        Send(new JsonObject { ["cmd"] = "press", ["path"] = "SOpning/NTwo" });
        Wait(4.5);
    }

    private static string Repository()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "NewYear.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    private JsonObject Send(JsonObject request)
    {
        var answer = JsonNode.Parse(_session.Handle(request.ToJsonString())!)!.AsObject();
        Assert.True(answer["ok"]!.GetValue<bool>(), $"{request.ToJsonString()} → {answer.ToJsonString()}");
        return answer;
    }

    private void Op(string op, int times = 1)
    {
        for (var n = 0; n < times; n++) Send(new JsonObject { ["cmd"] = "press-op", ["op"] = op });
    }

    private void Unreachable(string op)
    {
        var answer = JsonNode.Parse(_session.Handle(new JsonObject { ["cmd"] = "press-op", ["op"] = op }.ToJsonString())!)!.AsObject();
        Assert.False(answer["ok"]!.GetValue<bool>(), $"{op} could be pressed");
    }

    private void Wait(double seconds) => Send(new JsonObject { ["cmd"] = "wait", ["seconds"] = seconds });

    /// <summary>Shown on the screen: the object and every parent shown.</summary>
    private bool Visible(string name) => _runtime.Scene.Find(name)!.ActiveInHierarchy;

    private const string White = "Inventory/Covers/White";

    private Vector3 Board => _runtime.Scene.Find("panelWalls")!.LocalPosition;

    private static Vector3 At(string view) => NavigationTables.ViewByName[view].Position;

    private void Saved(params string[] keys)
    {
        foreach (var key in keys) Assert.True(_runtime.Services.Saves.HasKey(key), key);
    }

    private void Take(string stem)
    {
        Wait(2.1);
        Op($"Item.PushButton{stem}Get");
        Op($"Item.PushButton{stem}DisF");
    }

    [Fact]
    public void FromTheKendamaToTheAtticEveryViewShowsWhatHappened()
    {
        // The kendama from the chest's upper section, then to the girl.
        Op("Move.PushButtonRight");
        Op("Move.PushButtonHasiTan");
        Op("Move.PushButtonMotiOsetiT");
        Op("Move.PushButtonMotiQ");
        Op("MotiQ.PushButtonLamp1", 5);
        Op("MotiQ.PushButtonLamp2");
        Op("MotiQ.PushButtonSeikai");
        Take("Ken");
        Op("Item.PushButtonKenS");
        Op("Move.PushButtonMotiOsetiT");
        Op("Move.PushButtonHasiTan");
        Op("Move.PushButtonRight");
        Op("Move.PushButtonBack");
        Assert.False(Visible("BackKen"));
        Op("Move.PushButtonKen");
        Op("Item.PushButtonKenOn");
        Saved("doesHaveKenOn");
        Assert.True(Visible(White) && Visible("KenQ") && !Visible("KenQF"));
        Wait(17.4);
        Assert.True(Visible(White));
        Wait(0.2);
        Assert.False(Visible(White));
        Assert.True(Visible("KenBlueD") && Visible("KenB"));
        Op("Item.PushButtonBlueF");
        Op("Item.PushButtonKendama");
        Wait(16.1);
        Op("Item.PushButtonBlueF");
        Op("Move.PushButtonBack");
        Assert.True(Visible("BackKen"), "the girl in the wider view holds the kendama too");

        // The kendama box gives the hammer; the attaché case gives the board.
        Op("Move.PushButtonLeft");
        Op("Move.PushButtonTokoma");
        Op("Move.PushButtonKenQ");
        foreach (var cup in new[] { "Red", "Blue", "Blue", "Blue", "Red", "Red", "Blue" }) Op($"KenQ.PushButton{cup}");
        Take("Hammer");
        Op("Move.PushButtonTokoma");
        Op("Move.PushButtonLeft");
        Op("Move.PushButtonBack");
        Op("Move.PushButtonOut");
        Op("Move.PushButtonTumikiQ");
        foreach (var colour in new[] { "Green", "Blue", "Yellow", "Blue", "Green", "Red", "Yellow" }) Op($"TumikiQ.PushButton{colour}");
        Wait(2.1);
        Op("Item.PushButtonItaGet");

        // With the hammer selected, the board's close-up makes the ladder.
        Op("Item.PushButtonHammerS");
        Op("Item.PushButtonHammerOn");
        Saved("doesHaveKen", "doesHaveHammer", "doesHaveIta", "doesHaveHasi");
        Assert.True(Visible("HasiDis") && Visible("HammerS") && !Visible("ItaDis"));
        Op("Item.PushButtonHasiDisF");
        Op("Item.PushButtonHasiS");

        // Upstairs is out of reach until the ladder hangs.
        Op("Move.PushButtonOut");
        Op("Move.PushButtonBack");
        Op("Move.PushButtonRight");
        Assert.False(Visible("RightHasi"));
        Op("Move.PushButtonHasiTan");
        Unreachable("Move.PushButtonTwoFloor");
        Op("Move.PushButtonHasigo");
        Op("Item.PushButtonHasiOn");
        Saved("doesHaveHasiOn");
        Wait(2);
        Assert.Equal(At("HasiTan"), Board);
        Assert.True(Visible("RightDown") && Visible("TanHasi") && !Visible(White));
        Op("Move.PushButtonHasigo");
        Assert.True(Visible("HasiOn"));
        Op("Move.PushButtonHasiTan");
        Op("Move.PushButtonRight");
        Assert.True(Visible("RightHasi"));
        Op("Move.PushButtonHasiTan");

        // The attic: the lamp, a channel on both screens, a kite turned on the wall and in the room.
        Op("Move.PushButtonTwoFloor");
        Assert.Equal(At("TwoFloor"), Board);
        Op("Item.PushButtonHikari");
        Assert.True(Visible("Hikari"));
        Op("Item.PushButtonHikariF");
        Assert.False(Visible("Hikari"));
        Op("Move.PushButtonTele");
        Op("Move.PushButtonTeleC");
        Op("Item.PushButtonTeleThree");
        Assert.Equal(At("Tele"), Board);
        Assert.True(Visible("TeleThree") && !Visible("TeleE"));
        Op("Move.PushButtonTwoFloor");
        Assert.Equal(["TwoFloorTeleThree"], new[] { "One", "Two", "Three", "Four", "Five", "Six" }.Select(c => "TwoFloorTele" + c).Where(Visible));
        Op("Move.PushButtonTako");
        Op("Move.PushButtonTakoL");
        Op("Item.PushButtonTakoTwo");
        Assert.True(Visible("TakoTwo"));
        Op("Move.PushButtonTako");
        Assert.True(Visible("TakoBack2") && !Visible("TakoFront2"));
        Assert.True(Visible("TakoFront1") && !Visible("TakoBack1"));
        Op("Move.PushButtonTwoFloor");
        Assert.True(Visible("TwoFloorBack2") && !Visible("TwoFloorFront2"));

        // Nothing of the switches is saved.
        Assert.Equal(
            ["doesHaveConSta", "doesHaveHammer", "doesHaveHasi", "doesHaveHasiOn", "doesHaveIta", "doesHaveKen", "doesHaveKenOn", "doesHaveSaisyo"],
            ((MemorySaveStore)_runtime.Services.Saves).Snapshot().Keys.Order());
    }
}

using System.Text.Json.Nodes;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The real program through the automation protocol, pressing only what can be pressed now: the kendama to the
/// girl, the hammer and the ladder, and upstairs the lamp, a channel and a kite, with what each wider view shows
/// afterwards and the keys saved after each step.
/// </summary>
public sealed class KendamaLadderPlayTests : IDisposable
{
    private readonly AutomatedGame _game = new();

    public KendamaLadderPlayTests() => _game.StartNewGame();

    public void Dispose() => _game.Dispose();

    private void Op(string op, int times = 1) => _game.Op(op, times);

    private void Wait(double seconds) => _game.Wait(seconds);

    private const string White = "Inventory/Covers/White";

    /// <summary>Shown on the screen: the object and every parent shown.</summary>
    private bool Visible(string path) => _game.Shown(path);

    private (float X, float Y) Board => _game.Board();

    private static (float X, float Y) At(string view) =>
        (NavigationTables.ViewByName[view].Position.X, NavigationTables.ViewByName[view].Position.Y);

    private void Saved(params string[] keys) => Assert.Superset(keys.ToHashSet(), _game.Saved());

    /// <summary>No control that a press could reach now runs the operation.</summary>
    private void Unreachable(string op)
    {
        var pressables = _game.Send(new JsonObject { ["cmd"] = "pressables" })["pressables"]!.AsArray();
        Assert.DoesNotContain(pressables, c => c!["bindings"]!.AsArray().Any(b => b!.GetValue<string>() == op));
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
        Wait(6);
        Assert.True(Visible("KenBlueD") && Visible("KenBlueBurst"), "the first landing on the blue cup, with its burst");
        Wait(11.4);
        Assert.True(Visible(White));
        Wait(0.2);
        Assert.False(Visible(White));
        Assert.True(Visible("KenBlueD") && Visible("KenB"));
        Assert.False(Visible("KenBlueBurst"), "the burst goes with the demonstration");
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
            _game.Saved().Order());
    }
}

using NewYear.Game.Tests.PlayThrough;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The real program through the automation protocol, pressing only what can be pressed now: the order of play
/// from a new game to the hung ladder (the kendama to the girl, the hammer and the ladder), and then upstairs the
/// lamp, a channel and a kite, with what each wider view shows afterwards and the keys saved after each step.
/// </summary>
public sealed class KendamaLadderPlayTests : IDisposable
{
    private readonly AutomatedGame _game = new();

    public void Dispose() => _game.Dispose();

    private const string White = "Inventory/Covers/White";

    /// <summary>Shown on the screen: the object and every parent shown.</summary>
    private bool Visible(string path) => _game.Shown(path);

    private (float X, float Y) Board => _game.Board();

    private static (float X, float Y) At(string view) =>
        (NavigationTables.ViewByName[view].Position.X, NavigationTables.ViewByName[view].Position.Y);

    private void Saved(params string[] keys) => Assert.Superset(keys.ToHashSet(), _game.Saved());

    [Fact]
    public void From_the_kendama_to_the_attic_every_view_shows_what_happened()
    {
        var player = new HousePlayer(_game.Send, HouseMap.Read(Repository.Root));
        var checks = new Checkpoints("2:")
            // The kendama to the girl.
            .After("Go Ken", () => Assert.False(Visible("BackKen")))
            .After("Item.PushButtonKenOn", () =>
            {
                Saved("doesHaveKenOn");
                Assert.True(Visible(White) && Visible("KenQ") && !Visible("KenQF"));
                player.Wait(6);
                Assert.True(Visible("KenBlueD") && Visible("KenBlueBurst"), "the first landing on the blue cup, with its burst");
                player.Wait(11.4);
                Assert.True(Visible(White));
                player.Wait(0.2);
                Assert.False(Visible(White));
                Assert.True(Visible("KenBlueD") && Visible("KenB"));
                Assert.False(Visible("KenBlueBurst"), "the burst goes with the demonstration");
                player.Press("Item.PushButtonBlueF");
                player.Press("Item.PushButtonKendama");
                player.Wait(16.1);
                player.Press("Item.PushButtonBlueF");
                player.GoTo("Back");
                Assert.True(Visible("BackKen"), "the girl in the wider view holds the kendama too");
            })
            // With the hammer selected, the board's close-up makes the ladder.
            .After("Item.PushButtonHammerOn", () =>
            {
                Saved("doesHaveKen", "doesHaveHammer", "doesHaveIta", "doesHaveHasi");
                Assert.True(Visible("HasiDis") && Visible("HammerS") && !Visible("ItaDis"));
            })
            // Upstairs is out of reach until the ladder hangs.
            .After("CloseUp", () =>
            {
                player.GoTo("Right");
                Assert.False(Visible("RightHasi"));
                player.GoTo("HasiTan");
                Assert.False(player.Offers("Move.PushButtonTwoFloor"));
            })
            .After("Item.PushButtonHasiOn", () => Saved("doesHaveHasiOn"))
            .After("Settle", () =>
            {
                Assert.Equal(At("HasiTan"), Board);
                Assert.True(Visible("RightDown") && Visible("TanHasi") && !Visible(White));
                player.GoTo("Hasigo");
                Assert.True(Visible("HasiOn"));
                player.GoTo("Right");
                Assert.True(Visible("RightHasi"));
            });

        player.StartNewGame();
        OrderOfPlay.Play(player, OrderOfPlay.Through("6:"), ["doesHaveSaisyo"], checks);

        // The attic: the lamp, a channel on both screens, a kite turned on the wall and in the room.
        player.GoTo("TwoFloor");
        Assert.Equal(At("TwoFloor"), Board);
        player.Press("Item.PushButtonHikari");
        Assert.True(Visible("Hikari"));
        player.Press("Item.PushButtonHikariF");
        Assert.False(Visible("Hikari"));
        player.GoTo("TeleC");
        player.Press("Item.PushButtonTeleThree");
        Assert.Equal(At("Tele"), Board);
        Assert.True(Visible("TeleThree") && !Visible("TeleE"));
        player.GoTo("TwoFloor");
        Assert.Equal(["TwoFloorTeleThree"], new[] { "One", "Two", "Three", "Four", "Five", "Six" }.Select(c => "TwoFloorTele" + c).Where(Visible));
        player.GoTo("TakoL");
        player.Press("Item.PushButtonTakoTwo");
        Assert.True(Visible("TakoTwo"));
        player.GoTo("Tako");
        Assert.True(Visible("TakoBack2") && !Visible("TakoFront2"));
        Assert.True(Visible("TakoFront1") && !Visible("TakoBack1"));
        player.GoTo("TwoFloor");
        Assert.True(Visible("TwoFloorBack2") && !Visible("TwoFloorFront2"));

        // Nothing of the switches is saved.
        Assert.Equal(
            ["doesHaveConSta", "doesHaveHammer", "doesHaveHasi", "doesHaveHasiOn", "doesHaveIta", "doesHaveKen", "doesHaveKenOn", "doesHaveSaisyo"],
            _game.Saved().Order());
    }
}

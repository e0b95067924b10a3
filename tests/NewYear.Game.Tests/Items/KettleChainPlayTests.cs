using NewYear.Engine.Input;
using NewYear.Engine.Storage;
using NewYear.Game.Tests.PlayThrough;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The kettle's chain on the layout "NewYear" as shipped, played from a new game by the order of play, pressing
/// only what can be reached, with what each step opens and what the views show between its presses.
/// </summary>
public sealed class KettleChainPlayTests : IDisposable
{
    private readonly InProcessGame _game = new(new MemorySaveStore(), ServicePreset.Simulated());

    private HeadlessGame Host => _game.Host;

    private bool Visible(string name) => Host.Object(name).ActiveInHierarchy;

    private void Saved(string key) => Assert.True(_game.Saves.GetBool(key), key);

    /// <summary>While the animation runs nothing in the view can be pressed and its down control is away.</summary>
    private void Animating(string down)
    {
        Assert.DoesNotContain(HitTesting.Pressables(Host.Runtime.Scene), o => o.Path.StartsWith("ViewFrame"));
        Assert.False(Visible(down));
    }

    /// <summary>The animation over: back in the view, its down control back, the new item's close-up open.</summary>
    private void Animated(string view, string down, string receivedStem)
    {
        Assert.Equal(view, Host.View());
        Assert.True(Visible(down));
        Assert.True(Visible($"{receivedStem}Dis"), "the new item's close-up opens");
    }

    [Fact]
    public void FromTheRiverToTheWipedCardsEachStepOpensTheNext()
    {
        var player = new HousePlayer(_game.Send, HouseMap.Read(Repository.Root));
        var checks = new Checkpoints("8:")
            .After("Go Kawa", () =>
            {
                Assert.Equal("Kawa", Host.View());
                Assert.False(Visible("FishB"));
            })
            .After("Item.PushButtonYakanOn", () =>
            {
                Saved("doesHaveYakanOn");
                Animating("KawaD");
            })
            .After("Settle", () => Animated("Kawa", "KawaD", "Water"))
            .After("CloseUp", () =>
            {
                Assert.False(Visible("Inventory/Covers/White"));
                Assert.True(Visible("FishB"));
                Assert.Empty(Host.Reachable("Item.PushButtonYakanOn"));
            })
            // At the hearth the hook waits for the fire.
            .After("Go Irori", () =>
            {
                Assert.Equal("Irori", Host.View());
                player.Press("Item.PushButtonWaterS");
                Assert.Empty(Host.Reachable("Item.PushButtonWaterOn"));
            })
            .After("Item.PushButtonMatchIOn", () =>
            {
                Saved("doesHaveMatchIOn");
                Assert.True(Visible("LeftIrori"));
                Assert.False(Visible("YFishIroB"));
            })
            .After("Item.PushButtonWaterOn", () =>
            {
                Saved("doesHaveWaterOn");
                Animating("LeftDown");
            })
            .After("Settle", () => Animated("Irori", "LeftDown", "YakanK"))
            .After("CloseUp", () =>
            {
                Assert.False(Visible("Inventory/Covers/White"));
                Assert.True(Visible("YFishIroB"));
                Assert.Empty(Host.Reachable("Item.PushButtonWaterOn"));
            })
            // The bottle's close-up, with the boiled kettle selected.
            .After("Item.PushButtonYakanKOn", () =>
            {
                Saved("doesHavePoK");
                Assert.False(Visible("BlackFour"));
                Assert.True(Visible("BlackTwo") && Visible("PoKI") && Visible("PoKDis"));
            })
            .After("Go Foot", () =>
            {
                Assert.Equal("Foot", Host.View());
                Assert.False(Visible("SugoQF"));
            })
            .After("Item.PushButtonPoKOn", () =>
            {
                Saved("doesHavePoKOn");
                player.Wait(2.5);
                Assert.True(Visible("TissuHand"), "he holds the tissue out");
                Animating("OziD");
            })
            .After("Settle", () => Animated("Foot", "OziD", "Tissu"))
            .After("CloseUp", () =>
            {
                Assert.False(Visible("Inventory/Covers/White"));
                Assert.True(Visible("SugoQF") && Visible("TissuOp"));
                Assert.False(Visible("TissuHand"), "the tissue is the player's now, not still in his hand");
                Assert.True(Visible("OziKan") && Visible("FrontOzi"), "warm in every view that shows him");
            })
            .After("Go Karuta", () =>
            {
                Assert.Equal("Karuta", Host.View());
                Assert.Empty(Host.Reachable("Move.PushButtonKarutaA"));
            })
            .After("Item.PushButtonTissuOn", () =>
            {
                Saved("doesHaveTissuOn");
                Assert.True(Visible("KaruQ") && !Visible("KaruQF"));
                Assert.True(Visible("KarutaKan") && Visible("RightKaruta"), "clean in every view that shows the desk");
            })
            .After("Go KarutaA", () => Assert.Equal("KarutaA", Host.View()));

        player.StartNewGame();
        OrderOfPlay.Play(player, OrderOfPlay.Through("15:"), ["doesHaveSaisyo"], checks);
    }

    public void Dispose() => Host.Dispose();
}

/*
 * Plays a new game in process and, at named steps from the river to the cards, checks the saved
 * flags, the view, and what is shown or can be reached. The checks are lambdas queued on one
 * Checkpoints object before play starts; OrderOfPlay.Play then drives the player and runs each
 * after its step. "Settle" and "CloseUp" are queued several times, so a check belongs to the item
 * use queued before it and the order of the chain matters. Player and checks share one game, so a
 * press made inside a check changes what the following steps meet.
 */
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
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the game and its in-memory saves
    /// start empty.
    /// </summary>
    private readonly InProcessGame _game = new(new MemorySaveStore(), ServicePreset.Simulated());

    private HeadlessGame Host => _game.Host;

    /// <summary>
    /// The key doubles as the failure message, so a failed run names the flag that was not saved.
    /// </summary>
    private void Saved(string key) => Assert.True(_game.Saves.GetBool(key), key);

    /// <summary>The animation over: back in the view, its down control back, the new item's close-up open.</summary>
    private void Animated(string view, string down, string receivedStem)
    {
        // The stem gives the close-up's name: "Water" is checked as "WaterDis".
        Assert.Equal(view, Host.View());
        Assert.True(Host.Visible(down));
        Assert.True(Host.Visible($"{receivedStem}Dis"), "the new item's close-up opens");
    }

    [Fact]
    public void From_the_river_to_the_wiped_cards_each_step_opens_the_next()
    {
        // The player acts through Send and a house map read from the repository, while the checks
        // read the host directly.
        var player = new HousePlayer(_game.Send, HouseMap.Read(Repository.Root));
        var checks = new Checkpoints("8:")
            .After("Go Kawa", () =>
            {
                Assert.Equal("Kawa", Host.View());
                // Hidden on arrival, FishB must show once the animation is over; checking both
                // ends proves the step brought it.
                Assert.False(Host.Visible("FishB"));
            })
            .After("Item.PushButtonYakanOn", () =>
            {
                // The flag is already saved while the animation still runs, not at its end.
                Saved("doesHaveYakanOn");
                Host.AssertAnimating("KawaD");
            })
            .After("Settle", () => Animated("Kawa", "KawaD", "Water"))
            .After("CloseUp", () =>
            {
                Assert.False(Host.Visible("Inventory/Covers/White"));
                Assert.True(Host.Visible("FishB"));
                // Nothing reachable offers the use again, so the step cannot be played twice.
                Assert.Empty(Host.Reachable("Item.PushButtonYakanOn"));
            })
            // At the hearth the hook waits for the fire.
            .After("Go Irori", () =>
            {
                Assert.Equal("Irori", Host.View());
                // An extra press beyond the order of play: with the water selected, only the
                // missing fire can be keeping the hook out of reach.
                player.Press("Item.PushButtonWaterS");
                Assert.Empty(Host.Reachable("Item.PushButtonWaterOn"));
            })
            .After("Item.PushButtonMatchIOn", () =>
            {
                Saved("doesHaveMatchIOn");
                Assert.True(Host.Visible("LeftIrori"));
                // The lit fire alone must not bring YFishIroB; it is expected only after the water
                // has been used.
                Assert.False(Host.Visible("YFishIroB"));
            })
            .After("Item.PushButtonWaterOn", () =>
            {
                Saved("doesHaveWaterOn");
                Host.AssertAnimating("LeftDown");
            })
            .After("Settle", () => Animated("Irori", "LeftDown", "YakanK"))
            .After("CloseUp", () =>
            {
                Assert.False(Host.Visible("Inventory/Covers/White"));
                Assert.True(Host.Visible("YFishIroB"));
                Assert.Empty(Host.Reachable("Item.PushButtonWaterOn"));
            })
            // The bottle's close-up, with the boiled kettle selected.
            .After("Item.PushButtonYakanKOn", () =>
            {
                Saved("doesHavePoK");
                // Two items become one, so the fourth slot empties while the second stays filled.
                Assert.False(Host.Visible("BlackFour"));
                Assert.True(Host.Visible("BlackTwo") && Host.Visible("PoKI") && Host.Visible("PoKDis"));
            })
            .After("Go Foot", () =>
            {
                Assert.Equal("Foot", Host.View());
                Assert.False(Host.Visible("SugoQF"));
            })
            .After("Item.PushButtonPoKOn", () =>
            {
                Saved("doesHavePoKOn");
                // The wait has to end after the tissue is held out but before the animation does,
                // since the down control must still be away two lines on.
                player.Wait(2.5);
                Assert.True(Host.Visible("TissuHand"), "he holds the tissue out");
                Host.AssertAnimating("OziD");
            })
            .After("Settle", () => Animated("Foot", "OziD", "Tissu"))
            .After("CloseUp", () =>
            {
                Assert.False(Host.Visible("Inventory/Covers/White"));
                Assert.True(Host.Visible("SugoQF") && Host.Visible("TissuOp"));
                Assert.False(Host.Visible("TissuHand"), "the tissue is the player's now, not still in his hand");
                Assert.True(Host.Visible("OziKan") && Host.Visible("FrontOzi"), "warm in every view that shows him");
            })
            .After("Go Karuta", () =>
            {
                Assert.Equal("Karuta", Host.View());
                // The closer view stays shut until the cards are wiped; the last check, after "Go
                // KarutaA", is its counterpart.
                Assert.Empty(Host.Reachable("Move.PushButtonKarutaA"));
            })
            .After("Item.PushButtonTissuOn", () =>
            {
                Saved("doesHaveTissuOn");
                Assert.True(Host.Visible("KaruQ") && !Host.Visible("KaruQF"));
                Assert.True(Host.Visible("KarutaKan") && Host.Visible("RightKaruta"), "clean in every view that shows the desk");
            })
            .After("Go KarutaA", () => Assert.Equal("KarutaA", Host.View()));

        // Play starts only now, with the whole chain of checks in place.
        player.StartNewGame();
        OrderOfPlay.Play(player, OrderOfPlay.Through("15:"), ["doesHaveSaisyo"], checks);
    }

    public void Dispose() => Host.Dispose();
}

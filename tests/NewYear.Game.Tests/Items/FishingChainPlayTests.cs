/*
 * Plays the house in process from a new game, following the shared order of play with one step
 * rewritten, and runs assertions at named points along the way. The checkpoints are built first
 * and only handed over, so their bodies run later, during the final Play call, against the live
 * host. Each press is checked at once for its save key and running animation, then again once the
 * game has settled. Some checkpoints also move the player, so later ones depend on where earlier
 * ones left him.
 */
using NewYear.Engine.Storage;
using NewYear.Game.Tests.PlayThrough;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The fishing chain on the layout "NewYear" as shipped, played from a new game by the order of play, pressing
/// only what can be reached, with what each step opens and what the views show between its presses; the fish is
/// skewered from the fish's side, where the order of play takes the stick's.
/// </summary>
public sealed class FishingChainPlayTests : IDisposable
{
    private readonly InProcessGame _game = new(new MemorySaveStore(), ServicePreset.Simulated());

    private HeadlessGame Host => _game.Host;

    /// <summary>
    /// The key doubles as the failure message, so a failed check names the missing save.
    /// </summary>
    private void Saved(string key) => Assert.True(_game.Saves.GetBool(key), key);

    /// <summary>
    /// Holds only after an animation has ended: White and BlackA cover the board while one runs.
    /// </summary>
    private void Animated()
    {
        Assert.False(Host.Visible("Inventory/Covers/White"));
        Assert.False(Host.Visible("BlackA"));
    }

    [Fact]
    public void From_the_river_to_the_bridge_each_step_opens_the_next()
    {
        var player = new HousePlayer(_game.Send, HouseMap.Read(Repository.Root));
        // Labels such as Settle and CloseUp recur with different expectations, so the order of
        // these entries matters as much as their names.
        var checks = new Checkpoints("23:")
            .After("Go Kawa", () => Assert.Equal("Kawa", Host.View()))
            .After("Item.PushButtonTuriOn", () =>
            {
                Saved("doesHaveTuriOn");
                Assert.True(Host.Visible("TuriOn"));
                Host.AssertAnimating("KawaD");
            })
            .After("Settle", () =>
            {
                Animated();
                Assert.Equal("Kawa", Host.View());
                Assert.True(Host.Visible("KawaD") && Host.Visible("FishDis") && !Host.Visible("FishB") && !Host.Visible("TuriOn"));
                Assert.True(Host.Visible("KawaFish"), "one fish is caught, the other swims on");
                // The spent action must no longer be reachable, or the rod could be used twice.
                Assert.Empty(Host.Reachable("Item.PushButtonTuriOn"));
            })
            // The fish's close-up opened again, the stick chosen in the bar, and the picture tapped.
            .After("Item.PushButtonKusiOn", () =>
            {
                Saved("doesHaveFishK");
                // Two ingredients become one item, so the bar gives up its sixth tile and keeps
                // the fifth.
                Assert.True(Host.Visible("FishKDis") && Host.Visible("BlackFive") && !Host.Visible("BlackSix"));
            })
            .After("Go Irori", () => Assert.Equal("Irori", Host.View()))
            .After("Item.PushButtonFishKOn", () =>
            {
                Saved("doesHaveFishKOn");
                Host.AssertAnimating("LeftDown");
            })
            .After("Settle", () =>
            {
                Animated();
                Assert.Equal("Irori", Host.View());
                // YFishOp shows only in mid-animation, from frame 186 to 360, so it must be gone
                // again here.
                Assert.True(Host.Visible("LeftDown") && Host.Visible("YFishDis") && !Host.Visible("FishKOn") && !Host.Visible("YFishOp"));
                Assert.Empty(Host.Reachable("Item.PushButtonFishKOn"));
            })
            // From the rice's side this time.
            .After("Item.PushButtonYFishOn", () =>
            {
                Saved("doesHaveYRice");
                Assert.True(Host.Visible("YRiceDis") && Host.Visible("BlackThree") && !Host.Visible("BlackFive"));
            })
            .After("CloseUp", () =>
            {
                // Tries the way to Azuma before the wrestler is fed, when it must still be closed;
                // the same move succeeds after the rice.
                player.GoTo("Out");
                Assert.Empty(Host.Reachable("Move.PushButtonAzuma"));
            })
            .After("Go Sumo", () => Assert.True(Host.Visible("SumoGuu"), "his belly rumbles"))
            .After("Item.PushButtonYRiceOn", () =>
            {
                Saved("doesHaveYRiceOn");
                Assert.True(Host.Visible("BackSumo") && Host.Visible("YRiceOn") && !Host.Visible("SumoGuu"));
                Host.AssertAnimating("KawaD");
            })
            .After("Settle", () =>
            {
                Animated();
                // The animation itself moves the board, at frame 186, so the player lands here
                // without a Go.
                Assert.Equal("Out", Host.View());
                Assert.True(Host.Visible("BackDown") && Host.Visible("KawaL") && !Host.Visible("KawaD") && Host.Visible("SumoRice"));
            })
            .After("Go Azuma", () => Assert.Equal("Azuma", Host.View()))
            // Back on the bridge he still sits at the railing.
            .After("CloseUp", () =>
            {
                player.GoTo("Sumo");
                Assert.True(Host.Visible("BackSumo"));
                Assert.Empty(Host.Reachable("Item.PushButtonYRiceOn"));
            });

        var skewered = OrderOfPlay.Between("26-27:", "26-27:")[0];
        // Copies the step with a new opening and keeps its own acts from the first Go onwards. The
        // opening must press PushButtonKusiOn, which a checkpoint above waits for.
        var fromTheFish = skewered with
        {
            Acts =
            [
                new Select("Fish"), new Press("Item.PushButtonFishDis"), new Select("Kusi"), new Press("Item.PushButtonKusiOn"),
                new Settle(), new CloseUp(), .. skewered.Acts.SkipWhile(a => a is not Go),
            ],
        };
        player.StartNewGame();
        // The altered step takes the place of 26-27 between the untouched ranges; the set starts
        // with the one key a new game has already saved.
        OrderOfPlay.Play(player, [.. OrderOfPlay.Through("24-25:"), fromTheFish, .. OrderOfPlay.Between("28-29:", "the screwdriver on")],
            ["doesHaveSaisyo"], checks);
    }

    public void Dispose() => Host.Dispose();
}

using NewYear.Engine.Input;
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

    private bool Visible(string name) => Host.Object(name).ActiveInHierarchy;

    private void Saved(string key) => Assert.True(_game.Saves.GetBool(key), key);

    /// <summary>While the animation runs nothing in the view can be pressed and its down control is away.</summary>
    private void Animating(string down)
    {
        Assert.DoesNotContain(HitTesting.Pressables(Host.Runtime.Scene), o => o.Path.StartsWith("ViewFrame"));
        Assert.False(Visible(down));
    }

    private void Animated()
    {
        Assert.False(Visible("Inventory/Covers/White"));
        Assert.False(Visible("BlackA"));
    }

    [Fact]
    public void FromTheRiverToTheBridgeEachStepOpensTheNext()
    {
        var player = new HousePlayer(_game.Send, HouseMap.Read(Repository.Root));
        var checks = new Checkpoints("23:")
            .After("Go Kawa", () => Assert.Equal("Kawa", Host.View()))
            .After("Item.PushButtonTuriOn", () =>
            {
                Saved("doesHaveTuriOn");
                Assert.True(Visible("TuriOn"));
                Animating("KawaD");
            })
            .After("Settle", () =>
            {
                Animated();
                Assert.Equal("Kawa", Host.View());
                Assert.True(Visible("KawaD") && Visible("FishDis") && !Visible("FishB") && !Visible("TuriOn"));
                Assert.True(Visible("KawaFish"), "one fish is caught, the other swims on");
                Assert.Empty(Host.Reachable("Item.PushButtonTuriOn"));
            })
            // The fish's close-up opened again, the stick chosen in the bar, and the picture tapped.
            .After("Item.PushButtonKusiOn", () =>
            {
                Saved("doesHaveFishK");
                Assert.True(Visible("FishKDis") && Visible("BlackFive") && !Visible("BlackSix"));
            })
            .After("Go Irori", () => Assert.Equal("Irori", Host.View()))
            .After("Item.PushButtonFishKOn", () =>
            {
                Saved("doesHaveFishKOn");
                Animating("LeftDown");
            })
            .After("Settle", () =>
            {
                Animated();
                Assert.Equal("Irori", Host.View());
                Assert.True(Visible("LeftDown") && Visible("YFishDis") && !Visible("FishKOn") && !Visible("YFishOp"));
                Assert.Empty(Host.Reachable("Item.PushButtonFishKOn"));
            })
            // From the rice's side this time.
            .After("Item.PushButtonYFishOn", () =>
            {
                Saved("doesHaveYRice");
                Assert.True(Visible("YRiceDis") && Visible("BlackThree") && !Visible("BlackFive"));
            })
            .After("CloseUp", () =>
            {
                player.GoTo("Out");
                Assert.Empty(Host.Reachable("Move.PushButtonAzuma"));
            })
            .After("Go Sumo", () => Assert.True(Visible("SumoGuu"), "his belly rumbles"))
            .After("Item.PushButtonYRiceOn", () =>
            {
                Saved("doesHaveYRiceOn");
                Assert.True(Visible("BackSumo") && Visible("YRiceOn") && !Visible("SumoGuu"));
                Animating("KawaD");
            })
            .After("Settle", () =>
            {
                Animated();
                Assert.Equal("Out", Host.View());
                Assert.True(Visible("BackDown") && Visible("KawaL") && !Visible("KawaD") && Visible("SumoRice"));
            })
            .After("Go Azuma", () => Assert.Equal("Azuma", Host.View()))
            // Back on the bridge he still sits at the railing.
            .After("CloseUp", () =>
            {
                player.GoTo("Sumo");
                Assert.True(Visible("BackSumo"));
                Assert.Empty(Host.Reachable("Item.PushButtonYRiceOn"));
            });

        var skewered = OrderOfPlay.Between("26-27:", "26-27:")[0];
        var fromTheFish = skewered with
        {
            Acts =
            [
                new Select("Fish"), new Press("Item.PushButtonFishDis"), new Select("Kusi"), new Press("Item.PushButtonKusiOn"),
                new Settle(), new CloseUp(), .. skewered.Acts.SkipWhile(a => a is not Go),
            ],
        };
        player.StartNewGame();
        OrderOfPlay.Play(player, [.. OrderOfPlay.Through("24-25:"), fromTheFish, .. OrderOfPlay.Between("28-29:", "the screwdriver on")],
            ["doesHaveSaisyo"], checks);
    }

    public void Dispose() => Host.Dispose();
}

using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.PlayThrough;

/// <summary>
/// The whole game in the real program, headless on the real layout: a new game played to the open front door
/// by pressing only what is offered, the saved keys checked after every step of the order of play.
/// </summary>
public sealed class WholeGameTests
{
    [Fact]
    public void ANewGameIsPlayedToTheOpenFrontDoorThroughEveryView()
    {
        using var game = new AutomatedGame("--ads", "simulated");
        var map = HouseMap.Read(Repository.Root);
        var player = new HousePlayer(game.Send, map);
        player.StartNewGame();

        var saved = new HashSet<string> { "doesHaveSaisyo" };
        Assert.Equal(saved, player.Saved());
        foreach (var step in OrderOfPlay.Steps)
        {
            try
            {
                foreach (var act in step.Acts) act.Do(player);
            }
            catch (PlayStopped stop)
            {
                Assert.Fail($"step \"{step.What}\" stopped in {player.View}: {stop.Message}");
            }
            saved.UnionWith(step.Saves);
            Assert.True(saved.SetEquals(player.Saved()),
                $"after step \"{step.What}\": saved {string.Join(" ", player.Saved().Order())}, expected {string.Join(" ", saved.Order())}");
        }

        Assert.True(player.Offers("Item.PushButtonEnd"), "the doorway starts the ending once the door is open");
        Assert.True(Item.SaveKeys.ToHashSet().SetEquals(saved), "a finished game has saved every key");
        Assert.Empty(map.Views.Except(player.Entered).Order());
    }
}

using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.PlayThrough;

/// <summary>
/// The whole game in the real program, headless on the real layout: a new game played to the open front door
/// by pressing only what is offered, the saved keys checked after every step of the order of play; and once more
/// by keys alone, from the title through the ending and back to it.
/// </summary>
public sealed class WholeGameTests
{
    [Fact]
    public void A_new_game_is_played_to_the_open_front_door_through_every_view()
    {
        using var game = new AutomatedGame("--ads", "simulated");
        var map = HouseMap.Read(Repository.Root);
        var player = new HousePlayer(game.Send, map);
        PlayToTheOpenDoor(player);
        Assert.Empty(map.Views.Except(player.Entered).Order());
    }

    [Fact]
    public void The_whole_game_is_played_by_keys_alone_from_the_title_to_the_ending()
    {
        using var game = new AutomatedGame("--ads", "simulated");
        var player = new HousePlayer(game.Send, HouseMap.Read(Repository.Root), byKeys: true);
        PlayToTheOpenDoor(player);

        player.Press("Item.PushButtonEnd");
        player.Settle();
        Assert.True(player.Shown("Succes"), "the ending shows its last pictures");
        // The review prompt comes up over the ending; it is answered by keys too, and the way back to the title.
        Assert.True(player.Offers("review:later"), "the review prompt is up");
        player.Press("review:later");
        player.Wait(1);
        player.Press("Item.PushButtonSBack");
        player.Wait(2);
        Assert.True(player.Shown("Title"), "the ending leads back to the title");
    }

    private static void PlayToTheOpenDoor(HousePlayer player)
    {
        player.StartNewGame();
        var saved = new HashSet<string> { "doesHaveSaisyo" };
        Assert.Equal(saved, player.Saved());
        OrderOfPlay.Play(player, OrderOfPlay.Steps, saved);

        Assert.True(player.Offers("Item.PushButtonEnd"), "the doorway starts the ending once the door is open");
        Assert.True(Item.SaveKeys.ToHashSet().SetEquals(saved), "a finished game has saved every key");
    }
}

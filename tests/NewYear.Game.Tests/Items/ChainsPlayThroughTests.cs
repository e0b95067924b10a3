using NewYear.Game.Tests.PlayThrough;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The real program, headless, through the automation protocol: a new game played through the first chains of
/// the house, to the wiped karuta cards, the rice and the drawn scroll, as the order of play has them, pressing
/// only what can be pressed, the save store checked after each step.
/// </summary>
public sealed class ChainsPlayThroughTests : IDisposable
{
    private readonly AutomatedGame _program = new();

    [Fact]
    public void A_new_game_plays_to_the_wiped_cards_the_rice_and_the_drawn_scroll()
    {
        var player = new HousePlayer(_program.Send, HouseMap.Read(Repository.Root));
        player.StartNewGame();
        var saved = new HashSet<string> { "doesHaveSaisyo" };
        Assert.Equal(saved, player.Saved());
        OrderOfPlay.Play(player, OrderOfPlay.Through("24-25:"), saved);
        Assert.Contains("doesHaveTissuOn", saved);
        Assert.Contains("doesHaveRice", saved);
        Assert.Contains("doesHaveHudeKUsa", saved);
    }

    public void Dispose() => _program.Dispose();
}

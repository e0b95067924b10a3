using NewYear.Game.Tests.PlayThrough;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The real program, headless, driven through the automation protocol as a player would press: a new game played
/// by the order of play to the matches, with the walk to three puzzles, their solutions, the items they hold, and
/// the inventory looked at on the way.
/// </summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly AutomatedGame _game = new();

    private bool Shown(string path) => _game.Shown(path);

    /// <summary>The panel has opened; what it holds is taken, its close-up opened by itself and then put away.</summary>
    private Checkpoints TakenFromOpenedPanel(Checkpoints checks, string panel, string stem) => checks
        .After("Settle", () => Assert.True(Shown(panel), $"{panel} opened"))
        .After($"Item.PushButton{stem}Get", () =>
        {
            Assert.True(Shown($"{stem}Dis"), "the close-up opens by itself");
            Assert.True(Shown($"{stem}I") && Shown($"{stem}L"));
            Assert.Equal(0, _game.Field("Item", "i").GetValue<int>());
        })
        .After("CloseUp", () => Assert.False(Shown($"{stem}Dis")));

    [Fact]
    public void A_new_game_solves_three_puzzles_and_carries_what_they_hold()
    {
        var player = new HousePlayer(_game.Send, HouseMap.Read(Repository.Root));
        var checks = new Checkpoints("1:");

        // The kagami-mochi puzzle in the upper part of the chest: the leaf points lower left, the small cake is
        // red, the large one white.
        checks.After("Go MotiQ", () => Assert.Equal((-9000f, -2500f), _game.Board()));
        TakenFromOpenedPanel(checks, "ViewFrame/panelWalls/ViewMotiQ/MotiQ/Op", "Ken")
            // The kendama from the bar: select it, open its close-up with a second press, close it.
            .After("CloseUp", () =>
            {
                player.Press("Item.PushButtonKenS");
                Assert.True(Shown("KenS"));
                Assert.True(_game.Field("Item", "doesHaveKenS").GetValue<bool>());
                player.Press("Item.PushButtonKenDis");
                Assert.True(Shown("KenDis"));
                player.Press("Item.PushButtonKenDisF");
                Assert.False(Shown("KenDis"));
            });

        // The building blocks: the attaché case in the garden, the colours of the shapes on its lid.
        checks.After("Go TumikiQ", () => Assert.Equal((-4500f, 5000f), _game.Board()));
        TakenFromOpenedPanel(checks, "ViewFrame/panelWalls/ViewTumikiQ/TumikiQ/Op", "Ita")
            // The board's selection pushes the hammer's out (the kendama is the girl's by now).
            .After("CloseUp", () =>
            {
                player.Press("Item.PushButtonHammerS");
                player.Press("Item.PushButtonItaS");
                Assert.True(Shown("ItaS"));
                Assert.False(Shown("HammerS"));
                Assert.False(Shown("KenS"));
            });

        // The osechi drawer in the lower part of the chest: green, yellow, red, white-pink-white-pink.
        checks.After("Go OsetiQ", () => Assert.Equal((-10500f, -2500f), _game.Board()));
        TakenFromOpenedPanel(checks, "ViewFrame/panelWalls/ViewOsetiQ/OsetiQ/Op", "Match");

        player.StartNewGame();
        OrderOfPlay.Play(player, OrderOfPlay.Through("9:"), ["doesHaveSaisyo"], checks);

        foreach (var slot in new[] { "BlackOne", "BlackTwo", "BlackThree" }) Assert.True(Shown(slot), slot);
        Assert.Superset(new HashSet<string> { "doesHaveSaisyo", "doesHaveConSta", "doesHaveKen", "doesHaveIta", "doesHaveMatch" }, _game.Saved());
    }

    public void Dispose() => _game.Dispose();
}

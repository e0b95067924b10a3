using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The real program, headless, driven through the automation protocol as a player would press: a new game,
/// the walk to three puzzles, their solutions, the items they hold, and the inventory.
/// </summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly AutomatedGame _game = new();

    private void Press(string path) => _game.Press(path);
    private void Op(string op, int times = 1) => _game.Op(op, times);
    private void Wait(double seconds) => _game.Wait(seconds);
    private bool Shown(string path) => _game.Shown(path);
    private System.Text.Json.Nodes.JsonNode Field(string name) => _game.Field("Item", name);
    private (float X, float Y) Board() => _game.Board();
    private HashSet<string> Saved() => _game.Saved();

    /// <summary>Solve the panel, wait for it to open, take what it holds and put its close-up away.</summary>
    private void TakeFromOpenedPanel(string panelOp, string stem)
    {
        Wait(2.1);
        Assert.True(Shown(panelOp), $"{panelOp} opened");
        Op($"Item.PushButton{stem}Get");
        Assert.True(Shown($"{stem}Dis"), "the close-up opens by itself");
        Assert.True(Shown($"{stem}I") && Shown($"{stem}L"));
        Assert.Equal(0, Field("i").GetValue<int>());
        Op($"Item.PushButton{stem}DisF");
        Assert.False(Shown($"{stem}Dis"));
    }

    [Fact]
    public void ANewGameSolvesThreePuzzlesAndCarriesWhatTheyHold()
    {
        _game.StartNewGame();

        // The kagami-mochi puzzle in the upper part of the chest: the leaf points lower left, the small cake is
        // red, the large one white.
        Op("Move.PushButtonRight");
        Op("Move.PushButtonHasiTan");
        Op("Move.PushButtonMotiOsetiT");
        Op("Move.PushButtonMotiQ");
        Assert.Equal((-9000f, -2500f), Board());
        Op("MotiQ.PushButtonLamp1", 5);
        Op("MotiQ.PushButtonLamp2");
        Op("MotiQ.PushButtonSeikai");
        TakeFromOpenedPanel("ViewFrame/panelWalls/ViewMotiQ/MotiQ/Op", "Ken");

        // The kendama from the bar: select it, open its close-up with a second press, close it.
        Op("Item.PushButtonKenS");
        Assert.True(Shown("KenS"));
        Assert.True(Field("doesHaveKenS").GetValue<bool>());
        Op("Item.PushButtonKenDis");
        Assert.True(Shown("KenDis"));
        Op("Item.PushButtonKenDisF");
        Assert.False(Shown("KenDis"));

        // The building blocks: the attaché case in the garden, the colours of the shapes on its lid.
        Op("Move.PushButtonMotiOsetiT");
        Op("Move.PushButtonHasiTan");
        Op("Move.PushButtonRight");
        Op("Move.PushButtonBack");
        Op("Move.PushButtonOut");
        Op("Move.PushButtonTumikiQ");
        Assert.Equal((-4500f, 5000f), Board());
        foreach (var colour in new[] { "Green", "Blue", "Yellow", "Blue", "Green", "Red", "Yellow" }) Op($"TumikiQ.PushButton{colour}");
        TakeFromOpenedPanel("ViewFrame/panelWalls/ViewTumikiQ/TumikiQ/Op", "Ita");

        // The board's selection pushes the kendama's out.
        Op("Item.PushButtonItaS");
        Assert.True(Shown("ItaS"));
        Assert.False(Shown("KenS"));

        // The osechi drawer in the lower part of the chest: green, yellow, red, white-pink-white-pink.
        Op("Move.PushButtonOut");
        Op("Move.PushButtonBack");
        Op("Move.PushButtonRight");
        Op("Move.PushButtonHasiTan");
        Op("Move.PushButtonMotiOsetiT");
        Op("Move.PushButtonOsetiQ");
        Assert.Equal((-10500f, -2500f), Board());
        Op("OsetiQ.PushButtonLamp1", 3);
        Op("OsetiQ.PushButtonLamp2", 4);
        Op("OsetiQ.PushButtonLamp3", 1);
        Op("OsetiQ.PushButtonLamp4", 6);
        TakeFromOpenedPanel("ViewFrame/panelWalls/ViewOsetiQ/OsetiQ/Op", "Match");

        foreach (var slot in new[] { "BlackOne", "BlackTwo", "BlackThree" }) Assert.True(Shown(slot), slot);
        Assert.Superset(new HashSet<string> { "doesHaveSaisyo", "doesHaveConSta", "doesHaveKen", "doesHaveIta", "doesHaveMatch" }, Saved());
    }

    public void Dispose() => _game.Dispose();
}

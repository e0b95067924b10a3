using NewYear.Engine;
using NewYear.Engine.Input;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The kettle's chain on the layout "NewYear" as shipped, pressed as a player presses: through hit-testing, only
/// what can be reached. The three items that come out of puzzles elsewhere (kettle, matches, bottle) are picked
/// up by calling their pick-ups; everything else is walked and pressed.
/// </summary>
public sealed class KettleChainPlayTests : IDisposable
{
    private readonly MemorySaveStore _saves = new();
    private readonly HeadlessGame _game;

    public KettleChainPlayTests()
    {
        _game = HeadlessGame.Real(GameControllers.Classes, new ServicePreset { Saves = _saves });
        _game.Object("Title").Hide();
    }

    private Item Item => _game.Item;

    private List<SceneObject> Reachable(string operation) => _game.Reachable(operation);

    /// <summary>Presses the one control bound to each operation that a player can press now.</summary>
    private void Press(params string[] operations)
    {
        foreach (var op in operations) _game.Press(_game.OnlyReachable(op));
    }

    private bool Visible(string name) => _game.Object(name).ActiveInHierarchy;

    private string View() => _game.View();

    /// <summary>A pick-up of an item whose puzzle is played elsewhere; its close-up is put away again.</summary>
    private void Given(string stem)
    {
        _game.Call($"PushButton{stem}Get");
        Press($"Item.PushButton{stem}DisF");
    }

    private void AfterTheAnimation(double seconds, string view, string down, string receivedStem)
    {
        Assert.DoesNotContain(HitTesting.Pressables(_game.Runtime.Scene), o => o.Path.StartsWith("ViewFrame"));
        Assert.False(Visible(down));
        _game.Run(seconds);
        Assert.Equal(view, View());
        Assert.True(Visible(down));
        Assert.True(Visible($"{receivedStem}Dis"), "the new item's close-up opens");
        Press($"Item.PushButton{receivedStem}DisF");
        Assert.False(Visible("Inventory/Covers/White"));
    }

    [Fact]
    public void FromTheRiverToTheWipedCardsEachStepOpensTheNext()
    {
        Given("Yakan");
        Press("Item.PushButtonYakanS");
        Press("Move.PushButtonRight", "Move.PushButtonBack", "Move.PushButtonOut", "Move.PushButtonKawa");
        Assert.Equal("Kawa", View());
        Assert.False(Visible("FishB"));

        Press("Item.PushButtonYakanOn");
        Assert.True(_saves.GetBool("doesHaveYakanOn"));
        AfterTheAnimation(2, "Kawa", "KawaD", "Water");
        Assert.True(Visible("FishB"));
        Assert.Empty(Reachable("Item.PushButtonYakanOn"));

        // At the hearth the hook waits for the fire.
        Given("Match");
        Press("Move.PushButtonOut", "Move.PushButtonBack", "Move.PushButtonLeft", "Move.PushButtonIrori");
        Assert.Equal("Irori", View());
        Press("Item.PushButtonWaterS");
        Assert.Empty(Reachable("Item.PushButtonWaterOn"));
        Press("Item.PushButtonMatchS", "Item.PushButtonMatchIOn");
        Assert.True(_saves.GetBool("doesHaveMatchIOn"));
        Assert.True(Visible("LeftIrori"));
        Assert.False(Visible("YFishIroB"));
        Press("Item.PushButtonWaterS", "Item.PushButtonWaterOn");
        Assert.True(_saves.GetBool("doesHaveWaterOn"));
        AfterTheAnimation(2, "Irori", "LeftDown", "YakanK");
        Assert.True(Visible("YFishIroB"));
        Assert.Empty(Reachable("Item.PushButtonWaterOn"));

        // The bottle's close-up, with the boiled kettle selected.
        Given("Po");
        Press("Item.PushButtonPoS", "Item.PushButtonPoDis", "Item.PushButtonYakanKS", "Item.PushButtonYakanKOn");
        Assert.True(_saves.GetBool("doesHavePoK"));
        Assert.False(Visible("BlackFour"));
        Assert.True(Visible("BlackTwo") && Visible("PoKI") && Visible("PoKDis"));
        Press("Item.PushButtonPoKDisF");

        Press("Move.PushButtonLeft", "Move.PushButtonFront", "Move.PushButtonOzi", "Move.PushButtonFoot");
        Assert.Equal("Foot", View());
        Assert.False(Visible("SugoQF"));
        Press("Item.PushButtonPoKS", "Item.PushButtonPoKOn");
        Assert.True(_saves.GetBool("doesHavePoKOn"));
        _game.Run(2.5);
        Assert.True(Visible("TissuHand"), "he holds the tissue out");
        AfterTheAnimation(1, "Foot", "OziD", "Tissu");
        Assert.True(Visible("SugoQF") && Visible("TissuOp"));
        Assert.False(Visible("TissuHand"), "the tissue is the player's now, not still in his hand");
        Assert.True(Visible("OziKan") && Visible("FrontOzi"), "warm in every view that shows him");

        Press("Move.PushButtonOzi", "Move.PushButtonFront", "Move.PushButtonRight", "Move.PushButtonKarutaTumi", "Move.PushButtonKaruta");
        Assert.Equal("Karuta", View());
        Assert.Empty(Reachable("Move.PushButtonKarutaA"));
        Press("Item.PushButtonTissuS", "Item.PushButtonTissuOn");
        Assert.True(_saves.GetBool("doesHaveTissuOn"));
        Assert.True(Visible("KaruQ") && !Visible("KaruQF"));
        Assert.True(Visible("KarutaKan") && Visible("RightKaruta"), "clean in every view that shows the desk");
        Press("Move.PushButtonKarutaA");
        Assert.Equal("KarutaA", View());
    }

    public void Dispose() => _game.Dispose();
}

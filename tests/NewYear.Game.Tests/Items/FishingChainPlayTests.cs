using NewYear.Engine;
using NewYear.Engine.Input;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game.Tests.Support;
using NewYear.Testing;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The fishing chain on the layout "NewYear" as shipped, pressed as a player presses: through hit-testing, only
/// what can be reached. The rod, the stick and the rice come out of puzzles and the stove elsewhere, and the
/// fish and the grill spot appear with the kettle: those are handed over or shown through the host; the rest
/// is walked and pressed.
/// </summary>
public class FishingChainPlayTests
{
    private readonly HeadlessGame _game = HeadlessGame.Real(GameControllers.Classes);
    private Runtime Runtime => _game.Runtime;
    private ISaveStore Saves => _game.Saves;

    public FishingChainPlayTests() => _game.Object("Title").Hide();

    private Item Item => _game.Item;

    private List<SceneObject> Reachable(string operation) => _game.Reachable(operation);

    /// <summary>Presses the one control bound to each operation that a player can press now.</summary>
    private void Press(params string[] operations)
    {
        foreach (var op in operations) Assert.True(Runtime.Press(_game.OnlyReachable(op)), op);
    }

    private void Wait(double seconds) => _game.Run(seconds);

    private bool Visible(string name) => Runtime.Scene.Find(name)!.ActiveInHierarchy;

    private string View() => _game.View();

    private void Given(string stem)
    {
        _game.Call($"PushButton{stem}Get");
        Wait(2);  // the rice is heaped into its bowl first
        Press($"Item.PushButton{stem}DisF");
    }

    /// <summary>While the animation runs nothing in the view can be pressed and its down control is away.</summary>
    private void AfterTheAnimation(double seconds, string down)
    {
        Assert.DoesNotContain(HitTesting.Pressables(Runtime.Scene), o => o.Path.StartsWith("ViewFrame"));
        Assert.False(Visible(down));
        Wait(seconds);
        Assert.False(Visible("Inventory/Covers/White"));
        Assert.False(Visible("BlackA"));
    }

    [Fact]
    public void FromTheRiverToTheBridgeEachStepOpensTheNext()
    {
        Given("Turi");
        Runtime.Scene.Find("FishB")!.Show();
        Runtime.Scene.Find("WaterB")!.Hide();
        Press("Item.PushButtonTuriS");
        Press("Move.PushButtonRight", "Move.PushButtonBack", "Move.PushButtonOut", "Move.PushButtonKawa");
        Assert.Equal("Kawa", View());
        Press("Item.PushButtonTuriOn");
        Assert.True(Saves.GetBool("doesHaveTuriOn"));
        Assert.True(Visible("TuriOn"));
        AfterTheAnimation(4, "KawaD");
        Assert.Equal("Kawa", View());
        Assert.True(Visible("KawaD") && Visible("FishDis") && !Visible("FishB") && !Visible("TuriOn"));
        Assert.True(Visible("KawaFish"), "one fish is caught, the other swims on");
        Assert.Empty(Reachable("Item.PushButtonTuriOn"));

        // The fish's close-up opened again, the stick chosen in the bar, and the picture tapped.
        Press("Item.PushButtonFishDisF");
        Given("Kusi");
        Press("Item.PushButtonFishS", "Item.PushButtonFishDis", "Item.PushButtonKusiS", "Item.PushButtonKusiOn");
        Assert.True(Saves.GetBool("doesHaveFishK"));
        Assert.True(Visible("FishKDis") && Visible("BlackFive") && !Visible("BlackSix"));
        Press("Item.PushButtonFishKDisF");

        // The grill spot in the ash stands once the fire burns and the kettle has boiled.
        Runtime.Scene.Find("MatchIOn")!.Show();
        Runtime.Scene.Find("YakanIroB")!.Hide();
        Runtime.Scene.Find("YFishIroB")!.Show();
        Press("Move.PushButtonOut", "Move.PushButtonBack", "Move.PushButtonLeft", "Move.PushButtonIrori");
        Assert.Equal("Irori", View());
        Press("Item.PushButtonFishKS", "Item.PushButtonFishKOn");
        Assert.True(Saves.GetBool("doesHaveFishKOn"));
        AfterTheAnimation(6, "LeftDown");
        Assert.Equal("Irori", View());
        Assert.True(Visible("LeftDown") && Visible("YFishDis") && !Visible("FishKOn") && !Visible("YFishOp"));
        Assert.Empty(Reachable("Item.PushButtonFishKOn"));
        Press("Item.PushButtonYFishDisF");

        // From the rice's side this time.
        Given("Rice");
        Press("Item.PushButtonRiceS", "Item.PushButtonRiceDis", "Item.PushButtonYFishS", "Item.PushButtonYFishOn");
        Assert.True(Saves.GetBool("doesHaveYRice"));
        Assert.True(Visible("YRiceDis") && Visible("BlackThree") && !Visible("BlackFive"));
        Press("Item.PushButtonYRiceDisF");

        Press("Move.PushButtonLeft", "Move.PushButtonBack", "Move.PushButtonOut");
        Assert.Empty(Reachable("Move.PushButtonAzuma"));
        Press("Move.PushButtonSumo");
        Assert.True(Visible("SumoGuu"), "his belly rumbles");
        Press("Item.PushButtonYRiceS", "Item.PushButtonYRiceOn");
        Assert.True(Saves.GetBool("doesHaveYRiceOn"));
        Assert.True(Visible("BackSumo") && Visible("YRiceOn") && !Visible("SumoGuu"));
        AfterTheAnimation(5, "KawaD");
        Assert.Equal("Out", View());
        Assert.True(Visible("BackDown") && Visible("KawaL") && !Visible("KawaD") && Visible("SumoRice"));
        Press("Move.PushButtonAzuma");
        Assert.Equal("Azuma", View());

        // Back on the bridge he still sits at the railing.
        Press("Move.PushButtonOut", "Move.PushButtonSumo");
        Assert.True(Visible("BackSumo"));
        Assert.Empty(Reachable("Item.PushButtonYRiceOn"));
    }
}

using System.Reflection;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The rod, the skewer, the grill and the rice for the wrestler on the fixture layout. Each case hands over its
/// items and shows the view's objects through the host, then presses and follows every object, sound and jump
/// of the board frame by frame (<c>ItemProbe</c>).
/// </summary>
public class FishingChainTests
{
    /// <param name="Held">items in the bar beforehand (the first one is selected for the press)</param>
    /// <param name="Shown">objects the layout shows at that moment (the view's down control, the use target)</param>
    /// <param name="Timeline">"frame ±object", "frame slot" and "frame @view" (the board moved), frame 0 being the press</param>
    public sealed record Case(string[] Held, string[] Shown, string Flag, string[] Timeline, int Frames = 0, string? Received = null);

    private static readonly string[] Skewered = ["0 -BlackSix", "0 -FishI", "0 -FishDis", "0 -KusiI", "0 -KusiDis", "0 +FishKI", "0 +FishKDis", "0 se"];
    private static readonly string[] OnTheRice = ["0 -BlackFive", "0 -YFishI", "0 -YFishDis", "0 -RiceI", "0 -RiceDis", "0 +YRiceI", "0 +YRiceDis", "0 se"];

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["PushButtonTuriOn"] = new(["Turi"], ["KawaD", "FishB"], "doesHaveTuriOn",
        [
            "0 -FishB", "0 -KawaD", "0 +TuriOn", "0 +White", "0 -BlackFive", "0 -TuriI", "0 -TuriS", "0 -TuriDis", "0 se14",
            "120 +Firua", "120 se15",
            "240 -TuriOn", "240 -Firua", "240 +KawaD", "240 -White", "240 +BlackFive", "240 +FishI", "240 +FishDis", "240 se",
        ], Frames: 270, Received: "Fish"),
        // Either ingredient may be the selected one; the stick's slot falls empty, the fish's keeps its tile.
        ["PushButtonFishOn"] = new(["Fish", "Kusi"], [], "doesHaveFishK", [.. Skewered, "0 -FishS"]),
        ["PushButtonKusiOn"] = new(["Kusi", "Fish"], [], "doesHaveFishK", [.. Skewered, "0 -KusiS"]),
        ["PushButtonFishKOn"] = new(["FishK"], ["LeftDown", "YFishIroB"], "doesHaveFishKOn",
        [
            "0 -LeftDown", "0 -YFishIroB", "0 +FishKOn", "0 +White", "0 -BlackFive", "0 -FishKI", "0 -FishKS", "0 -FishKDis", "0 se4",
            "120 +BlackA",
            "186 +YFishOp",
            "300 -BlackA",
            "360 +LeftDown", "360 -YFishOp", "360 -FishKOn", "360 -White", "360 +BlackFive", "360 +YFishI", "360 +YFishDis", "360 se",
        ], Frames: 400, Received: "YFish"),
        ["PushButtonYFishOn"] = new(["YFish", "Rice"], [], "doesHaveYRice", [.. OnTheRice, "0 -YFishS"]),
        ["PushButtonRiceOn"] = new(["Rice", "YFish"], [], "doesHaveYRice", [.. OnTheRice, "0 -RiceS"]),
        // The garden comes into view under the blackout, with its own controls.
        ["PushButtonYRiceOn"] = new(["YRice"], ["KawaD"], "doesHaveYRiceOn",
        [
            "0 -KawaD", "0 +BackSumo", "0 +YRiceOn", "0 +White", "0 -BlackThree", "0 -YRiceI", "0 -YRiceS", "0 -YRiceDis", "0 se4",
            "120 +BlackA",
            "186 @Out", "186 +SumoRice",
            "300 +KawaL", "300 +BackDown", "300 -White", "300 -BlackA",
        ], Frames: 340),
    };

    public static TheoryData<string> Actions => new(Cases.Keys);

    private static HeadlessGame Prepare(Case c, bool select) => ItemProbe.Holding(c.Held, select ? c.Held[0] : null, c.Shown);

    [Theory]
    [MemberData(nameof(Actions))]
    public void Without_its_item_selected_an_action_does_nothing(string operation)
    {
        var c = Cases[operation];
        Prepare(c, select: false).AssertChangesNothing(operation, c.Flag, 6);
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void With_its_item_selected_an_action_runs_its_steps_on_their_clock(string operation)
    {
        var c = Cases[operation];
        Prepare(c, select: true).AssertRunsOnItsClock(operation, c.Flag, c.Flag, c.Timeline, c.Frames, c.Received);
    }

    [Theory]
    [InlineData("PushButtonFishOn", "PushButtonKusiOn")]
    [InlineData("PushButtonYFishOn", "PushButtonRiceOn")]
    public void Both_sides_of_a_combination_give_the_same_house_and_inventory(string one, string other)
    {
        HeadlessGame Combine(string operation)
        {
            var game = Prepare(Cases[operation], select: true);
            game.Call(operation);
            return game;
        }
        var a = Combine(one);
        var b = Combine(other);

        Assert.Equal(a.SceneState(), b.SceneState());
        Assert.Equal(a.Saves.Snapshot(), b.Saves.Snapshot());
        var flags = typeof(Item).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("doesHave"));
        Assert.All(flags, f => Assert.Equal(f.GetValue(a.Item), f.GetValue(b.Item)));
    }

    [Theory]
    [InlineData("PushButtonFishOn", "Kusi")]
    [InlineData("PushButtonKusiOn", "Fish")]
    [InlineData("PushButtonYFishOn", "Rice")]
    [InlineData("PushButtonRiceOn", "YFish")]
    public void Each_side_of_a_combination_asks_for_its_own_ingredient(string operation, string otherSelected)
    {
        var c = Cases[operation];
        ItemProbe.Holding(c.Held, otherSelected, c.Shown).AssertChangesNothing(operation, c.Flag, 0);
    }
}

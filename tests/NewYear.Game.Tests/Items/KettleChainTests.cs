using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The kettle, the hearth and the hot-water bottle on the fixture layout. Each case sets its preconditions
/// through the host (the items handed over, the view's objects shown as the layout shows them there), then
/// presses and follows every object, sound and jump of the board frame by frame.
/// </summary>
public class KettleChainTests
{
    /// <param name="Held">items in the bar beforehand (the first one is selected for the press)</param>
    /// <param name="Shown">objects the layout shows at that moment (the view's down control, the use target)</param>
    /// <param name="Timeline">"frame ±object", "frame slot" and "frame @view" (the board moved), frame 0 being the press</param>
    public sealed record Case(string[] Held, string[] Shown, string Flag, string Key, string[] Timeline, int Frames = 0, string? Received = null);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["PushButtonYakanOn"] = new(["Yakan"], ["KawaD", "WaterB"], "doesHaveYakanOn", "doesHaveYakanOn",
        [
            "0 -KawaD", "0 +FishB", "0 -WaterB", "0 +White", "0 +YakanOn", "0 -BlackTwo", "0 -YakanI", "0 -YakanS", "0 -YakanDis", "0 se4",
            "120 +KawaD", "120 -YakanOn", "120 -White", "120 +BlackTwo", "120 +WaterI", "120 +WaterDis", "120 se",
        ], Frames: 150, Received: "Water"),
        ["PushButtonMatchIOn"] = new(["Match"], [], "doesHaveMatchIOn", "doesHaveMatchIOn",
            ["0 +MatchIOn", "0 +LeftIrori", "0 se6"]),
        ["PushButtonWaterOn"] = new(["Water"], ["LeftDown", "YakanIroB"], "doesHaveWaterOn", "doesHaveWaterOn",
        [
            "0 -LeftDown", "0 -YakanIroB", "0 +YFishIroB", "0 +WaterOn", "0 +White", "0 -BlackTwo", "0 -WaterI", "0 -WaterS", "0 -WaterDis", "0 se7",
            "120 +LeftDown", "120 -WaterOn", "120 -White", "120 +BlackTwo", "120 +YakanKI", "120 +YakanKDis", "120 se",
        ], Frames: 150, Received: "YakanK"),
        // The bottle's slot falls empty; the filled bottle takes the kettle's, whose background stays.
        ["PushButtonYakanKOn"] = new(["YakanK", "Po"], [], "doesHavePoK", "doesHavePoK",
            ["0 -BlackFour", "0 -YakanKI", "0 -YakanKS", "0 -YakanKDis", "0 -PoI", "0 -PoDis", "0 +PoKI", "0 +PoKDis", "0 se"]),
        ["PushButtonPoKOn"] = new(["PoK"], ["OziD"], "doesHavePoKOn", "doesHavePoKOn",
        [
            "0 -OziD", "0 +OziKan", "0 +FrontOzi", "0 +White", "0 +PoKOn", "0 -BlackTwo", "0 -PoKI", "0 -PoKS", "0 -PoKDis", "0 se4",
            "120 +TissuOp",
            "210 +OziD", "210 +SugoQF", "210 -White", "210 +BlackTwo", "210 +TissuI", "210 +TissuDis", "210 se",
        ], Frames: 240, Received: "Tissu"),
        ["PushButtonTissuOn"] = new(["Tissu"], ["KaruQF"], "doesHaveTissuOn", "doesHaveTissuOn",
            ["0 +KaruQ", "0 -KaruQF", "0 +KarutaKan", "0 +TissuOn", "0 -BlackTwo", "0 -TissuI", "0 -TissuS", "0 -TissuDis", "0 se8"]),
    };

    public static TheoryData<string> Actions => new(Cases.Keys);

    private static HeadlessGame Prepare(Case c, bool select) => ItemProbe.Holding(c.Held, select ? c.Held[0] : null, c.Shown);

    [Theory]
    [MemberData(nameof(Actions))]
    public void Without_its_item_selected_an_action_does_nothing(string operation)
    {
        var c = Cases[operation];
        Prepare(c, select: false).AssertChangesNothing(operation, c.Flag, 4);
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void With_its_item_selected_an_action_runs_its_steps_on_their_clock(string operation)
    {
        var c = Cases[operation];
        Prepare(c, select: true).AssertRunsOnItsClock(operation, c.Flag, c.Key, c.Timeline, c.Frames, c.Received);
    }

    [Fact]
    public void The_hearth_can_be_lit_again_and_the_matches_stay_selected()
    {
        var game = Prepare(Cases["PushButtonMatchIOn"], select: true);
        var saves = game.Saves;
        game.Item.PushButtonMatchIOn();
        saves.DeleteKey("doesHaveMatchIOn");
        game.Item.i = 1;
        game.Sounds();

        game.Item.PushButtonMatchIOn();

        Assert.True(saves.GetBool("doesHaveMatchIOn"));
        Assert.Equal(0, game.Item.i);
        Assert.Equal(["se6"], game.Sounds());
        Assert.All(new[] { "BlackThree", "MatchI", "MatchS", "MatchIOn", "LeftIrori" }, n => Assert.True(game.Shown(n), n));
    }
}

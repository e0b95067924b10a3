using NewYear.Game.Tests.Support;
using NewYear.Testing;

namespace NewYear.Game.Tests.Items;

/// <summary>The chisel at the stone, the carrot in the bath's spout, the glued oar, the boat and the front door.</summary>
public class FrontDoorChainTests
{
    /// <summary>
    /// One action: the item it needs, what else must be held (the oar for the glue), everything its press
    /// changes, and the save key it writes (none for the door).
    /// </summary>
    public sealed record Use(string Op, string Stem, string[] Held, string[] Shown, string[] Hidden, string Flag, string Sound, string? Step, string? Key);

    private static readonly Dictionary<string, Use> Uses = new Use[]
    {
        new("PushButtonNomiOn", "Nomi", [], ["NomiOn", "White"],
            ["AzumaD", "BlackOne", "NomiI", "NomiS", "NomiDis"], "doesHaveNomiOn", "se29", "NoAta", "doesHaveNomiOn"),
        new("PushButtonNinOn", "Nin", [], ["BoneQ", "OnsenKan", "HasiKan", "OutKan", "TyawanOp", "NinOn", "White"],
            ["BoneQF", "YuYaD", "BlackOne", "NinI", "NinS", "NinDis"], "doesHaveNinOn", "se24", "NiHa", "doesHaveNinOn"),
        new("PushButtonNoriOn", "Nori", ["Oru"], ["OruKI", "OruKDis"],
            ["BlackTwo", "NoriI", "NoriS", "NoriDis", "OruI", "OruDis"], "doesHaveOruK", "se", null, "doesHaveOruK"),
        new("PushButtonOruKOn", "OruK", [], ["OruKOn", "White"],
            ["AzumaInD", "BlackOne", "OruKI", "OruKS", "OruKDis"], "doesHaveOruKOn", "se4", "HuIti", "doesHaveOruKOn"),
        new("PushButtonCKeyOn", "CKey", [], ["GenkanKan", "FrontKan", "CKeyOn", "White"],
            ["GenD", "BlackOne", "CKeyI", "CKeyS", "CKeyDis"], "doesHaveCKeyOn", "se26", "CIre", null),
    }.ToDictionary(u => u.Op);

    public static TheoryData<string> Operations => new(Uses.Keys);

    // Where the player meets these actions: the views' down controls and the bone puzzle's look-alike.
    private static readonly string[] MetShown = ["AzumaD", "YuYaD", "AzumaInD", "GenD", "BoneQF"];

    /// <summary>The items handed over through the inventory's own procedure, one of them selected (or none); the hint unlocked.</summary>
    private static HeadlessGame Holding(Use use, string? selected) => ItemProbe.Holding([.. use.Held, use.Stem], selected, MetShown);

    [Theory]
    [MemberData(nameof(Operations))]
    public void Without_its_item_selected_an_action_does_nothing(string operation)
    {
        var use = Uses[operation];
        // Nothing selected, and another item selected: for the glue, the broken oar itself.
        foreach (var selected in new[] { null, use.Held.FirstOrDefault() ?? "Hammer" })
            Holding(use, selected).AssertChangesNothing(operation, use.Flag, 15);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void With_its_item_selected_an_action_changes_exactly_its_objects_and_saves_its_step(string operation)
    {
        var use = Uses[operation];
        var game = Holding(use, use.Stem);
        var before = game.SceneState();

        game.Call(operation);

        Assert.Equal(use.Shown.Select(n => "+" + n).Concat(use.Hidden.Select(n => "-" + n)).Order(), ItemProbe.Changes(before, game.SceneState()));
        Assert.True(game.Flag(use.Flag));
        foreach (var stem in use.Held.Append(use.Stem))
        {
            Assert.False(game.Flag($"doesHave{stem}S"));
            Assert.True(game.Flag($"doesHave{stem}"));
        }
        Assert.Equal(use.Key == null ? [] : new Dictionary<string, bool> { [use.Key] = true }, game.Saves.Snapshot());
        Assert.Equal([use.Sound], game.Runtime.Audio.DrainPlayed().Select(s => s.Clip));
        Assert.Equal(0, game.Item.i);
        Assert.Equal(use.Step == null ? [] : new[] { use.Step }, game.Runtime.Scheduler.Snapshot().Select(s => s.Name));
    }

    /// <summary>An animation: what it watches frame by frame, the view it ends on (if it jumps) and the frame of the jump.</summary>
    public sealed record Animation(string Op, string[] Watched, string[] Frames, string? View, int JumpFrame)
    {
        public override string ToString() => Op;
    }

    public static TheoryData<Animation> Animations => new(
        new Animation("PushButtonNomiOn",
            ["AzumaD", "White", "NomiOn", "NomiOti", "NomiKan", "BlackOne", "NinI", "NinL", "NinDis"],
            ["0 -AzumaD", "0 +White", "0 +NomiOn", "0 -BlackOne", "0 se29",
             "120 +NomiOti",
             "240 +AzumaD", "240 -White", "240 +NomiKan", "240 +BlackOne", "240 +NinI", "240 +NinL", "240 +NinDis", "240 se"], null, 0),
        // 13.5 s under White, the board at the tub from 4 s, seven sounds.
        new Animation("PushButtonNinOn",
            ["YuYaD", "White", "NinOn", "YuOp", "OnsenOp", "SumoMesi", "SumoOki", "TyawanOku", "OruOp", "HuroInD", "OnsenSumo", "BlackOne", "OruI", "OruDis"],
            ["0 -YuYaD", "0 +White", "0 +NinOn", "0 -BlackOne", "0 se24",
             "120 +YuOp", "120 se25",
             "240 +OnsenOp", "240 se4",
             "360 +SumoMesi", "360 se4",
             "480 +SumoOki", "480 se4",
             "600 +TyawanOku", "600 se4",
             "720 +OruOp", "720 se4",
             "810 -White", "810 +HuroInD", "810 +OnsenSumo", "810 +BlackOne", "810 +OruI", "810 +OruDis", "810 se"], "YaYu", 240),
        new Animation("PushButtonOruKOn",
            ["AzumaInD", "White", "OruKOn", "BlackOne", "HuneOne", "HuneTwo", "CKeyOp"],
            ["0 -AzumaInD", "0 +White", "0 +OruKOn", "0 -BlackOne", "0 se4",
             "120 +HuneOne", "120 se4",
             "240 +HuneTwo", "240 se4",
             "360 +AzumaInD", "360 -White", "360 +CKeyOp", "360 se4"], null, 0),
        new Animation("PushButtonCKeyOn",
            ["GenD", "GenkanKan", "FrontKan", "White", "CKeyOn", "BlackOne", "CKeyR", "CDoor", "CDoorOp"],
            ["0 -GenD", "0 +GenkanKan", "0 +FrontKan", "0 +White", "0 +CKeyOn", "0 -BlackOne", "0 se26",
             "120 +CKeyR", "120 se27",
             "240 +CDoor",
             "360 +GenD", "360 -White", "360 +CDoorOp", "360 se28"], null, 0));

    [Theory]
    [MemberData(nameof(Animations))]
    public void Each_animation_follows_its_steps_frame_by_frame_and_ends_on_its_view(Animation a)
    {
        var use = Uses[a.Op];
        var game = Holding(use, use.Stem);
        var start = game.Item.panelWalls.LocalPosition;
        Assert.Equal(a.Frames, game.Record(() => game.Call(a.Op), 900, a.Watched).Lines);
        Assert.Empty(game.Runtime.Scheduler.Snapshot());
        Assert.Equal(a.View == null ? start : NavigationTables.ViewByName[a.View].Position, game.Item.panelWalls.LocalPosition);
        // The received item is obtained when it arrives; the key at the press is the only one written.
        Assert.Equal(use.Key == null ? [] : new[] { use.Key }, game.Saves.Snapshot().Keys);
        if (a.View == null) return;

        game = Holding(use, use.Stem);
        game.Call(a.Op);
        game.Frames(a.JumpFrame - 1);
        Assert.Equal(start, game.Item.panelWalls.LocalPosition);
        game.Frames(1);
        Assert.Equal(NavigationTables.ViewByName[a.View].Position, game.Item.panelWalls.LocalPosition);
    }

    [Theory]
    [InlineData("PushButtonNomiOn", "doesHaveNin", 240)]
    [InlineData("PushButtonNinOn", "doesHaveOru", 810)]
    public void The_item_an_animation_hands_over_is_obtained_when_it_arrives(string operation, string flag, int frame)
    {
        var use = Uses[operation];
        var game = Holding(use, use.Stem);
        game.Call(operation);
        game.Frames(frame - 1);
        Assert.False(game.Flag(flag));
        game.Frames(1);
        Assert.True(game.Flag(flag));
    }

    /// <summary>
    /// The real layout: the targets where the level design puts them, bound and gated, and the wider views
    /// drawing what the close-ups changed. The chisel, the carrot's predecessor steps and the glue come from
    /// puzzles elsewhere, so the items are handed over through the host and the views are entered by Move's own
    /// handlers; everything else is pressed as a player would.
    /// </summary>
    [Fact]
    public void In_the_house_the_chain_leads_from_the_stone_to_the_open_front_door_and_the_wider_views_follow()
    {
        var house = ItemProbe.InPlay();
        var item = house.Item;
        Func<string, bool> press = house.TryPress, shown = house.Visible;

        // The stone carved: the carrot arrives with its hollow, and the gazebo's view of the boulder follows.
        house.Go("Right", "Back", "Out", "Azuma");
        Assert.False(shown("AzumaIsi"));
        house.Go("NinIsi");
        house.Hand("Nomi");
        house.Use("Nomi", "UseNomiOn");
        Assert.False(press("AzumaD"));
        house.Run(4);
        Assert.True(item.doesHaveNin && shown("NinL") && shown("NomiKan"));
        Assert.True(press("NinDis/Close") && press("AzumaD"));
        house.AtView("Azuma");
        Assert.True(shown("AzumaIsi"));

        // The carrot in the spout: the hot spring, the wrestler off the bridge, the oar; the board ends at the tub.
        house.Go("Out", "Back", "Left", "Front", "Genkan", "Daidokoro", "Huro", "HuroIn", "YaYu", "NinYu");
        Assert.False(shown("OnsenKan"));
        house.Use("Nin", "UseNinOn");
        house.Run(13.4);
        Assert.False(press("HuroInD"));
        house.Run(0.1);
        house.AtView("YaYu");
        Assert.True(shown("OnsenSumo") && shown("OruDis") && item.doesHaveOru);
        Assert.True(press("OruDis/Close"));
        Assert.True(press("ZoomNinYu"));
        Assert.True(shown("NinOn") && shown("YuOp"));
        Assert.True(press("YuYaD") && press("HuroInD"));
        Assert.True(shown("OnsenKan"));
        house.Go("Huro", "Daidokoro", "Genkan", "Front", "Right", "Back", "Out");
        Assert.True(shown("OutKan"));
        house.Go("Sumo");
        Assert.True(shown("HasiKan") && shown("TyawanOp"));
        Assert.True(shown("BoneQ") && !shown("BoneQF"));

        // The oar mended in its close-up, only with the glue selected.
        house.Hand("Nori");
        Assert.True(press("OruI") && press("OruS"));
        Assert.True(press("OruDis/Combine"));
        Assert.False(item.doesHaveOruK);
        Assert.True(press("NoriI") && press("OruDis/Combine"));
        Assert.True(item.doesHaveOruK && shown("OruKDis") && shown("BlackOne") && !shown("BlackTwo") && !shown("OruI"));
        Assert.True(press("OruKDis/Close"));

        // The boat: the key left on the pier, taken; the gazebo's view of the boat follows.
        house.Go("Out", "Azuma", "AzumaIn");
        Assert.False(shown("AzumaHune"));
        house.Go("Kobune");
        Assert.False(press("GetCKey"));
        house.Use("OruK", "UseOruKOn");
        house.Run(6);
        Assert.True(shown("CKeyOp") && press("GetCKey"));
        Assert.True(press("CKeyDis/Close") && press("AzumaInD"));
        house.AtView("AzumaIn");
        Assert.True(shown("AzumaHune"));

        // The front door: the doorway becomes pressable when the door stands open, and leads into the ending.
        house.Go("Azuma", "Out", "Back", "Left", "Front", "Genkan", "KeyAna");
        Assert.False(press("EndButton"));
        house.Use("CKey", "UseCKeyOn");
        house.Run(5.9);
        Assert.False(press("EndButton"));
        house.Run(0.1);
        Assert.True(shown("CDoorOp") && shown("GenD") && shown("GenkanKan") && shown("FrontKan"));
        Assert.True(press("EndButton"));
        Assert.True(shown("EndBGM"));

        Assert.Equal(
            new HashSet<string> { "doesHaveSaisyo", "doesHaveNomiOn", "doesHaveNinOn", "doesHaveOruK", "doesHaveOruKOn", "doesHaveCKey" },
            house.Saved());
        Assert.True(item.doesHaveCKeyOn);
    }
}

using NewYear.Engine;
using NewYear.Engine.Layout;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>The screwdriver at the blocks, the battledore at the pine, the dice on the sheet, the card key at the bath door; the shower and the glass.</summary>
public class BathChainTests
{
    /// <summary>One use action: the item it needs and everything its press changes.</summary>
    public sealed record Use(string Op, string Stem, string[] Shown, string[] Hidden, string Flag, string Sound, string Step);

    private static readonly Dictionary<string, Use> Uses = new Use[]
    {
        new("PushButtonDriverOn", "Driver", ["IroQ", "TumiOp", "KaruTumiOp", "DriverOn", "White"],
            ["IroQF", "TumikiD", "BlackThree", "DriverI", "DriverS", "DriverDis"], "doesHaveDriverOn", "se30", "DriUe"),
        new("PushButtonHaneOn", "Hane", ["HaneOn", "White"],
            ["EdaD", "SaiB", "BlackTwo", "HaneI", "HaneS", "HaneDis"], "doesHaveHaneOn", "se5", "HaAta"),
        new("PushButtonSaiOn", "Sai", ["AzumaKan", "SaiDE", "SugoQ", "SaiOn", "White"],
            ["SugoBoD", "SugoQF", "BlackTwo", "SaiI", "SaiS", "SaiDis"], "doesHaveSaiOn", "se21", "SuKo"),
        new("PushButtonCardOn", "Card", ["DaiDoorOp", "CardOn", "White"],
            ["HuroD", "BlackTwo", "CardI", "CardS", "CardDis"], "doesHaveCardOn", "se22", "CaO"),
    }.ToDictionary(u => u.Op);

    public static TheoryData<string> Operations => new(Uses.Keys);

    // What stands shown where the player meets these actions: the views' down controls, the sugoroku set in the
    // pine, the look-alike panels, the empty glass at the shower.
    private static readonly string[] MetShown = ["TumikiD", "EdaD", "SugoBoD", "HuroD", "SyawaD", "SaiB", "IroQF", "SugoQF", "CupE"];

    private static HeadlessGame Holding(string stem, string? selected) => ItemProbe.Holding(stem, selected, MetShown);

    private static System.Numerics.Vector3 Cell(string view) => NavigationTables.ViewByName[view].Position;

    [Theory]
    [MemberData(nameof(Operations))]
    public void Without_its_item_selected_an_action_does_nothing(string operation)
    {
        var use = Uses[operation];
        // Not selected at all, and another item selected (the hammer pushes every one of these out).
        foreach (var selected in new string?[] { null, "Hammer" })
            Holding(use.Stem, selected).AssertChangesNothing(operation, use.Flag, 5);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void With_its_item_selected_an_action_changes_exactly_its_objects_and_saves_its_step(string operation)
    {
        var use = Uses[operation];
        var game = Holding(use.Stem, use.Stem);
        var before = game.SceneState();

        game.Call(operation);

        Assert.Equal(use.Shown.Select(n => "+" + n).Concat(use.Hidden.Select(n => "-" + n)).Order(), ItemProbe.Changes(before, game.SceneState()));
        Assert.True(game.Flag(use.Flag));
        Assert.False(game.Flag($"doesHave{use.Stem}S"));
        Assert.True(game.Flag($"doesHave{use.Stem}"));
        Assert.Equal(new Dictionary<string, bool> { [use.Flag] = true }, game.Saves.Snapshot());
        Assert.Equal([use.Sound], game.Runtime.Audio.DrainPlayed().Select(s => s.Clip));
        Assert.Equal(0, game.Item.i);
        Assert.Equal([use.Step], game.Runtime.Scheduler.Snapshot().Select(s => s.Name));
    }

    /// <summary>An animation: what it watches, frame by frame, and the view the board jumps to at which frame.</summary>
    public sealed record Animation(string Op, string Stem, string[] Watched, string[] Frames, string? View, int JumpFrame)
    {
        public override string ToString() => Op;
    }

    public static TheoryData<Animation> Animations => new(
        new Animation("PushButtonDriverOn", "Driver", ["TumikiD", "White", "DriverOn", "KarutaTumiD"],
            ["0 -TumikiD", "0 +White", "0 +DriverOn", "0 se30", "120 -White", "120 +KarutaTumiD"], "Tumiki", 120),
        new Animation("PushButtonHaneOn", "Hane", ["EdaD", "SaiB", "White", "HaneOn", "KawaD", "BlackTwo", "SaiI", "SaiDis"],
            ["0 -EdaD", "0 -SaiB", "0 +White", "0 +HaneOn", "0 -BlackTwo", "0 se5",
             "120 -White", "120 +KawaD", "120 +BlackTwo", "120 +SaiI", "120 +SaiDis", "120 se"], "Kawa", 120),
        new Animation("PushButtonSaiOn", "Sai", ["SugoBoD", "White", "SaiOn", "SaiKan"],
            ["0 -SugoBoD", "0 +White", "0 +SaiOn", "0 se21", "120 +SugoBoD", "120 -White", "120 +SaiKan"], null, 0),
        new Animation("PushButtonCardOn", "Card", ["HuroD", "DaiDoorOp", "White", "CardOn", "HuroKamaD", "HDoorOp"],
            ["0 -HuroD", "0 +DaiDoorOp", "0 +White", "0 +CardOn", "0 se22", "240 -White", "240 +HuroKamaD", "240 +HDoorOp", "240 se23"], "Huro", 120));

    [Theory]
    [MemberData(nameof(Animations))]
    public void Each_animation_follows_its_steps_frame_by_frame_and_ends_on_its_view(Animation a)
    {
        var game = Holding(a.Stem, a.Stem);
        var start = game.Item.panelWalls.LocalPosition;
        Assert.Equal(a.Frames, game.Record(() => game.Call(a.Op), 300, a.Watched).Lines);
        Assert.Empty(game.Runtime.Scheduler.Snapshot());
        Assert.Equal(a.View == null ? start : Cell(a.View), game.Item.panelWalls.LocalPosition);
        Assert.Equal(new Dictionary<string, bool> { [Uses[a.Op].Flag] = true }, game.Saves.Snapshot());
        if (a.View == null) return;

        // The jump comes with its step, not a frame earlier.
        game = Holding(a.Stem, a.Stem);
        game.Call(a.Op);
        game.Frames(a.JumpFrame - 1);
        Assert.Equal(start, game.Item.panelWalls.LocalPosition);
        game.Frames(1);
        Assert.Equal(Cell(a.View), game.Item.panelWalls.LocalPosition);
    }

    [Fact]
    public void The_dice_is_obtained_when_it_lands_not_at_the_press()
    {
        var game = Holding("Hane", "Hane");
        game.Item.PushButtonHaneOn();
        game.Frames(119);
        Assert.False(game.Item.doesHaveSai);
        game.Frames(1);
        Assert.True(game.Item.doesHaveSai);
        Assert.Equal(["doesHaveHaneOn"], game.Saves.Snapshot().Keys);
    }

    // The handle's settings: (switch, flags low/middle/high after it, the pair of pictures it shows).
    private static readonly Dictionary<string, (bool Low, bool Middle, bool High, string Pair)> Handle = new()
    {
        ["PushButtonRBSuiOn"] = (true, false, false, "RB"),
        ["PushButtonBGSuiOn"] = (false, true, false, "BG"),
        ["PushButtonGRSuiOn"] = (false, false, true, "GR"),
    };

    [Theory]
    [InlineData("PushButtonBGSuiOn", "PushButtonGRSuiOn", "PushButtonRBSuiOn", "PushButtonRBSuiOn", "PushButtonGRSuiOn", "PushButtonBGSuiOn", "PushButtonBGSuiOn")]
    [InlineData("PushButtonRBSuiOn", "PushButtonGRSuiOn", "PushButtonGRSuiOn", "PushButtonBGSuiOn", "PushButtonRBSuiOn")]
    public void The_handle_keeps_exactly_one_setting_whatever_the_order_and_saves_nothing(params string[] presses)
    {
        var game = FixtureGame.Start();
        game.Item.i = 1;
        Assert.True(game.Item.doesHaveCupHiku && !game.Item.doesHaveCupHutu && !game.Item.doesHaveCupTaka);
        foreach (var press in presses)
        {
            game.Call(press);
            var (low, middle, high, pair) = Handle[press];
            Assert.Equal((low, middle, high), (game.Item.doesHaveCupHiku, game.Item.doesHaveCupHutu, game.Item.doesHaveCupTaka));
            foreach (var other in new[] { "RB", "BG", "GR" })
            {
                Assert.Equal(other == pair, game.Shown(other + "SuiK"));
                Assert.Equal(other == pair, game.Shown(other + "Sui"));
            }
            Assert.Equal(["se18"], game.Runtime.Audio.DrainPlayed().Select(s => s.Clip));
        }
        Assert.Empty(game.Saves.Snapshot());
        Assert.Equal(1, game.Item.i);
    }

    [Fact]
    public void The_water_runs_with_a_sound_and_stops_without_one()
    {
        var game = FixtureGame.Start();
        game.Item.PushButtonSuiOn();
        Assert.True(game.Shown("SuiOn"));
        Assert.Equal(["se19"], game.Runtime.Audio.DrainPlayed().Select(s => s.Clip));
        game.Item.PushButtonSuiOnF();
        Assert.False(game.Shown("SuiOn"));
        Assert.Empty(game.Runtime.Audio.DrainPlayed());
    }

    // The setting at the press picks the water; the pictures follow the temperature puzzle's answer, not their
    // names: low shows CupB, middle CupG, high CupR. Null: no switch touched since the start.
    [Theory]
    [InlineData(null, "CupB", "CWhi")]
    [InlineData("PushButtonRBSuiOn", "CupB", "CWhi")]
    [InlineData("PushButtonBGSuiOn", "CupG", "CRWhi")]
    [InlineData("PushButtonGRSuiOn", "CupR", "CAo")]
    public void The_glass_shows_the_water_of_the_setting_it_was_filled_at(string? setting, string water, string step)
    {
        var game = Holding("Cup", "Cup");
        game.Item.PushButtonCupDisF();
        if (setting != null) game.Call(setting);
        game.Runtime.Audio.DrainPlayed();

        var timeline = game.Record(() =>
        {
            game.Item.PushButtonCupSuiOn();
            Assert.Equal([step], game.Runtime.Scheduler.Snapshot().Select(s => s.Name));
        }, 100, "SyawaD", "White", "CupOn", "CupDis", "CupE", "CupB", "CupG", "CupR").Lines;

        Assert.Equal(
            ["0 -SyawaD", "0 +White", "0 +CupOn",
             "90 +SyawaD", "90 -White", "90 -CupOn", "90 +CupDis", "90 -CupE", $"90 +{water}", "90 se"],
            timeline);
        // Filling is no step of progress: no flag, no key, the hint stays unlocked, the glass stays held.
        Assert.Empty(game.Saves.Snapshot());
        Assert.Equal(1, game.Item.i);
        Assert.True(game.Item.doesHaveCup && game.Shown("CupI") && game.Shown("CupS"));
    }

    [Fact]
    public void A_second_filling_shows_only_its_own_water_and_a_switch_during_the_filling_changes_nothing()
    {
        var game = Holding("Cup", "Cup");
        game.Item.PushButtonGRSuiOn();
        game.Item.PushButtonCupSuiOn();
        game.Run(0.5);
        game.Item.PushButtonBGSuiOn();
        game.Run(1);
        Assert.True(game.Shown("CupR"));
        Assert.False(game.Shown("CupG") || game.Shown("CupB") || game.Shown("CupE"));

        game.Item.PushButtonCupSuiOn();
        game.Run(1.5);
        Assert.True(game.Shown("CupG"));
        Assert.False(game.Shown("CupR") || game.Shown("CupB") || game.Shown("CupE"));
    }

    [Fact]
    public void Without_the_glass_selected_the_shower_fills_nothing()
    {
        var game = Holding("Cup", null);
        var before = game.SceneState();
        game.Item.PushButtonCupSuiOn();
        game.Run(2);
        Assert.Equal(before, game.SceneState());
        Assert.Empty(game.Runtime.Audio.DrainPlayed());
        Assert.Empty(game.Runtime.Scheduler.Snapshot());
    }

    /// <summary>
    /// The real layout: the targets where the level design puts them, bound, and the wider views drawing what the
    /// close-ups changed. The items that puzzles give are handed over through the host and the views are entered
    /// by Move's own handlers; everything else is pressed as a player would.
    /// </summary>
    [Fact]
    public void In_the_house_the_chain_opens_the_bath_and_the_wider_views_follow()
    {
        var saves = new MemorySaveStore();
        var runtime = new Runtime(
            new NewYear.Engine.Services { Log = new RecordingLog(), Saves = saves, Ads = new StubAds(), Review = new StubReview(), Settings = new Settings() },
            new LayoutLoader(RepositoryAssets(), LayoutLoader.ControllersIn(typeof(Item).Assembly)));
        runtime.LoadLayoutNow("NewYear");
        runtime.Tick(HeadlessGame.Frame);
        var item = runtime.Layout!.Controller<Item>()!;
        var move = runtime.Layout!.Controller<Move>()!;
        SceneObject Find(string name) =>
            name.Split('/') is [var first, .. var rest] && rest.Length > 0 ? runtime.Scene.Find(first)!.Find(string.Join('/', rest))! : runtime.Scene.Find(name)!;
        bool Press(string name) => runtime.Press(Find(name));
        bool Shown(string name) => Find(name).ActiveInHierarchy;
        void Wait(double seconds) { for (var n = 0; n < Math.Round(seconds * 60); n++) runtime.Tick(HeadlessGame.Frame); }
        void Use(string stem, string target)
        {
            Assert.True(Press($"{stem}I"), $"{stem} cannot be selected");
            Assert.True(Press(target), $"{target} cannot be pressed");
        }
        // Along the navigation tree, one handler a step, so the navigation controls stay as a walk leaves them.
        void Go(params string[] views) { foreach (var v in views) typeof(Move).GetMethod("PushButton" + v)!.Invoke(move, null); }
        void AtView(string view) => Assert.Equal(NavigationTables.ViewByName[view].Position, item.panelWalls.LocalPosition);

        Assert.True(Press("NewGame"));
        Wait(11);
        Assert.True(Press("NOne") && Press("NTwo"));
        Wait(4);

        // The screwdriver on the bench, the board off the blocks.
        Go("Right", "Back", "Out", "Azuma");
        Assert.True(Press("GetDriver"));
        Assert.True(Press("DriverDis/Close"));
        Go("Out", "Back", "Right", "KarutaTumi", "Tumiki", "Nezi");
        Use("Driver", "UseDriverOn");
        Assert.False(Press("TumikiD"));
        Wait(2);
        AtView("Tumiki");
        Assert.True(Shown("TumiOp") && Shown("KaruTumiOp") && Shown("RightTumiOp") && Shown("IroQ") && !Shown("IroQF"));
        Assert.True(Press("KarutaTumiD"));

        // The battledore from the table, the set out of the pine; the river's view of the pine follows.
        Go("Right", "Back", "Out", "Azuma", "AzumaIn", "SugoBone");
        Assert.True(Press("GetHane"));
        Assert.True(Press("HaneDis/Close"));
        Assert.True(Shown("HaneDE") && Shown("HaneL"));
        Assert.True(Shown("SugoBoLamps") && !Shown("SugoBoOp") && !Shown("SugoBoNoriL"));
        Go("AzumaIn", "Azuma", "Out", "Kawa", "Eda");
        Assert.True(Shown("SaiB") && Shown("KawaSai") && !Shown("KawaHane"));
        Use("Hane", "SaiB");
        Wait(2);
        AtView("Kawa");
        Assert.True(Shown("KawaD") && Shown("KawaHane") && !Shown("KawaSai") && item.doesHaveSai);
        Assert.True(Press("SaiDis/Close"));

        // The dice on the sheet: the table's and the gazebo's sheets colour their places too.
        Go("Out", "Azuma", "AzumaIn", "SugoBone", "Sugoroku");
        Assert.True(Shown("SugoBoNum") && !Shown("SugoBoKan"));
        Use("Sai", "UseSaiOn");
        Wait(2);
        Assert.True(Shown("SaiKan") && Shown("SugoBoKan") && Shown("AzumaSaiKan") && Shown("SaiDE") && Shown("AzumaKan"));
        Assert.False(Shown("SugoBoNum"));
        Assert.True(Shown("SugoQ") && !Shown("SugoQF"));
        Assert.True(Press("SugoBoD"));

        // The card key: the door opens 4 s after the press, and only then leads into the bath.
        item.Receive("Card", showBackground: true);
        Assert.True(Press("CardDis/Close"));
        Go("AzumaIn", "Azuma", "Out", "Back", "Left", "Front", "Genkan", "Daidokoro", "Huro", "CKey");
        Use("Card", "UseCardOn");
        Assert.True(Shown("DaiDoorOp"));
        Wait(2);
        AtView("Huro");
        Assert.False(Press("ZoomHuroIn"));
        Wait(2);
        Assert.True(Shown("HDoorOp") && Shown("HuroKamaD") && Shown("HuroCard"));
        Assert.True(Press("ZoomHuroIn"));

        // The shower: the handle set high, the water run and stopped; the bath's views follow.
        Assert.True(Press("ZoomSyawa") && Press("ZoomOndo") && Press("SwitchGR"));
        Assert.True(Shown("GRSuiK") && Shown("GRSui") && Shown("HuroInGR") && !Shown("RBSui"));
        Assert.True(Press("SyawaD") && Press("ZoomKaran") && Press("TapOn"));
        Assert.True(Shown("SuiOn") && Shown("SyawaSui") && Shown("HuroInSui"));
        Assert.True(Press("TapOff"));
        Assert.False(Shown("SuiOn") || Shown("SyawaSui") || Shown("HuroInSui"));

        // The glass filled under the shower shows the high setting's water.
        item.Receive("Cup", showBackground: true);
        Assert.True(Press("CupDis/Close"));
        Use("Cup", "UseCupSuiOn");
        Wait(1.5);
        Assert.True(Shown("CupDis") && Shown("CupR") && !Shown("CupE") && Shown("SyawaD"));

        Assert.Equal(
            new HashSet<string> { "doesHaveSaisyo", "doesHaveDriver", "doesHaveDriverOn", "doesHaveHane", "doesHaveHaneOn", "doesHaveSaiOn", "doesHaveCardOn" },
            saves.Snapshot().Keys.ToHashSet());
    }

    private static string RepositoryAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "NewYear.slnx"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("repository root not found");
    }
}

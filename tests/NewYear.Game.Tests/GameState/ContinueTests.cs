/*
 * Checks that pressing Continue rebuilds the house from saved boolean keys. A hand-written table
 * is parsed once into steps, and each step supplies both the keys a save holds at that point and
 * the pictures and items expected afterwards, so the row order shapes the test input as well as
 * the expectation. Load builds a headless game over an in-memory store, while Scene and Flags read
 * the Item controller by reflection so that whole states can be compared. Further tests cover
 * prizes already taken, empty and complete saves, half-used items and the order of the control's
 * bindings.
 */
using System.Reflection;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.GameState;

/// <summary>The continue control on the real layout: saved keys in, the house as the saved steps left it out.</summary>
public class ContinueTests
{
    // Each restorer with the pictures its step leaves, in the order it sets them, and the unsaved items it hands
    // back. Written out by hand, in the order the steps happen in play: the continue must keep this order. A prize
    // taken opens the panel it lay in (its front and Op), whichever of a panel's two prizes it was.
    private static readonly string[] Restorers =
    [
        "Ken        | +BlackOne +KenI +KenL +MotiQFrontOp +MotiQOp",
        "Ita        | +BlackTwo +ItaI +ItaL +TumikiQMae +TumikiQOp",
        "Match      | +BlackThree +MatchI +MatchL +OsetiQFrontOp +OsetiQOp",
        "KenOn      | +KenQ -KenQF -BlackOne -KenI +KenB -KenEB",
        // The girl keeps her kendama and its replay sign once the hammer is out of the box, as in play.
        "Hammer     | +BlackOne -KenB +HammerI +HammerL +KenB +KenQMae +KenQOp",
        "Hasi       | -ItaI +BlackTwo +HasiI",
        "HasiOn     | +HukuQ -HukuQF +RightHasi +TanHasi -BlackTwo -ItaI -HasiI",
        "Yakan      | +BlackTwo +YakanI +YakanL +HukuQFrontOp +HukuQOp",
        "MatchIOn   | +MatchIOn +LeftIrori",
        "YakanOn    | +BlackTwo -YakanI +WaterI -WaterB +FishB | doesHaveWater",
        "WaterOn    | -YakanIroB +YFishIroB +BlackTwo -WaterI +YakanKI | doesHaveYakanK",
        "Po         | +BlackFour +PoI +PoL +TakoQFrontOp +TakoQOp",
        "PoK        | -BlackFour +BlackTwo +PoKI -YakanKI -PoI",
        "PoKOn      | +SugoQF +FrontOzi +OziKan +TissuI -PoKI | doesHaveTissu",
        "TissuOn    | +KaruQ -KaruQF +KarutaKan +TissuOn -BlackTwo -TissuI",
        "Hude       | +BlackTwo +HudeI +HudeL +KarutaQMae +KarutaQOp",
        "Sumi       | +BlackFour +SumiI +SumiL +KarutaQMae +KarutaQOp",
        "SumiOn     | -BlackFour -SumiI +SumiOn",
        "HudeOn     | +BlackTwo +HudeKI -HudeI | doesHaveHudeK",
        // Saved before the scroll: the brush stays in slot two.
        "HudeKSyu   | +KataQ -KataQF +SyuuziOn +SyuuziDesk",
        // Saved after the paper: the brush's second use empties slot two.
        "HudeKUsa   | +UsaQ -UsaQF +UsaOp +KakeUsaOp +LeftKan -BlackTwo -HudeKI",
        "Maki       | +BlackFour +MakiI +MakiL +KatakanaQMae +KatakanaQOp",
        "Turi       | +BlackFive +TuriI +TuriL +KatakanaQMae +KatakanaQOp",
        "Kusi       | +BlackSix +KusiI +KusiL +UsaQFrontOp +UsaQOp",
        "MakiOn     | +MakiOn -BlackFour -MakiI",
        "MatchKaOn  | +HuroFi +KamaOp -BlackThree -MatchI",
        "Rice       | +BlackThree +RiceI +RiceL",
        "TuriOn     | -FishB +BlackFive -TuriI +FishI | doesHaveFish",
        "FishK      | -BlackSix +BlackFive -KusiI -FishI +FishKI",
        "FishKOn    | -YFishIroB +BlackFive -FishKI +YFishI | doesHaveYFish",
        "YRice      | +BlackThree -BlackFive -YFishI -RiceI +YRiceI",
        "YRiceOn    | +SumoRice +BackSumo -BlackThree -YRiceI",
        "Driver     | +BlackThree +DriverI +DriverL",
        "DriverOn   | +IroQ -IroQF -BlackThree -DriverI +TumiOp +KaruTumiOp",
        "Hane       | +HaneDE +BlackTwo +HaneI +HaneL",
        "HaneOn     | +BlackTwo -HaneI -SaiB +SaiI | doesHaveSai",
        "SaiOn      | +AzumaKan +SaiDE +SugoQ -SugoQF -BlackTwo -SaiI +SaiKan",
        "Card       | +BlackTwo +CardI +CardL +SugoQFrontOp +SugoQOp",
        "CardOn     | -BlackTwo -CardI +DaiDoorOp +HDoorOp",
        "Cup        | +OndoQ -OndoQF +BlackTwo +CupI +CupL +IroQFrontOp +IroQOp",
        "Nomi       | -CupI -HammerI -BlackTwo +BlackOne +NomiI +NomiL +OndoQFrontOp +OndoQOp",
        "NomiOn     | +NomiKan +BlackOne -NomiI +NinI +NinL | doesHaveNin",
        "NinOn      | -NinI +BoneQ -BoneQF +OnsenKan +HasiKan +OutKan +TyawanOp +OnsenSumo +BlackOne +OruI | doesHaveOru",
        "Nori       | +BlackTwo +NoriI +NoriL +BoneQFrontOp +BoneQOp",
        "OruK       | -BlackTwo +BlackOne -OruI -NoriI +OruKI",
        "OruKOn     | -BlackOne -OruKI +CKeyOp",
        "CKey       | +BlackOne +CKeyI +CKeyL",
    ];

    /// <summary>
    /// Scene keeps the row's order and its repeats, because a later entry for an object overrides
    /// an earlier one. Stem links the names: Ken gives the key doesHaveKen and the restorer
    /// Item.ItemLoadKen.
    /// </summary>
    private sealed record Step(string Stem, (string Object, bool Shown)[] Scene, string[] HandedOver);

    /// <summary>
    /// Static initialisers run in textual order, so this field must stay below Restorers; above it,
    /// Restorers would still be null here.
    /// </summary>
    private static readonly Step[] Steps = Restorers.Select(line =>
    {
        // Trimming removes the padding around the bars. Names inside a cell must be parted by
        // exactly one space, since an empty entry would throw at e[0] below.
        var cells = line.Split('|', StringSplitOptions.TrimEntries);
        // The sign becomes the expected state and the rest the field name: "-KenQF" gives
        // ("KenQF", false).
        var scene = cells[1].Split(' ').Select(e => (e[1..], e[0] == '+')).ToArray();
        // A row with one bar has two cells and hands nothing over; the YakanOn row has three, the
        // last being doesHaveWater.
        return new Step(cells[0], scene, cells.Length > 2 ? cells[2].Split(' ') : []);
    }).ToArray();

    /// <summary>
    /// Title and cover objects change on a clock after the press, so Scene leaves them out and the
    /// timing tests record them by name instead.
    /// </summary>
    private static readonly string[] Cover = ["Title", "WhiteOp", "InterstiAd", "AdBanner", "SOpning"];

    public static TheoryData<string> AllSteps() => new(Steps.Select(s => s.Stem));

    /// <summary>
    /// Each call gets its own store, so two games loaded in one test share no saves. With start
    /// false, no frame runs before the caller acts.
    /// </summary>
    private static HeadlessGame Load(IEnumerable<string> saved, bool start = true)
    {
        var saves = new MemorySaveStore();
        foreach (var key in saved) saves.SetBool(key, true);
        return HeadlessGame.Real(GameControllers.Classes, new ServicePreset { Saves = saves }, start);
    }

    /// <summary>The keys of a game saved right after the given step (the first-play and saved-game markers too).</summary>
    private static IEnumerable<string> SavedUpTo(string stem)
    {
        // For "Ita" the result is doesHaveSaisyo, doesHaveConSta, doesHaveKen, doesHaveIta. An
        // unknown stem gives index -1, hence only the two markers and no error, so a misspelt stem
        // would go unnoticed here.
        var upTo = Array.FindIndex(Steps, s => s.Stem == stem);
        return Steps.Take(upTo + 1).Select(s => "doesHave" + s.Stem).Prepend("doesHaveConSta").Prepend("doesHaveSaisyo");
    }

    /// <summary>Every scene object Item holds, shown or not.</summary>
    private static Dictionary<string, bool> Scene(HeadlessGame game)
    {
        var item = game.Controller<Item>();
        // ActiveSelf is the object's own switch, so a picture inside a hidden parent still counts
        // as shown. Fields left null are skipped.
        return typeof(Item).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(SceneObject) && f.GetValue(item) != null && !Cover.Contains(f.Name))
            .ToDictionary(f => f.Name, f => ((SceneObject)f.GetValue(item)!).ActiveSelf);
    }

    private static Dictionary<string, bool> Flags(HeadlessGame game)
    {
        var item = game.Controller<Item>();
        // Private flags are wanted too, hence NonPublic; reflection returns only those declared on
        // Item itself, not private ones of a base class.
        return typeof(Item).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("doesHave"))
            .ToDictionary(f => f.Name, f => (bool)f.GetValue(item)!);
    }

    /// <summary>
    /// Runs once per table row. No frame is run after the press, so the restoring must be complete
    /// within the press itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllSteps))]
    public void A_game_saved_after_a_step_continues_with_the_pictures_and_items_of_that_step(string stem)
    {
        var step = Steps.Single(s => s.Stem == stem);
        var game = Load(SavedUpTo(stem));
        // The last entry for an object wins: the Hammer row hides KenB and later shows it, so KenB
        // is expected to be shown.
        var expected = step.Scene.GroupBy(e => e.Object).ToDictionary(g => g.Key, g => g.Last().Shown);
        // Each object starts the other way round, so what the row leaves out shows even where the load agrees.
        var item = game.Controller<Item>();
        foreach (var (name, shown) in expected) ((SceneObject)typeof(Item).GetField(name)!.GetValue(item)!).SetActive(!shown);

        game.Press("Continue");

        var scene = Scene(game);
        // Only objects named in the row are compared; pictures left by earlier steps are outside
        // this check.
        Assert.Equal(expected, expected.Keys.ToDictionary(o => o, o => scene[o]));
        var flags = Flags(game);
        // The handed-over flags are not among the saved keys, so they can be true only if the
        // continue derives them from the step.
        Assert.All(step.HandedOver.Append("doesHave" + stem), f => Assert.True(flags[f], f));
        // The one kind of work left waiting is named Con, which shows that the checks above ran
        // before the timed part finished.
        Assert.Equal(["Con"], game.Runtime.Scheduler.Snapshot().Select(s => s.Name).Distinct());
    }

    // The thirteen panels (as Item names their opened Op) and the prizes that Op holds, each beside its taken marker.
    public static TheoryData<string, string> PanelPrizes() => new()
    {
        { "MotiQ", "Ken" }, { "TumikiQ", "Ita" }, { "OsetiQ", "Match" }, { "KenQ", "Hammer" }, { "HukuQ", "Yakan" },
        { "TakoQ", "Po" }, { "KarutaQ", "Hude" }, { "KarutaQ", "Sumi" }, { "KatakanaQ", "Maki" }, { "KatakanaQ", "Turi" },
        { "UsaQ", "Kusi" }, { "SugoQ", "Card" }, { "IroQ", "Cup" }, { "OndoQ", "Nomi" }, { "BoneQ", "Nori" },
    };

    /// <summary>
    /// Saves up to the taking of the prize, continues, then presses the prize's pick-up in the
    /// reopened panel; the press must have no effect.
    /// </summary>
    [Theory]
    [MemberData(nameof(PanelPrizes))]
    public void A_prize_taken_from_a_panel_is_not_given_again_after_a_continue_on_the_titles_first_frame(string panel, string stem)
    {
        // Not one frame has run since the load: the continue is the first thing to reach the controllers.
        var game = Load(SavedUpTo(stem), start: false);
        game.Press("Continue");
        // The cover is gone 240 frames after the press, which is these four seconds at 60 frames
        // each.
        game.Run(4.0);
        var op = HeadlessGame.Field<SceneObject>(game.Controller<Item>(), panel + "Op");
        // The third segment of the pick-up's path names its view; cutting off the "View" prefix
        // leaves the name to show, so that the pick-up is in front of the player.
        var pickUp = op.Find("Get" + stem)!;
        ((IViewBoard)game.Controller<Move>()).ShowAtOnce(pickUp.Path.Split('/')[2]["View".Length..]);
        // Without this check the test could pass merely because the pick-up was out of reach.
        Assert.True(game.CanPress(pickUp), $"{panel} stands open");
        Assert.True(game.Shown(stem + "L"));
        Assert.True(Flags(game)["doesHave" + stem], $"doesHave{stem} after the continue");
        var before = Scene(game);
        // Reading the sounds also clears them, so the check at the end hears only the pick-up
        // press.
        game.Sounds();

        game.Press(pickUp);

        // Collects the names of changed objects instead of comparing the dictionaries, so a
        // failure says which pictures moved.
        Assert.Empty(Scene(game).Where(o => o.Value != before[o.Key]).Select(o => o.Key));
        Assert.Empty(game.Sounds());
    }

    public static TheoryData<string, string[]> NoSavedGames() => new()
    {
        { "first launch", [] },
        { "after a reset", ["doesHaveSaisyo"] },
    };

    /// <summary>
    /// Compares a continued game with one that was loaded with no keys and never pressed; both must
    /// end in the same state.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoSavedGames))]
    public void With_no_saved_game_the_title_gives_way_to_a_fresh_game_without_the_story(string _, string[] saved)
    {
        var fresh = Load([]);
        var game = Load(saved);

        // Each line is the frame of a change, then + for shown or - for hidden. Recording runs for
        // 360 frames, well past the last change at 240, so a late extra change would show up.
        Assert.Equal(["0 +WhiteOp", "84 -Title", "240 -WhiteOp", "240 +InterstiAd", "240 +AdBanner"], game.Record(() => game.Press("Continue"), 6 * 60, Cover).Lines);
        Assert.Equal(Scene(fresh), Scene(game));
        // The reset case saves doesHaveSaisyo and the fresh game does not, so that one marker is
        // left out of the comparison.
        Assert.Equal(Flags(fresh).Where(f => f.Key != "doesHaveSaisyo"), Flags(game).Where(f => f.Key != "doesHaveSaisyo"));
        Assert.Equal(0, game.Runtime.Scheduler.Pending);
    }

    /// <summary>
    /// With every step saved the timing must equal that of an empty save, and restoring twice must
    /// give the same state as restoring once.
    /// </summary>
    [Fact]
    public void A_whole_saved_game_leaves_the_title_on_the_same_clock_and_a_second_run_changes_nothing()
    {
        var whole = SavedUpTo(Steps[^1].Stem).ToList();
        var once = Load(whole);
        var twice = Load(whole);

        Assert.Equal(["0 +WhiteOp", "84 -Title", "240 -WhiteOp", "240 +InterstiAd", "240 +AdBanner"], once.Record(() => once.Press("Continue"), 6 * 60, Cover).Lines);
        // The cover takes every press at once, so only a second run of the bindings can repeat them.
        twice.Press("Continue");
        twice.PressDirectly("Continue");
        twice.Run(6);

        Assert.Equal(Scene(once), Scene(twice));
        Assert.Equal(Flags(once), Flags(twice));
        Assert.False(twice.Shown("WhiteOp"));
        Assert.Equal(0, twice.Runtime.Scheduler.Pending);
    }

    /// <summary>
    /// The last value says whether the brush should still be in slot two after the listed uses.
    /// </summary>
    public static TheoryData<string, string[], bool> BrushUses() => new()
    {
        { "paper only", ["doesHaveHudeKSyu"], true },
        { "scroll only", ["doesHaveHudeKUsa"], true },
        { "paper and scroll", ["doesHaveHudeKSyu", "doesHaveHudeKUsa"], false },
    };

    [Theory]
    [MemberData(nameof(BrushUses))]
    public void The_inked_brush_leaves_slot_two_only_after_both_its_uses(string _, string[] uses, bool inSlot)
    {
        // Starts from the inked brush, then adds the uses freely. The table cannot cover "scroll
        // only", because its HudeKUsa row always has HudeKSyu saved before it; here the slot must
        // stay filled although HudeKUsa is saved.
        var game = Load(SavedUpTo("HudeOn").Concat(uses));

        game.Press("Continue");

        var scene = Scene(game);
        Assert.Equal(inSlot, scene["HudeKI"]);
        Assert.Equal(inSlot, scene["BlackTwo"]);
        Assert.True(game.Controller<Item>().doesHaveHudeK);
    }

    /// <summary>
    /// Stops between YakanOn and WaterOn: the empty kettle has given way to the full one, and the
    /// next item must not be handed over yet.
    /// </summary>
    [Fact]
    public void A_game_left_with_the_kettle_just_filled_continues_with_the_kettle_of_water()
    {
        var game = Load(SavedUpTo("YakanOn"));

        game.Press("Continue");

        var scene = Scene(game);
        Assert.True(scene["BlackTwo"]);
        Assert.True(scene["WaterI"]);
        Assert.False(scene["YakanI"]);
        Assert.True(game.Controller<Item>().doesHaveWater);
        Assert.False(game.Controller<Item>().doesHaveYakanK);
    }

    /// <summary>
    /// Order matters because restorers overwrite each other's pictures: Ken shows BlackOne and
    /// KenOn hides it, so swapping them would leave a used item's slot filled.
    /// </summary>
    [Fact]
    public void The_continue_control_reads_every_key_before_it_restores_and_restores_in_the_order_of_play()
    {
        var bound = RealLayoutTests.Load().Object("Continue").Button!.Bindings.Select(b => b.Text).ToList();

        // Finds the public parameterless methods starting with Load; the restorers start with
        // ItemLoad and so are not picked up.
        var readers = typeof(Item).GetMethods().Where(m => m.Name.StartsWith("Load") && m.GetParameters().Length == 0)
            .Select(m => "Item." + m.Name).ToHashSet();
        // A complete save has 47 steps and two markers, which also makes 49 keys. A new step
        // therefore changes this count and both slices below.
        Assert.Equal(49, readers.Count);
        // Compared as sets, so the readers may be bound in any order among themselves, but none
        // may come after a restorer.
        Assert.Equal(readers, bound.Take(49).ToHashSet());
        Assert.Equal(
            Steps.Select(s => "Item.ItemLoad" + s.Stem)
                .Prepend("Item.ItemLoadConSta").Append("AdsInterstialM.ShowInterstitialAdCon"),
            bound.Skip(49));
    }
}

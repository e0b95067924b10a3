/*
 * Covers six use actions and the taking of the rice at three levels. A table of expected changes
 * drives two theories, one refusing the press and one accepting it, by comparing scene snapshots
 * around the call. Recordings then follow the delayed steps by frame, at 60 frames a second. The
 * last test plays the same actions on the real layout, where the order of steps is enforced by
 * what can be pressed rather than by the actions themselves.
 */
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>The ink, the brush, the paper and the scroll at the desk; the firewood, the match and the rice at the stove.</summary>
public class DeskAndStoveTests
{
    /// <summary>One use action: the item it needs selected and everything its press changes.</summary>
    public sealed record Use(string Op, string Stem, string[] Shown, string[] Hidden, string Flag, string Sound, string? Step);

    /// <summary>
    /// Shown and Hidden list only what changes at the press itself; what the delayed Step does
    /// later belongs to the recordings below. White, for example, is shown by PushButtonSumiOn and
    /// goes again at frame 120. The two HudeK rows hide no inventory objects, because the brush
    /// stays until both of its uses are done.
    /// </summary>
    private static readonly Dictionary<string, Use> Uses = new Use[]
    {
        new("PushButtonSumiOn", "Sumi", ["SuzuOn", "White"], ["FDeskD", "BlackFour", "SumiI", "SumiS", "SumiDis"], "doesHaveSumiOn", "se9", "SuzuO"),
        new("PushButtonHudeOn", "Hude", ["HudeOn", "White"], ["FDeskD", "BlackTwo", "HudeI", "HudeS", "HudeDis"], "doesHaveHudeOn", "se9", "SuHuG"),
        new("PushButtonHudeKSyu", "HudeK", ["KataQ", "SyuuziOn", "SyuuziDesk"], ["KataQF"], "doesHaveHudeKSyu", "se11", null),
        new("PushButtonHudeKUsa", "HudeK", ["UsaQ", "UsaOp", "KakeUsaOp", "LeftKan"], ["UsaQF"], "doesHaveHudeKUsa", "se11", null),
        new("PushButtonMakiOn", "Maki", ["MakiOn"], ["BlackFour", "MakiI", "MakiS", "MakiDis"], "doesHaveMakiOn", "se12", null),
        new("PushButtonMatchKaOn", "Match", ["HuroFi", "MakiFi", "White"], ["HuroKamaD", "BlackThree", "MatchI", "MatchS", "MatchDis"], "doesHaveMatchKaOn", "se6", "KaUe"),
    }.ToDictionary(u => u.Op);

    public static TheoryData<string> Operations => new(Uses.Keys);

    /// <summary>
    /// The four named objects have to be showing beforehand, or hiding them would not register as a
    /// change. A null selection means that nothing is selected.
    /// </summary>
    private static HeadlessGame Holding(string stem, string? selected) => ItemProbe.Holding(stem, selected, "FDeskD", "HuroKamaD", "KataQF", "UsaQF");

    [Theory]
    [MemberData(nameof(Operations))]
    public void Without_its_item_selected_an_action_does_nothing(string operation)
    {
        var use = Uses[operation];
        // Two refusals are tried: nothing selected, and a wrong item selected. Match serves as the
        // wrong item except for the match's own action, where Hammer takes its place.
        foreach (var selected in new string?[] { null, use.Stem == "Match" ? "Hammer" : "Match" })
        {
            var game = Holding(use.Stem, selected);
            // Taken after the set-up, so that handing over and selecting the item do not count as
            // changes of the press.
            var before = game.SceneState();

            game.Call(operation);

            Assert.Equal(before, game.SceneState());
            Assert.Empty(game.Runtime.Audio.DrainPlayed());
            Assert.Empty(game.Saves.Snapshot());
            Assert.Empty(game.Runtime.Scheduler.Snapshot());
            Assert.Equal(1, game.Item.i);
            Assert.False(game.Flag(use.Flag));
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void With_its_item_selected_an_action_changes_exactly_its_objects_and_saves_its_step(string operation)
    {
        var use = Uses[operation];
        var game = Holding(use.Stem, use.Stem);
        var before = game.SceneState();

        game.Call(operation);

        // Changes are written as "+" for shown and "-" for hidden and compared as a whole, so an
        // extra change fails as well as a missing one. PushButtonMakiOn must give +MakiOn,
        // -BlackFour, -MakiI, -MakiS and -MakiDis.
        Assert.Equal(use.Shown.Select(n => "+" + n).Concat(use.Hidden.Select(n => "-" + n)).Order(), ItemProbe.Changes(before, game.SceneState()));
        Assert.True(game.Flag(use.Flag));
        // The item's own flag stays true after the item has left the bar: it records that the item
        // was obtained, not that it is still held.
        Assert.True(game.Flag("doesHave" + use.Stem));
        Assert.Equal(new Dictionary<string, bool> { [use.Flag] = true }, game.Saves.Snapshot());
        Assert.Equal([use.Sound], game.Runtime.Audio.DrainPlayed().Select(s => s.Clip));
        Assert.Equal(0, game.Item.i);
        // The delayed step is still pending here, since no time has passed; a null Step means that
        // nothing may be scheduled.
        Assert.Equal(use.Step == null ? [] : new[] { use.Step }, game.Runtime.Scheduler.Snapshot().Select(s => s.Name));
    }

    [Fact]
    public void The_ink_fills_the_inkstone_when_its_two_seconds_are_over()
    {
        var game = Holding("Sumi", "Sumi");
        // Only the named objects are recorded. Within a frame the lines follow the order of those
        // names, with the sound last, so the names and the expected lines have to be changed
        // together.
        Assert.Equal(
            ["0 -FDeskD", "0 +White", "0 +SuzuOn", "0 se9", "120 +FDeskD", "120 -White", "120 +SumiOn"],
            game.Record(game.Item.PushButtonSumiOn, 200, "FDeskD", "White", "SuzuOn", "SumiOn").Lines);
        Assert.True(game.Shown("SuzuOn"));
    }

    [Fact]
    public void The_dipped_brush_comes_back_inked_into_slot_two_after_two_seconds()
    {
        var game = Holding("Hude", "Hude");
        Assert.Equal(
            ["0 -FDeskD", "0 +White", "0 +HudeOn", "0 -BlackTwo", "0 se9",
             "120 +FDeskD", "120 -White", "120 -HudeOn", "120 +BlackTwo", "120 +HudeKI", "120 +HudeKDis", "120 se"],
            game.Record(game.Item.PushButtonHudeOn, 200, "FDeskD", "White", "HudeOn", "BlackTwo", "HudeKI", "HudeKDis").Lines);
        // Receiving the inked brush writes no key of its own; only the dipping is saved.
        Assert.Equal(["doesHaveHudeOn"], game.Saves.Snapshot().Keys);

        // The inked brush is obtained when it arrives, not at the press.
        game = Holding("Hude", "Hude");
        game.Item.PushButtonHudeOn();
        // 119 and 1 frames make up the two seconds, so the flag is read directly before and
        // directly after the step.
        game.Frames(119);
        Assert.False(game.Item.doesHaveHudeK);
        game.Frames(1);
        Assert.True(game.Item.doesHaveHudeK);
    }

    [Fact]
    public void The_lit_firewood_lifts_the_lid_after_two_seconds_and_opens_the_stove_after_three()
    {
        var game = Holding("Match", "Match");
        // Shown by hand because only the match is handed over. The action does not ask for the
        // firewood: the theory above runs it without.
        game.Object("MakiOn").Show();
        // Right after the press the theory finds only KaUe scheduled, so the opening at frame 180
        // is set off later and not by the press itself.
        Assert.Equal(
            ["0 -HuroKamaD", "0 +White", "0 +HuroFi", "0 +MakiFi", "0 se6",
             "120 +KamaFro", "180 +HuroKamaD", "180 -White", "180 +KamaOp", "180 se13"],
            game.Record(game.Item.PushButtonMatchKaOn, 300, "HuroKamaD", "White", "HuroFi", "MakiFi", "KamaFro", "KamaOp").Lines);
    }

    [Fact]
    public void The_rice_arrives_two_seconds_after_the_press_and_a_press_in_between_runs_again()
    {
        var game = FixtureGame.Start();
        game.Object("HuroKamaD").Show();
        // Set to 1 so that the check for 0 below shows that the press has locked the hint.
        game.Item.i = 1;
        string[] watched = ["HuroKamaD", "White", "RiceOn", "BlackThree", "RiceI", "RiceL", "RiceDis"];
        Assert.Equal(
            ["0 -HuroKamaD", "0 +White", "0 +RiceOn", "0 se4",
             "120 +HuroKamaD", "120 -White", "120 +BlackThree", "120 +RiceI", "120 +RiceL", "120 +RiceDis", "120 se"],
            game.Record(game.Item.PushButtonRiceGet, 200, watched).Lines);
        Assert.Equal(0, game.Item.i);
        Assert.Equal(new Dictionary<string, bool> { ["doesHaveRice"] = true }, game.Saves.Snapshot());

        // The flag waits for the rice, so a second press during the two seconds takes it again.
        game = FixtureGame.Start();
        game.Item.PushButtonRiceGet();
        game.Run(1);
        Assert.False(game.Item.doesHaveRice);
        // The key is written at the press although the field follows only with the rice, so the
        // two disagree for two seconds.
        Assert.True(game.Saves.GetBool("doesHaveRice"));
        game.Item.PushButtonRiceGet();
        Assert.Equal(["RiGe", "RiGe"], game.Runtime.Scheduler.Snapshot().Select(s => s.Name));
        // The first step is due in one second and the second in two, so three seconds see both
        // through. From then on the flag is set and a further press is silent.
        game.Run(3);
        Assert.True(game.Item.doesHaveRice);
        game.Runtime.Audio.DrainPlayed();
        game.Item.PushButtonRiceGet();
        Assert.Empty(game.Runtime.Audio.DrainPlayed());
    }

    // The inked brush's two uses in any order: whichever comes second empties slot two; a use repeated before
    // that only writes again. "held"/"gone": the brush after the press; "silent": the press did nothing.
    [Theory]
    [InlineData("Syu:held", "Usa:gone", "Syu:silent")]
    [InlineData("Usa:held", "Syu:gone", "Usa:silent")]
    [InlineData("Syu:held", "Syu:held", "Usa:gone")]
    [InlineData("Usa:held", "Usa:held", "Syu:gone")]
    public void The_inked_brush_is_used_up_by_its_second_kind_of_use(params string[] presses)
    {
        var game = Holding("HudeK", "HudeK");
        foreach (var press in presses)
        {
            // "Usa:gone" splits into the end of the operation's name, PushButtonHudeKUsa, and the
            // outcome to expect.
            var (use, after) = (press.Split(':')[0], press.Split(':')[1]);
            game.Call("PushButtonHudeK" + use);
            var sounds = game.Runtime.Audio.DrainPlayed().Select(s => s.Clip).ToList();
            // "gone" still plays its sound, since that press works and uses the brush up; only
            // "silent" expects none.
            Assert.Equal(after == "silent" ? [] : new[] { "se11" }, sounds);
            var held = after == "held";
            Assert.Equal(held, game.Shown("HudeKI"));
            Assert.Equal(held, game.Shown("HudeKS"));
            Assert.Equal(held, game.Shown("BlackTwo"));
        }
        // doesHaveHudeK is still true here, although the brush has left the bar.
        Assert.True(game.Item.doesHaveHudeKSyu && game.Item.doesHaveHudeKUsa && game.Item.doesHaveHudeK);
    }

    /// <summary>
    /// The real layout: each use target where the level design puts it, bound, gated by the picture before it,
    /// and the wider views drawing what the close-ups changed. Items are handed over through the host (their
    /// puzzles lie elsewhere); everything else is pressed as a player would.
    /// </summary>
    [Fact]
    public void In_the_house_the_desk_and_the_stove_play_in_order_and_the_wider_views_follow()
    {
        // Kept in a variable so that the keys can be read at the end of the play.
        var saves = new MemorySaveStore();
        var game = HeadlessGame.Real(GameControllers.Classes, new ServicePreset { Saves = saves });
        var runtime = game.Runtime;
        var item = runtime.Layout!.Controller<Item>()!;
        var move = runtime.Layout!.Controller<Move>()!;
        // A unique name, or "Parent/Child" below one.
        SceneObject Find(string name) =>
            name.Split('/') is [var first, .. var rest] && rest.Length > 0 ? runtime.Scene.Find(first)!.Find(string.Join('/', rest))! : runtime.Scene.Find(name)!;
        // Returns false rather than failing when the control cannot be pressed, so the test can
        // also assert that a step is still closed.
        bool Press(string name)
        {
            var control = Find(name);
            if (!game.CanPress(control)) return false;
            game.Press(control);
            return true;
        }
        bool Shown(string name) => Find(name).ActiveInHierarchy;
        void Wait(double seconds) => game.Run(seconds);
        // Receive opens the item's close-up, which is closed at once so that the view can be
        // pressed again.
        void Hand(string stem)
        {
            item.Receive(stem, showBackground: true);
            Assert.True(Press($"{stem}Dis/Close"));
        }
        void Use(string stem, string target)
        {
            Assert.True(Press($"{stem}I"), $"{stem} cannot be selected");
            Assert.True(Press(target), $"{target} cannot be pressed");
        }

        // Into play as a new game starts it.
        Assert.True(Press("NewGame"));
        Wait(11);
        // The && presses NOne first and tries NTwo only if that worked.
        Assert.True(Press("NOne") && Press("NTwo"));
        Wait(4);

        move.PushButtonSuzuri();
        Hand("Sumi");
        Hand("Hude");
        Assert.False(Press("UseHudeOn"));
        Use("Sumi", "UseSumiOn");
        // The way back is hidden while the ink is poured, from the press until frame 120, so the
        // player cannot leave in between.
        Assert.False(Press("FDeskD"));
        Wait(2);
        Assert.True(Shown("FDeskD") && Shown("SumiOn"));
        Use("Hude", "UseHudeOn");
        Wait(2);
        Assert.True(Press("HudeKDis/Close"));
        Assert.True(Press("FDeskD"));
        Assert.True(Shown("FDeskSumi") && Shown("LeftSumi"));

        Assert.True(Press("ZoomHansi"));
        // The way to the next picture opens only when the paper has been written on; the same
        // press succeeds after the brush is used.
        Assert.False(Press("ZoomKaro"));
        Use("HudeK", "UseHudeKSyu");
        Assert.True(Shown("SyuuziOn") && Shown("SyuuziDesk") && Shown("LeftSyuuzi") && Shown("KataQ"));
        Assert.True(Press("ZoomKaro"));
        Assert.True(Shown("SyuuziD"));

        // The brush stays selected after its first use.
        move.PushButtonKakeziku();
        Assert.True(Press("UseHudeKUsa"));
        Assert.True(Shown("UsaOp") && Shown("KakeUsaOp") && Shown("LeftKan") && Shown("UsaQ") && !Shown("UsaQF"));
        Assert.False(Shown("HudeKI") || Shown("BlackTwo"));

        move.PushButtonKamado();
        Hand("Maki");
        Assert.False(Press("UseMatchKaOn"));
        Use("Maki", "UseMakiOn");
        Assert.True(Shown("DaiMaki"));
        Hand("Match");
        Assert.False(Press("GetRice"));
        Use("Match", "UseMatchKaOn");
        // 2.9 and 0.2 seconds straddle the three seconds the stove takes to open: still closed
        // before, open after.
        Wait(2.9);
        Assert.False(Shown("HuroKamaD"));
        Wait(0.2);
        Assert.True(Shown("HuroKamaD") && Shown("KamaOp") && Shown("DaiKamaOp"));
        Assert.True(Press("GetRice"));
        Wait(2);
        Assert.True(item.doesHaveRice && Shown("RiceL") && Shown("DaiRiceL") && Shown("HuroFi"));

        // The handed-over items leave no keys such as doesHaveSumi or doesHaveMaki, because
        // Receive does not save. What remains is the new game's own key and one for each action
        // pressed.
        Assert.Equal(
            new HashSet<string> { "doesHaveSaisyo", "doesHaveSumiOn", "doesHaveHudeOn", "doesHaveHudeKSyu", "doesHaveHudeKUsa", "doesHaveMakiOn", "doesHaveMatchKaOn", "doesHaveRice" },
            saves.Snapshot().Keys.ToHashSet());
    }
}

/*
 * Tests the three item actions that lead to the hung ladder: handing over the kendama, hammering
 * the board and hanging the ladder. Holding plays the steps up to the moment before an action and
 * clears sounds and keys, so that what is asserted afterwards belongs to the action alone. Two
 * theories share the table of actions, one with the needed item unselected and one with it
 * selected. The timed scenes are checked frame by frame at 60 frames a second, either from a
 * recording of events or by stepping and looking at what is shown.
 */
using System.Numerics;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>The kendama for the girl and her demonstration, the hammer on the board, the ladder hung; on the fixture.</summary>
public class KendamaLadderTests
{
    /// <summary>Picks the items up (and selects the last one given with a star) as a player would, then forgets the sounds and keys.</summary>
    private static HeadlessGame Holding(params string[] steps)
    {
        var fx = FixtureGame.Start();
        foreach (var step in steps) fx.Call(step);
        fx.Sounds();
        // Only the stored keys go; the flags in Item stay, so the items are still held.
        foreach (var key in fx.Saves.Snapshot().Keys) fx.Saves.DeleteKey(key);
        // Set after the steps because pick-ups leave it at 0; an action that works must bring it
        // back to 0.
        fx.Item.i = 1;
        return fx;
    }

    private const string KenHeld = "PushButtonKenGet";

    /// <summary>
    /// Each item action: the player's way to the moment before it, once with the item merely held (or another
    /// selected) and once with it selected.
    /// </summary>
    public static TheoryData<string, string[], string[]> Actions => new()
    {
        { "PushButtonKenOn", [KenHeld, "PushButtonItaGet", "PushButtonItaS"], [KenHeld, "PushButtonKenS"] },
        { "PushButtonHammerOn", ["PushButtonItaGet", "PushButtonHammerGet", "PushButtonItaS"], ["PushButtonItaGet", "PushButtonHammerGet", "PushButtonHammerS"] },
        { "PushButtonHasiOn", ["PushButtonItaGet", "PushButtonHammerGet", "PushButtonHammerS", "PushButtonHammerOn"],
            ["PushButtonItaGet", "PushButtonHammerGet", "PushButtonHammerS", "PushButtonHammerOn", "PushButtonHasiS"] },
    };

    /// <summary>
    /// In the ladder's case the hammer is still selected, so the test also shows that another
    /// item's selection is not enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void Without_its_item_selected_an_action_does_nothing_at_all(string action, string[] notSelected, string[] _)
    {
        var fx = Holding(notSelected);
        // Remembers the own state of every object in the scene, so that any change is caught, not
        // just changes to objects the action is known to touch.
        var before = fx.Runtime.Scene.Root.DescendantsAndSelf().ToDictionary(o => o, o => o.ActiveSelf);
        // Compared with itself later rather than with zero, which allows for timers left by the
        // preparing steps.
        var pending = fx.Runtime.Scheduler.Pending;

        fx.Call(action);

        Assert.Empty(fx.Sounds());
        Assert.Empty(fx.Saves.Snapshot());
        Assert.Equal(1, fx.Item.i);
        Assert.Equal(pending, fx.Runtime.Scheduler.Pending);
        // Collects the names of changed objects, so that a failure tells which ones moved.
        Assert.Empty(before.Where(kv => kv.Key.ActiveSelf != kv.Value).Select(kv => kv.Key.Name));
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void With_its_item_selected_an_action_saves_at_the_press_and_locks_the_hint(string action, string[] _, string[] selected)
    {
        var fx = Holding(selected);
        fx.Call(action);

        Assert.Equal(0, fx.Item.i);
        // Hammering saves the item it makes, doesHaveHasi. The others save their own name:
        // PushButtonKenOn gives doesHaveKenOn.
        var key = action switch { "PushButtonHammerOn" => "doesHaveHasi", _ => "doesHave" + action["PushButton".Length..] };
        Assert.Equal([key], fx.Saves.Snapshot().Keys);
        Assert.True(fx.Flag(key));
        // Hammering gives an item and plays the pick-up sound se; the other two play se4.
        Assert.Equal(action == "PushButtonHammerOn" ? ["se"] : ["se4"], fx.Sounds());
    }

    [Fact]
    public void Handing_over_the_kendama_swaps_in_the_puzzle_and_consumes_it()
    {
        var fx = Holding(KenHeld, "PushButtonKenS");
        // These three are shown by hand, so that finding them hidden afterwards is the action's
        // doing.
        fx.Object("BackDown").Show();
        fx.Object("KenQF").Show();
        fx.Object("KenEB").Show();

        fx.Call("PushButtonKenOn");

        foreach (var shown in new[] { "KenQ", "KenB", "White", "KenOn" }) Assert.True(fx.Shown(shown), shown);
        foreach (var hidden in new[] { "BackDown", "KenQF", "KenEB", "BlackOne", "KenI", "KenS", "KenDis" }) Assert.False(fx.Shown(hidden), hidden);
        Assert.False(fx.Flag("doesHaveKenS"));
        Assert.True(fx.Item.doesHaveKen, "the obtained flag stays");
        // Exactly one timed sequence, KeOn, may be waiting after the press.
        Assert.Equal(["KeOn"], fx.Runtime.Scheduler.Snapshot().Select(s => s.Name));
    }

    /// <summary>
    /// The four pictures of the demonstration. Those ending in D are the landings and those ending
    /// in U come before them.
    /// </summary>
    private static readonly string[] Frames = ["KenRedU", "KenRedD", "KenBlueU", "KenBlueD"];

    [Fact]
    public void The_demonstration_lands_in_the_order_of_the_puzzle_and_ends_after_seventeen_and_a_half_seconds()
    {
        var fx = Holding(KenHeld, "PushButtonKenS");
        fx.Object("BackDown").Show();

        // Records 1200 frames, which leaves room after the last expected event at 1050 to catch
        // anything that comes too late.
        var events = fx.Record(() => fx.Call("PushButtonKenOn"), 20 * 60, [.. Frames, "White", "BackDown"]).Lines;

        // Each line is a frame number with +shown, -hidden or a sound. A U picture stands for 60
        // frames and a landing for 90, so landings come every 150 frames: 150, 300 and so on to 7
        // × 150 = 1050, which is 17.5 seconds.
        Assert.Equal(
        [
            "0 +White", "0 -BackDown", "0 se4",
            "90 +KenRedU",
            "150 -KenRedU", "150 +KenRedD", "150 se5",
            "240 -KenRedD", "240 +KenBlueU",
            "300 -KenBlueU", "300 +KenBlueD", "300 se5",
            "390 +KenBlueU", "390 -KenBlueD",
            "450 -KenBlueU", "450 +KenBlueD", "450 se5",
            "540 +KenBlueU", "540 -KenBlueD",
            "600 -KenBlueU", "600 +KenBlueD", "600 se5",
            "690 +KenRedU", "690 -KenBlueD",
            "750 -KenRedU", "750 +KenRedD", "750 se5",
            "840 +KenRedU", "840 -KenRedD",
            "900 -KenRedU", "900 +KenRedD", "900 se5",
            "990 -KenRedD", "990 +KenBlueU",
            "1050 -KenBlueU", "1050 +KenBlueD", "1050 -White", "1050 +BackDown", "1050 se5",
        ], events);
        // Keeps only landings being shown: "150 +KenRedD" counts as red, while "240 -KenRedD"
        // lacks the plus and "1050 +BackDown" does not end in D.
        var landings = events.Where(e => e.EndsWith("D") && e.Contains(" +Ken")).Select(e => e.Contains("Red") ? "red" : "blue");
        Assert.Equal(["red", "blue", "blue", "blue", "red", "red", "blue"], landings);
        Assert.Equal(0, fx.Runtime.Scheduler.Pending);
    }

    /// <summary>The landings a player sees: at each landing sound, the one frame shown (none or two would hide it).</summary>
    private static List<string> SeenLandings(HeadlessGame fx, int frames)
    {
        var seen = new List<string>();
        for (var f = 0; f < frames; f++)
        {
            // Advances one frame at a time because reading the sounds empties the log; a larger
            // step would lose the link between a landing and the pictures shown with it.
            fx.Frames(1);
            if (!fx.Sounds().Contains("se5")) continue;
            var shown = Frames.Where(fx.Shown).ToList();
            // Two pictures at once are joined with "+" and none gives an empty string, so either
            // spoils the comparison with the expected list.
            seen.Add(shown.Count == 1 ? shown[0] : string.Join("+", shown));
        }
        return seen;
    }

    private static readonly string[] AllSevenLandings = ["KenRedD", "KenBlueD", "KenBlueD", "KenBlueD", "KenRedD", "KenRedD", "KenBlueD"];

    /// <summary>
    /// Replays must work whether the last picture of the previous run is still shown or was tapped
    /// away.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_replay_shows_all_seven_landings_and_the_last_frame_goes_when_tapped(bool lastFrameTappedAway)
    {
        var fx = Holding(KenHeld, "PushButtonKenS");
        fx.Call("PushButtonKenOn");
        Assert.Equal(AllSevenLandings, SeenLandings(fx, 18 * 60));
        Assert.True(fx.Shown("KenBlueD"));
        if (lastFrameTappedAway) fx.Call("PushButtonBlueF");
        // Taken after the first run, to prove at the end that replays save nothing.
        var saved = fx.Saves.Snapshot().Count;

        for (var replay = 0; replay < 2; replay++)
        {
            fx.Call("PushButtonKendama");
            Assert.True(fx.Shown("White") && !fx.Shown("BackDown"));
            // The replay must clear the KenBlueD left by the previous run and show its first
            // picture at once, without the 90 frames of lead.
            Assert.Equal(["KenRedU"], Frames.Where(fx.Shown));
            // Without that lead the last landing falls at 1050 - 90 = 960, the last of the 16 × 60
            // frames stepped here.
            Assert.Equal(AllSevenLandings, SeenLandings(fx, 16 * 60));
            Assert.False(fx.Shown("White"));
            Assert.True(fx.Shown("BackDown") && fx.Shown("KenBlueD"));
        }
        Assert.Equal(saved, fx.Saves.Snapshot().Count);

        fx.Call("PushButtonBlueF");
        Assert.False(fx.Shown("KenBlueD"));
        Assert.Empty(fx.Sounds());
    }

    [Fact]
    public void The_hammer_on_the_board_gives_the_ladder_in_slot_two_and_stays_selected()
    {
        var fx = Holding("PushButtonItaGet", "PushButtonHammerGet", "PushButtonHammerS");
        fx.Call("PushButtonHammerOn");

        // BlackTwo was the board's background and stays for the ladder, which takes over the slot.
        foreach (var shown in new[] { "HammerI", "HammerS", "BlackOne", "BlackTwo", "HasiI", "HasiDis" }) Assert.True(fx.Shown(shown), shown);
        foreach (var hidden in new[] { "ItaI", "ItaS", "ItaDis", "HasiS" }) Assert.False(fx.Shown(hidden), hidden);
        Assert.True(fx.Flag("doesHaveHammerS"));
        // The ladder arrives unselected, so the player must select it before hanging it.
        Assert.False(fx.Flag("doesHaveItaS") || fx.Flag("doesHaveHasiS"));
        Assert.True(fx.Item.doesHaveIta && fx.Item.doesHaveHasi);
    }

    [Fact]
    public void Hanging_the_ladder_ends_in_the_view_of_the_ladder_with_its_down_control_two_seconds_later()
    {
        var fx = Holding("PushButtonItaGet", "PushButtonHammerGet", "PushButtonHammerS", "PushButtonHammerOn", "PushButtonHasiS");
        fx.Object("HasiTanD").Show();
        fx.Object("HukuQF").Show();

        // The checks inside the recorded action see the scene right at the press, before a frame
        // has run.
        var events = fx.Record(() =>
        {
            fx.Call("PushButtonHasiOn");
            foreach (var shown in new[] { "HukuQ", "RightHasi", "TanHasi", "White", "HasiOn" }) Assert.True(fx.Shown(shown), shown);
            foreach (var hidden in new[] { "HasiTanD", "HukuQF", "BlackTwo", "HasiI", "HasiS", "HasiDis" }) Assert.False(fx.Shown(hidden), hidden);
        }, 3 * 60, "White", "RightDown").Lines;

        // White goes and the down control appears together at frame 120, two seconds in; the
        // remaining 60 frames must bring no further event.
        Assert.Equal(["0 +White", "0 se4", "120 -White", "120 +RightDown"], events);
        Assert.Equal(NavigationTables.ViewByName["HasiTan"].Position, fx.Object("panelWalls").LocalPosition);
        // Rules out that the expected position is simply zero, which would make the comparison
        // above say little about a move.
        Assert.NotEqual(Vector3.Zero, fx.Object("panelWalls").LocalPosition);
    }
}

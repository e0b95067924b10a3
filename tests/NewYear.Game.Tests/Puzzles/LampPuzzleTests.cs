/*
 * Plays the cycling-lamp panels of the fixture from PuzzleGame and checks their pictures, sounds,
 * log lines and opening sequence. Each test that plays starts a fresh host, presses lamps by path
 * and reads back what is shown. SolutionPresses turns the table's solution into presses, and
 * AssertOpensOnTime then steps through the opening frame by frame. PanelSounds empties the list of
 * played clips on each call, so every sound assertion covers just the time since the previous one,
 * and moving or adding a call changes what later ones see. The last two tests compare tables and
 * constants without a host.
 */
using System.Reflection;
using NewYear.Game.Puzzles;

namespace NewYear.Game.Tests.Puzzles;

public class LampPuzzleTests
{
    public static TheoryData<string> Panels => new(PuzzleGame.LampPanels);
    public static TheoryData<string> LookAlikes => new(PuzzleGame.LampLookAlikes);
    public static TheoryData<string> AllCycling => new(PuzzleGame.LampPanels.Concat(PuzzleGame.LampLookAlikes));

    /// <summary>Each lamp pressed as many times as its solution index, lamp 1 first: the last press is the solving one.</summary>
    internal static List<string> SolutionPresses(string panel, string row)
    {
        // A press moves a lamp on by one picture, so a lamp that starts at index 0 needs as many
        // presses as its solution index. TakoQ with 0, 2, 1, 3 gives Lamp2 twice, Lamp3 once and
        // Lamp4 three times; Lamp1 gets none. The lamps must still be at their start when the list
        // is played.
        var solution = PuzzleTables.Lamps(row).Solution;
        return solution.SelectMany((v, k) => Enumerable.Repeat($"{panel}/Lamp{k + 1}", v)).ToList();
    }

    /// <summary>
    /// From the solving press (just made, its sounds drained): cover at once, front at 0.5 s, opened panel with
    /// the cover gone and se2 at 2.0 s, and not a frame earlier. Once opened, front and opened panel stay shown.
    /// </summary>
    internal static void AssertOpensOnTime(HeadlessGame host, string panel, bool opened = false)
    {
        // Frames are counted at 60 a second: 29 + 1 makes 30 frames, or 0.5 s, and 89 + 1 more
        // makes 120, or 2.0 s. The caller must not advance a frame between the solving press and
        // this call.
        Assert.True(host.Shown($"{panel}/White"));
        // On a second solving the front is already shown, so its state before frame 30 equals the
        // opened argument.
        Assert.Equal(opened, host.Shown($"{panel}/FrontOp"));
        host.Frames(29);
        Assert.Equal(opened, host.Shown($"{panel}/FrontOp"));
        host.Frames(1);
        Assert.True(host.Shown($"{panel}/FrontOp"));
        host.Frames(89);
        Assert.Equal(opened, host.Shown($"{panel}/Op"));
        Assert.True(host.Shown($"{panel}/White"));
        // Drained at frame 119, so the se2 found after the next frame was played in that very
        // frame.
        Assert.Empty(host.PanelSounds());
        host.Frames(1);
        Assert.True(host.Shown($"{panel}/Op"));
        Assert.False(host.Shown($"{panel}/White"));
        Assert.True(host.Shown($"{panel}/FrontOp"));
        Assert.Equal([$"{panel}:se2"], host.PanelSounds());
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_solution_opens_the_panel_with_se1_before_se_on_the_solving_press(string panel)
    {
        using var host = PuzzleGame.Start();
        var presses = SolutionPresses(panel, panel);
        foreach (var p in presses.SkipLast(1))
        {
            host.Press(p);
            // Draining after each press shows that every one gives a single se, with no se1 before
            // the solution is complete.
            Assert.Equal([$"{panel}:se"], host.PanelSounds());
        }
        Assert.False(host.Shown($"{panel}/White"));
        Assert.Empty(host.Log.Lines);

        host.Press(presses[^1]);
        Assert.Equal([$"{panel}:se1", $"{panel}:se"], host.PanelSounds());
        Assert.Equal(["true"], host.Log.Lines);
        AssertOpensOnTime(host, panel);
        // Still one line after the whole chain: opening the panel logs nothing further.
        Assert.Equal(["true"], host.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(AllCycling))]
    public void A_lamp_shows_the_picture_of_its_counter_and_wraps_after_its_bound(string panel)
    {
        using var host = PuzzleGame.Start();
        // A look-alike has no table row of its own; BoneQF uses the row BoneQ.
        var row = panel.EndsWith('F') ? panel[..^1] : panel;
        var count = PuzzleTables.Lamps(row).Pictures.Count;
        // The row's lamp count doubles as the number of its last lamp, so that is the one tested.
        var lamp = $"{panel}/Lamp{PuzzleTables.Lamps(row).Lamps}";
        // Runs one press past the wrap: with ten pictures, press 10 gives index 0 and press 11
        // gives index 1, which shows that the counter itself restarted and not just the picture.
        for (var k = 1; k <= count + 1; k++)
        {
            host.Press(lamp);
            Assert.Equal(PuzzleGame.PictureName(row, k % count), host.Picture(lamp));
        }
    }

    [Fact]
    public void Bone_lamps_take_ten_values_so_the_tenth_press_is_back_at_one()
    {
        using var host = PuzzleGame.Start();
        for (var k = 0; k < 10; k++) host.Press("BoneQ/Lamp1");
        Assert.Equal("BoneQ_One", host.Picture("BoneQ/Lamp1"));
        host.Press("BoneQ/Lamp1");
        Assert.Equal("BoneQ_Two", host.Picture("BoneQ/Lamp1"));
    }

    [Fact]
    public void Lamps_already_on_their_solution_do_not_count_until_a_press_and_a_full_cycle_solves_again()
    {
        using var host = PuzzleGame.Start();
        // Lamp 1 of the kite starts on red, its solution; lamps 2, 3, 4 need 2, 1, 3 presses in any order.
        string[] order = ["TakoQ/Lamp4", "TakoQ/Lamp2", "TakoQ/Lamp3", "TakoQ/Lamp4", "TakoQ/Lamp2", "TakoQ/Lamp4"];
        foreach (var p in order.SkipLast(1)) host.Press(p);
        Assert.Empty(host.Log.Lines);
        host.Press(order[^1]);
        Assert.Equal(["true"], host.Log.Lines);
        // Longer than the 120 frames of the chain, so the cover is gone and the first se2 has
        // played before the second solving begins.
        host.Frames(150);
        host.PanelSounds();

        // Six presses of lamp 1 bring it round to red again: the whole chain runs a second time.
        for (var k = 0; k < 5; k++) host.Press("TakoQ/Lamp1");
        // Lamp 1 has six pictures, so after five presses it stands one short of red and the log
        // must not have grown.
        Assert.Single(host.Log.Lines);
        host.Press("TakoQ/Lamp1");
        Assert.Equal(["true", "true"], host.Log.Lines);
        Assert.Equal(["TakoQ:se1", "TakoQ:se"], host.PanelSounds().TakeLast(2));
        AssertOpensOnTime(host, "TakoQ", opened: true);
    }

    [Fact]
    public void A_press_that_breaks_the_solution_during_the_chain_does_not_stop_it()
    {
        using var host = PuzzleGame.Start();
        foreach (var p in SolutionPresses("BoneQ", "BoneQ")) host.Press(p);
        Assert.Equal(["BoneQ:se1", "BoneQ:se"], host.PanelSounds().TakeLast(2));
        host.Frames(10);
        // Moves lamp 1 from its solution index 2 to 3 at frame 10, while the chain is still
        // waiting for frame 30.
        host.Press("BoneQ/Lamp1");
        host.Frames(20);
        Assert.True(host.Shown("BoneQ/FrontOp"));
        host.Frames(90);
        Assert.True(host.Shown("BoneQ/Op"));
        Assert.False(host.Shown("BoneQ/White"));
        // The se belongs to the extra press and the se2 to the end of the chain at frame 120, 10 +
        // 20 + 90 frames after the solving press.
        Assert.Equal(["BoneQ:se", "BoneQ:se2"], host.PanelSounds());
    }

    [Theory]
    [MemberData(nameof(LookAlikes))]
    public void A_look_alike_set_to_the_solution_only_sounds_and_the_real_panel_starts_from_zero(string lookAlike)
    {
        using var host = PuzzleGame.Start();
        var real = lookAlike[..^1];
        var presses = SolutionPresses(lookAlike, real);
        foreach (var p in presses) host.Press(p);
        // Past the 120 frames a chain would take, so a late se2 or log line would show up in the
        // assertions below.
        host.Frames(180);
        Assert.Equal(Enumerable.Repeat($"{lookAlike}:se", presses.Count), host.PanelSounds());
        Assert.Empty(host.Log.Lines);
        // The look-alike's lamps did turn to the solution, so the silence above is not due to
        // presses that missed.
        Assert.Equal(PuzzleTables.Lamps(real).Solution.Select((v, k) => PuzzleGame.PictureName(real, v)),
            Enumerable.Range(1, PuzzleTables.Lamps(real).Lamps).Select(k => host.Picture($"{lookAlike}/Lamp{k}")));
        // The real panel keeps counters of its own: presses on the look-alike leave its lamps on
        // picture 0.
        for (var k = 1; k <= PuzzleTables.Lamps(real).Lamps; k++)
            Assert.Equal(PuzzleGame.PictureName(real, 0), host.Picture($"{real}/Lamp{k}"));
        Assert.False(host.Shown($"{real}/White") || host.Shown($"{real}/FrontOp") || host.Shown($"{real}/Op"));

        // The real panel needs the whole solution from its own zero.
        foreach (var p in SolutionPresses(real, real)) host.Press(p);
        Assert.Equal(["true"], host.Log.Lines);
    }

    /// <summary>
    /// Each array holds one picture index per lamp, lamp 1 first. The numbers are written out
    /// because SolutionPresses reads the same table and would follow a shifted solution without
    /// complaint.
    /// </summary>
    [Theory]
    [InlineData("BoneQ", new[] { 2, 2, 3, 4 })]
    [InlineData("HukuQ", new[] { 3, 0, 1, 1, 0, 2 })]
    [InlineData("IroQ", new[] { 3, 1, 8, 7 })]
    [InlineData("OndoQ", new[] { 6, 1, 5 })]
    [InlineData("OsetiQ", new[] { 3, 4, 1, 6 })]
    [InlineData("SugoQ", new[] { 6, 4, 7 })]
    [InlineData("TakoQ", new[] { 0, 2, 1, 3 })]
    public void The_solution_by_name_is_the_solution_by_index(string panel, int[] indices)
    {
        Assert.Equal(indices, PuzzleTables.Lamps(panel).Solution);
    }

    /// <summary>The public constants of every lamp controller name the pictures of its rows, by index.</summary>
    [Theory]
    [InlineData(typeof(BoneQ), "BoneQ")]
    [InlineData(typeof(BoneQF), "BoneQ")]
    [InlineData(typeof(HukuQ), "HukuQ")]
    [InlineData(typeof(HukuQF), "HukuQ")]
    [InlineData(typeof(IroQ), "IroQ")]
    [InlineData(typeof(IroQF), "IroQ")]
    [InlineData(typeof(OndoQ), "OndoQ")]
    [InlineData(typeof(OndoQF), "OndoQ")]
    [InlineData(typeof(OsetiQ), "OsetiQ")]
    [InlineData(typeof(SugoQ), "SugoQ")]
    [InlineData(typeof(SugoQF), "SugoQ")]
    [InlineData(typeof(TakoQ), "TakoQ")]
    [InlineData(typeof(MotiQ), "MotiQ.O", "MotiQ.E")]
    [InlineData(typeof(UsaQ), "UsaQ.O", "UsaQ.T", "UsaQ.Th", "UsaQ.F", "UsaQ.Fi", "UsaQ.S")]
    [InlineData(typeof(UsaQF), "UsaQ.O", "UsaQ.T", "UsaQ.Th", "UsaQ.F", "UsaQ.Fi", "UsaQ.S")]
    public void The_picture_constants_agree_with_the_member_table(Type type, params string[] rows)
    {
        // The index restarts at 0 for each row, so a grouped panel has several constants of value
        // 0. Picture names must differ between the rows of one type, as a class can't declare the
        // same constant twice.
        var expected = rows.SelectMany(r => PuzzleTables.Lamps(r).Pictures.Select((p, i) => ($"Color_{p}", i)))
            .OrderBy(x => x.Item1).ToList();
        // IsLiteral keeps const fields and drops static readonly ones, and the cast requires them
        // to be int. Reflection promises no field order, hence the sorting by name on both sides.
        var actual = type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.StartsWith("Color_"))
            .Select(f => (f.Name, (int)f.GetRawConstantValue()!)).OrderBy(x => x.Name).ToList();
        Assert.Equal(expected, actual);
    }
}

/*
 * Checks the panels whose buttons must be pressed in a fixed order, at two levels. The first test
 * feeds presses straight to a PressOrder and compares its counters; the others press buttons in a
 * started game and watch lights, cover, opening and clips. Button sequences are written as
 * space-separated words, which Words splits, while Order reads the right sequence from the puzzle
 * table and Light finds the object a button lights.
 */
using NewYear.Game.Puzzles;

namespace NewYear.Game.Tests.Puzzles;

public class OrderedPressPuzzleTests
{
    private static string[] Words(string presses) => presses.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Single makes a misspelt or doubled panel or button name throw here instead of testing the
    /// wrong light.
    /// </summary>
    private static string Light(string panel, string button) =>
        PuzzleGame.OrderedPanels.Single(p => p.Panel == panel).Buttons.Single(b => b.Button == button).Light;

    private static string Order(string panel) => string.Join(' ', PuzzleTables.Presses(panel).Steps.Select(s => s.Press));

    [Theory]
    // A wrong press of the first button starts again at step 1, any other wrong press at zero.
    [InlineData("KarutaQ", "Blue Blue", "0 1 0 0")]
    [InlineData("KarutaQ", "Blue Green Green", "0 0 0 0")]
    [InlineData("KarutaQ", "Blue Green Red Blue Yellow", "1 2 1 1")]
    [InlineData("KatakanaQ", "Ka Ro Mu Ro Ha Ka", "1 0 0 0")]
    [InlineData("KatakanaQ", "Ka Ro Mu Ro Ha Sa", "0 0 0 0")]
    [InlineData("KatakanaQ", "Ka Ro Mu Ro Ha Mu Mu", "0 0 0 0")]
    [InlineData("KenQ", "Red Blue Blue Blue Blue", "0 0")]
    [InlineData("KenQ", "Red Blue Blue Blue Red Blue", "0 0")]
    [InlineData("KenQ", "Red Blue Red", "1 0")]
    [InlineData("KenQ", "Red Red Red", "1 0")]
    [InlineData("TumikiQ", "Green Blue Yellow Blue Green Red Yellow", "1 2 2 1")]
    [InlineData("TumikiQ", "Green Blue Yellow Blue Green Red Yellow Yellow Yellow", "1 2 2 1")]
    [InlineData("TumikiQ", "Green Blue Green", "0 0 1 0")]
    [InlineData("TumikiQ", "Green Blue Red", "0 0 0 0")]
    public void Presses_move_the_counters_as_the_order_tables_give(string panel, string presses, string state)
    {
        // The counters hold presses per button, not a position in the order. In KarutaQ the full
        // order Blue Green Red Blue Yellow ends at 1 2 1 1, the 2 being Blue. In TumikiQ the
        // closing Yellow leaves the counters at 1 2 2 1, so further Yellows change nothing.
        var order = new PressOrder(PuzzleTables.Presses(panel));
        foreach (var b in Words(presses)) order.Press(b);
        Assert.Equal(Words(state).Select(int.Parse), order.State);
    }

    [Theory]
    [InlineData("KarutaQ", "Blue Green Red Blue Yellow", new[] { 4 })]
    [InlineData("KarutaQ", "Blue Blue Green Red Blue Yellow", new[] { 5 })]
    [InlineData("KarutaQ", "Blue Green Green Blue Green Red Blue Yellow", new[] { 7 })]
    [InlineData("KarutaQ", "Blue Green Red Blue Yellow Blue Green Red Blue Yellow", new[] { 4, 9 })]
    [InlineData("KatakanaQ", "Ka Ro Ka Ro Mu Ro Ha Mu", new[] { 7 })]
    [InlineData("KatakanaQ", "Ka Ro Mu Ro Ha A Mu", new int[0])]
    [InlineData("KatakanaQ", "Ka Ro Mu Ro Ha Mi Mu", new int[0])]
    [InlineData("KenQ", "Red Red Blue Blue Blue Red Red Blue", new[] { 7 })]
    [InlineData("KenQ", "Red Blue Blue Blue Blue Red Red Blue", new int[0])]
    [InlineData("TumikiQ", "Green Blue Yellow Blue Green Red Yellow Yellow", new[] { 6, 7 })]
    [InlineData("TumikiQ", "Green Blue Yellow Blue Green Red Yellow Green Yellow", new[] { 6 })]
    public void Only_the_last_press_of_the_order_sounds_se1_and_a_solved_state_goes_on(string panel, string presses, int[] solving)
    {
        // The solving array holds zero-based positions in the press list. KarutaQ with a doubled
        // first Blue solves at 5 instead of 4, because the second Blue restarts at step 1. TumikiQ
        // solves at 6 and again at 7, since its counters still stand before the last step.
        using var host = PuzzleGame.Start();
        var heard = new List<int>();
        var words = Words(presses);
        for (var i = 0; i < words.Length; i++)
        {
            host.Press($"{panel}/Push{words[i]}");
            var sounds = host.PanelSounds();
            // A press gives exactly one clip: here se1 replaces se, whereas a solving lamp press
            // plays both.
            Assert.Single(sounds);
            if (sounds[0] == $"{panel}:se1") heard.Add(i);
            else Assert.Equal($"{panel}:se", sounds[0]);
        }
        Assert.Equal(solving, heard);
        // One frame more than the 120 an opening takes, so a panel that was solved must be open by
        // now and an unsolved one must not.
        host.Frames(121);
        Assert.Equal(solving.Length > 0, host.Shown($"{panel}/Op"));
        Assert.Empty(host.Log.Lines);
    }

    [Theory]
    [InlineData("KarutaQ")]
    [InlineData("KatakanaQ")]
    [InlineData("KenQ")]
    [InlineData("TumikiQ")]
    public void The_solving_press_shows_front_light_and_cover_and_opens_two_seconds_later(string panel)
    {
        using var host = PuzzleGame.Start();
        var order = Words(Order(panel));
        foreach (var b in order.SkipLast(1)) host.Press($"{panel}/Push{b}");
        // Lights go out after 6 frames, so 10 frames clear those of the earlier presses. Without
        // this wait, a button used twice in the order could have its light hidden early by the
        // older press.
        host.Frames(10);
        host.PanelSounds();
        Assert.False(host.Shown($"{panel}/Mae"));

        var light = $"{panel}/{Light(panel, order[^1])}";
        host.Press($"{panel}/Push{order[^1]}");
        Assert.True(host.Shown($"{panel}/Mae") && host.Shown(light) && host.Shown($"{panel}/White"));
        Assert.Equal([$"{panel}:se1"], host.PanelSounds());
        // Frame 5 still has the light and frame 6, a tenth of a second, does not.
        host.Frames(5);
        Assert.True(host.Shown(light));
        host.Frames(1);
        Assert.False(host.Shown(light));
        // 6 + 113 makes frame 119, one short of the opening at frame 120.
        host.Frames(113);
        Assert.False(host.Shown($"{panel}/Op"));
        Assert.Empty(host.PanelSounds());
        host.Frames(1);
        Assert.True(host.Shown($"{panel}/Op"));
        Assert.False(host.Shown($"{panel}/White"));
        Assert.True(host.Shown($"{panel}/Mae"));
        Assert.Equal([$"{panel}:se2"], host.PanelSounds());
    }

    [Fact]
    public void Every_button_lights_up_for_a_tenth_of_a_second_and_sounds_right_or_wrong()
    {
        using var host = PuzzleGame.Start();
        foreach (var (panel, buttons, _) in PuzzleGame.OrderedPanels)
            foreach (var (button, light) in buttons)
            {
                host.Press($"{panel}/Push{button}");
                Assert.True(host.Shown($"{panel}/{light}"), $"{panel} {button}");
                // Right and wrong presses sound the same: in KenQ, Red is the right first step and
                // Blue after it is wrong, yet both play se.
                Assert.Equal([$"{panel}:se"], host.PanelSounds());
                host.Frames(5);
                Assert.True(host.Shown($"{panel}/{light}"));
                host.Frames(1);
                Assert.False(host.Shown($"{panel}/{light}"), $"{panel} {button}");
            }
    }

    [Fact]
    public void Two_quick_presses_schedule_two_light_steps_and_the_first_hides_the_light()
    {
        using var host = PuzzleGame.Start();
        host.Press("KenQ/PushRed");
        host.Frames(3);
        host.Press("KenQ/PushRed");
        // This is frame 6 for the first press but frame 3 for the second. The first press's step
        // hides the light all the same, and the second's step at frame 9 finds it already hidden.
        host.Frames(3);
        Assert.False(host.Shown("KenQ/Aka"));
        host.Frames(3);
        Assert.False(host.Shown("KenQ/Aka"));
        Assert.Equal(["KenQ:se", "KenQ:se"], host.PanelSounds());
    }

    [Theory]
    [InlineData("KarutaQ")]
    [InlineData("KatakanaQ")]
    [InlineData("KenQ")]
    public void The_look_alike_buttons_light_and_sound_but_never_move_the_real_order(string panel)
    {
        using var host = PuzzleGame.Start();
        var order = Words(Order(panel));
        // TumikiQ is not among the cases because it has no look-alike buttons. The full right
        // order is pressed on the others, so shared counters would open the panel.
        foreach (var b in order)
        {
            host.Press($"{panel}/Push{b}F");
            Assert.True(host.Shown($"{panel}/{Light(panel, b)}F"));
            Assert.False(host.Shown($"{panel}/{Light(panel, b)}"));
            Assert.Equal([$"{panel}:se"], host.PanelSounds());
            host.Frames(6);
            Assert.False(host.Shown($"{panel}/{Light(panel, b)}F"));
        }
        host.Frames(150);
        Assert.False(host.Shown($"{panel}/Mae") || host.Shown($"{panel}/White") || host.Shown($"{panel}/Op"));

        // Had the look-alike moved the real counters, their state before the last step would make this press solve.
        foreach (var b in order.SkipLast(1)) host.Press($"{panel}/Push{b}F");
        host.Press($"{panel}/Push{order[^1]}");
        // The look-alike presses before it also left clips in the list, so the last entry is the
        // one from the real button.
        Assert.Equal($"{panel}:se", host.PanelSounds()[^1]);
    }
}

/*
 * Exercises the panels whose lamps are judged in groups and opened by a separate confirm, MotiQ
 * and UsaQ, and the look-alike UsaQF, which has neither. Each test starts its own game, presses
 * controls by their scene path and then reads the controller's flags, pictures, log and sounds.
 * PanelSounds hands over the sounds since it was last called and empties the list, so a bare call
 * discards the lamp sounds before a confirm is checked. Log lines, by contrast, keep adding up
 * through a test.
 */
using NewYear.Engine.Lifecycle;
using NewYear.Game.Puzzles;

namespace NewYear.Game.Tests.Puzzles;

public class GroupedLampPuzzleTests
{
    private static void PressTimes(HeadlessGame host, string control, int times)
    {
        for (var k = 0; k < times; k++) host.Press(control);
    }

    /// <summary>
    /// The wait of 180 frames gives a wrongly started chain time to show itself, since its later
    /// effects come with a delay.
    /// </summary>
    [Theory]
    [InlineData("MotiQ")]
    [InlineData("UsaQ")]
    public void Confirm_before_any_lamp_press_does_nothing_and_makes_no_sound(string panel)
    {
        using var host = PuzzleGame.Start();
        host.Press($"{panel}/Seikai");
        host.Frames(180);
        Assert.Empty(host.PanelSounds());
        Assert.Empty(host.Log.Lines);
        Assert.False(host.Shown($"{panel}/White") || host.Shown($"{panel}/FrontOp") || host.Shown($"{panel}/Op"));
    }

    [Fact]
    public void Usa_opens_with_lamps_two_and_five_and_logs_each_group_and_the_confirm()
    {
        using var host = PuzzleGame.Start();
        var usa = host.Controller<UsaQ>();
        // Lamps two and five are the only ones that start wrong, so one press of each solves the
        // panel.
        Assert.Equal([true, false, true, true, false, true], [usa.One, usa.Two, usa.Three, usa.Four, usa.Five, usa.Six]);

        host.Press("UsaQ/Lamp2");
        host.Press("UsaQ/Lamp5");
        // Each press completes a group of its own, and each group logs one line; the confirm below
        // adds the third.
        Assert.Equal(["true", "true"], host.Log.Lines);
        Assert.Equal(PuzzleGame.PictureName("UsaQ.T", 1), host.Picture("UsaQ/Lamp2"));
        Assert.Equal(["UsaQ:se", "UsaQ:se"], host.PanelSounds());

        host.Press("UsaQ/Seikai");
        Assert.Equal(["UsaQ:se1"], host.PanelSounds());
        Assert.Equal(["true", "true", "true"], host.Log.Lines);
        LampPuzzleTests.AssertOpensOnTime(host, "UsaQ");
    }

    [Fact]
    public void Usa_one_press_of_lamp_one_blocks_the_confirm_and_a_second_restores_it()
    {
        using var host = PuzzleGame.Start();
        host.Press("UsaQ/Lamp2");
        host.Press("UsaQ/Lamp5");
        host.Press("UsaQ/Lamp1");
        // A group that was solved is withdrawn as soon as one of its lamps goes wrong, even though
        // lamps two and five are still right.
        Assert.False(host.Controller<UsaQ>().One);
        Assert.Equal(PuzzleGame.PictureName("UsaQ.O", 1), host.Picture("UsaQ/Lamp1"));
        // Drops the sounds of the three lamp presses, which would otherwise make the check for a
        // silent confirm fail.
        host.PanelSounds();
        host.Press("UsaQ/Seikai");
        Assert.Empty(host.PanelSounds());
        Assert.False(host.Shown("UsaQ/White"));

        host.Press("UsaQ/Lamp1");
        Assert.True(host.Controller<UsaQ>().One);
        // Two presses bring the lamp back to its first picture.
        Assert.Equal(PuzzleGame.PictureName("UsaQ.O", 0), host.Picture("UsaQ/Lamp1"));
        host.Press("UsaQ/Seikai");
        Assert.True(host.Shown("UsaQ/White"));
    }

    [Fact]
    public void Moti_groups_follow_their_own_lamps_with_wrap_and_open_together()
    {
        using var host = PuzzleGame.Start();
        var moti = host.Controller<MotiQ>();
        PressTimes(host, "MotiQ/Lamp1", 13); // 13 = 5 + 8: the arrow to the lower left again
        Assert.True(moti.O);
        Assert.Equal(PuzzleGame.PictureName("MotiQ.O", MotiQ.Color_OSix), host.Picture("MotiQ/Lamp1"));

        host.Press("MotiQ/Lamp2");
        Assert.True(moti.E);
        host.Press("MotiQ/Lamp3");
        // E depends on lamps two and three together: lamp three was right untouched, and one press
        // spoils it.
        Assert.False(moti.E);
        host.Press("MotiQ/Seikai");
        // O still holds here, so one solved group is not enough for the confirm.
        Assert.False(host.Shown("MotiQ/White"));

        // With the press above this makes five, which brings lamp three round to the state it
        // started in.
        PressTimes(host, "MotiQ/Lamp3", 4);
        Assert.True(moti.E);
        Assert.True(moti.O); // untouched by the other group's presses
        Assert.Equal(PuzzleGame.PictureName("MotiQ.E", MotiQ.Color_EW), host.Picture("MotiQ/Lamp3"));
        Assert.Equal(PuzzleGame.PictureName("MotiQ.E", MotiQ.Color_ER), host.Picture("MotiQ/Lamp2"));
        host.PanelSounds();
        host.Press("MotiQ/Seikai");
        Assert.Equal(["MotiQ:se1"], host.PanelSounds());
        LampPuzzleTests.AssertOpensOnTime(host, "MotiQ");
    }

    [Fact]
    public void Two_confirms_while_solved_run_two_chains()
    {
        // Five presses of lamp one and one of lamp two solve both groups, the same answer the
        // order of play uses.
        using var host = PuzzleGame.Start();
        PressTimes(host, "MotiQ/Lamp1", 5);
        host.Press("MotiQ/Lamp2");
        host.PanelSounds();
        host.Press("MotiQ/Seikai");
        host.Frames(30);
        host.Press("MotiQ/Seikai");
        // Now 120 frames have passed since the first confirm but only 90 since the second.
        host.Frames(90);
        // The first chain hides the cover while the second still runs; the second hides it again.
        Assert.True(host.Shown("MotiQ/Op"));
        Assert.False(host.Shown("MotiQ/White"));
        // Brings the second chain to 120 frames as well, so both closing sounds have been played.
        // They follow both confirm sounds because the confirms were only 30 frames apart.
        host.Frames(30);
        Assert.Equal(["MotiQ:se1", "MotiQ:se1", "MotiQ:se2", "MotiQ:se2"], host.PanelSounds());
        Assert.Equal(4, host.Log.Lines.Count); // two groups, two confirms
    }

    [Fact]
    public void The_usa_look_alike_switches_lamps_without_groups_or_confirm_and_leaves_the_real_panel_alone()
    {
        using var host = PuzzleGame.Start();
        // These are the two presses that would solve the real panel.
        host.Press("UsaQF/Lamp2");
        host.Press("UsaQF/Lamp5");
        Assert.Equal(PuzzleGame.PictureName("UsaQ.Fi", 1), host.Picture("UsaQF/Lamp5"));
        Assert.Equal(["UsaQF:se", "UsaQF:se"], host.PanelSounds());
        Assert.Empty(host.Log.Lines);
        Assert.DoesNotContain("PushButtonSeikai", ControllerClass.Of(typeof(UsaQF)).Operations.Keys);
        // With no bool field, the class has nowhere to keep a solved group such as those of UsaQ.
        Assert.DoesNotContain(ControllerClass.Of(typeof(UsaQF)).Fields.Values, f => f.FieldType == typeof(bool));

        Assert.False(host.Controller<UsaQ>().Two);
        Assert.Equal(PuzzleGame.PictureName("UsaQ.T", 0), host.Picture("UsaQ/Lamp2"));
        host.Press("UsaQ/Seikai");
        // The real panel's confirm stays silent, which shows that none of the presses on the
        // look-alike counted for it.
        Assert.Empty(host.PanelSounds());
    }
}

/*
 * Drives the title screen and the opening through presses on a fixture game, then checks which
 * objects show, what the save store holds and what the scheduler still has waiting. A new game
 * either starts the opening at once or, when the store already holds doesHaveSaisyo, first shows
 * the Saisyo panel. The tests share only the list of watched names; each starts its own game, and
 * two hand it a save store so they can inspect or seed it.
 */
using NewYear.Engine.Storage;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests;

public class TitleTests
{
    /// <summary>
    /// The order matters: changes within one frame are recorded in this order, so "84 -Title" comes
    /// before "84 +SOpning".
    /// </summary>
    private static readonly string[] Watched =
        ["Title", "Saisyo", "WhiteOp", "SOpning", "OpTwo", "OpBlack", "KaiOne", "NOne", "KaiTwo", "NTwo", "InterstiAd", "AdBanner"];

    [Fact]
    public void First_new_game_starts_the_story_and_marks_the_device_without_setting_the_flag()
    {
        var saves = new MemorySaveStore();
        var game = FixtureGame.Start(saves);

        game.Press("NewGame");

        Assert.True(game.Shown("WhiteOp"));
        Assert.False(game.Shown("Saisyo"));
        Assert.False(game.Item.doesHaveSaisyo);
        // The press writes the mark to the store only; the loaded Item still reads false until the
        // next load.
        Assert.Equal(new Dictionary<string, bool> { ["doesHaveSaisyo"] = true }, saves.Snapshot());
        Assert.Equal(["Sta"], game.Runtime.Scheduler.Snapshot().Select(s => s.Name));

        // Back at the title (a new load of the layout), a new game asks first.
        game.Runtime.LoadLayoutNow(game.Runtime.Layout!.Name);
        game.Frames(1);
        game.Press("NewGame");
        Assert.True(game.Shown("Saisyo"));
        Assert.False(game.Shown("WhiteOp"));
        Assert.Empty(game.Runtime.Scheduler.Snapshot());
    }

    [Fact]
    public void Start_over_panel_cancels_or_confirms()
    {
        var saves = new MemorySaveStore();
        saves.SetBool("doesHaveSaisyo", true);
        saves.SetBool("doesHaveKen", true);
        var game = FixtureGame.Start(saves);

        game.Press("NewGame");
        Assert.True(game.Item.doesHaveSaisyo);
        Assert.True(game.Shown("Saisyo"));

        game.Press("SaisyoNo");
        Assert.False(game.Shown("Saisyo"));
        Assert.True(game.Shown("Title"));
        Assert.False(game.Shown("WhiteOp"));
        Assert.Empty(game.Sounds());
        // Frames pass after the refusal to show that nothing left running hides the title later.
        game.Frames(3);
        Assert.True(game.Shown("Title"));

        game.Press("NewGame");
        game.Press("SaisyoYes");
        Assert.True(game.Shown("WhiteOp"));
        Assert.False(game.Shown("Saisyo"));
        Assert.Equal(["Sta"], game.Runtime.Scheduler.Snapshot().Select(s => s.Name));
        // 1.4 s is 84 frames at 60 a second, the frame at which the opening swaps Title for
        // SOpning.
        game.Run(1.4);
        Assert.False(game.Shown("Title"));
        Assert.True(game.Shown("SOpning"));
        // Starting over keeps the old save until a reset.
        Assert.Equal(2, saves.Snapshot().Count);
    }

    [Fact]
    public void Opening_runs_on_its_clock_and_waits_at_the_first_dialogue()
    {
        var game = FixtureGame.Start();
        game.Press("NewGame");

        // Frames count from after the press, so 660 is 11 s; the remaining 240 of the 900 frames
        // must bring no further change or sound.
        Assert.Equal(
        [
            "84 -Title", "84 +SOpning",
            "240 -WhiteOp", "240 +InterstiAd",
            "360 +OpTwo",
            "420 se20",
            "540 +OpBlack",
            "660 +KaiOne", "660 +NOne",
        ], game.Record(15 * 60, Watched).Lines);
        Assert.Equal(0, game.Runtime.Scheduler.Pending);

        game.Press("NOne");
        Assert.False(game.Shown("KaiOne"));
        Assert.False(game.Shown("NOne"));
        Assert.True(game.Shown("KaiTwo"));
        Assert.True(game.Shown("NTwo"));
        Assert.Equal(["se3"], game.Sounds());

        game.Press("NTwo");
        Assert.True(game.Shown("WhiteOp"));
        // The earlier Sounds call emptied the list, so this se3 comes from NTwo alone.
        Assert.Equal(["se3"], game.Sounds());
        // A new recording counts from zero again: 84 and 240 are frames after the NTwo press.
        Assert.Equal(["84 -SOpning", "240 -WhiteOp", "240 +AdBanner"], game.Record(6 * 60, Watched).Lines);
        Assert.Equal(0, game.Runtime.Scheduler.Pending);

        // Play begins with the flags as the load left them.
        Assert.True(game.Item.doesHaveCupHiku);
        Assert.False(game.Item.doesHaveSaisyo);
    }
}

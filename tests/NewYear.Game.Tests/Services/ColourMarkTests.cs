using NewYear.Engine.Scene;
using NewYear.Game.Services;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Services;

/// <summary>The colour marks on the real layout: the menu's setting, where it is kept, and marks that follow their lamps.</summary>
public sealed class ColourMarkTests
{
    [Fact]
    public void The_menu_turns_the_marks_on_and_off_and_the_choice_is_a_setting_not_progress()
    {
        var game = RealLayoutTests.PlayOpening();
        var marks = game.Object("ViewFrame/panelWalls/ViewMoti/Marks");
        Assert.False(marks.ActiveSelf); // off until the player asks
        game.Press("MenuButton");
        Assert.Equal("色のマーク：なし", Shown(game, "MenuMark"));
        game.Press("MenuMark");
        Assert.True(marks.ActiveSelf);
        Assert.Equal("色のマーク：あり", Shown(game, "MenuMark"));
        Assert.Equal("on", game.Runtime.Services.Settings.Get(MarkOption.SettingKey, ""));
        Assert.DoesNotContain(game.Runtime.Services.Saves.Snapshot().Keys, k => k.Contains("mark", StringComparison.OrdinalIgnoreCase));
        game.Press("MenuMark");
        Assert.False(marks.ActiveSelf);
        Assert.Equal("off", game.Runtime.Services.Settings.Get(MarkOption.SettingKey, ""));
        game.Press("MenuMark");

        // Back at the title the layout is new, and the marks are still on.
        game.Press("MenuHome");
        game.Press("HomeYes");
        game.Run(2);
        Assert.True(game.Shown("Title"));
        Assert.True(game.Object("ViewFrame/panelWalls/ViewMoti/Marks").ActiveSelf);
    }

    [Fact]
    public void The_setting_is_kept_in_the_settings_file_across_launches()
    {
        var data = Directory.CreateTempSubdirectory("ny-marks");
        try
        {
            using (var first = new AutomatedGame(data, "--ads", "off"))
            {
                first.StartNewGame();
                first.Press("MenuButton");
                first.Press("MenuMark");
            }
            Assert.Contains($"{MarkOption.SettingKey} = on", File.ReadAllLines(Path.Combine(data.FullName, "settings.conf")));
            Assert.DoesNotContain("mark", File.ReadAllText(Path.Combine(data.FullName, "saves.json")));
            using var second = new AutomatedGame(data, "--ads", "off");
            Assert.True(second.Shown("MarksOn"), "the marks are on again at the next launch");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_game_started_with_the_setting_on_shows_its_marks_at_once()
    {
        var game = HeadlessGame.Real(GameControllers.Classes, ServicePreset.StandIns.WithSetting(MarkOption.SettingKey, "on"));
        Assert.True(game.Object("MarksOn").ActiveSelf);
        Assert.True(game.Object("ViewFrame/panelWalls/ViewOseti/Marks").ActiveSelf);
    }

    /// <summary>
    /// Every lamp mark names a colour in every state its lamp can show: each lamp is pressed round its whole cycle
    /// (a dozen presses is more than any table holds) and its mark must read something after every press.
    /// </summary>
    [Fact]
    public void Every_lamp_mark_names_each_colour_its_lamp_turns_to()
    {
        var game = HeadlessGame.Real(GameControllers.Classes, ServicePreset.StandIns.WithSetting(MarkOption.SettingKey, "on"));
        var named = game.Runtime.Scene.Root.DescendantsAndSelf().Where(o => o.Label?.Names != null).ToList();
        Assert.True(named.Count >= 20, $"only {named.Count} lamp marks");
        foreach (var mark in named)
        {
            var lamp = game.Runtime.Scene.Root.DescendantsAndSelf().Single(o => o.Image == mark.Label!.Names!.Source);
            for (var press = 0; press < 12; press++)
            {
                Assert.False(mark.Label!.Text.Length == 0, $"{mark.Path} names nothing for {lamp.Path} showing {lamp.Image!.Picture}");
                game.PressDirectly(lamp.Path);
            }
        }
    }

    private static string Shown(HeadlessGame game, string control) =>
        game.Object(control).Children.Single(c => c.ActiveInHierarchy).Label!.Text;
}

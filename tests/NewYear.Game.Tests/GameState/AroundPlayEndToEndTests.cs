using System.Text.Json.Nodes;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.GameState;

/// <summary>The menu's panels and the way back to the title in the real program, driven as a player would, with adverts off.</summary>
public class AroundPlayEndToEndTests
{
    [Fact]
    public void The_volume_slider_the_menus_panels_and_the_way_back_to_the_title_work_without_adverts()
    {
        using var game = new AutomatedGame("--ads", "off");
        game.StartNewGame();
        for (var k = 0; k < 3; k++)
        {
            game.Press("MenuButton");
            Assert.True(game.Shown("Panels/MenuG"));
            game.Press("MenuClose");
        }
        game.Press("MenuButton");
        game.Press("MenuSound");
        game.Send(new JsonObject { ["cmd"] = "slide", ["path"] = "BGMSlider", ["value"] = -40 });
        Assert.Equal(-40, game.Field("SoundOption", "audioMixer")["parameters"]!["BGMVol"]!.GetValue<double>());
        game.Press("SoundClose");
        game.Press("MenuHome");
        game.Press("HomeYes");
        game.Wait(1.6);
        Assert.True(game.Shown("Title"));
        Assert.False(game.Shown("Panels/MenuG"));
        // A new layout, a new mixer: the volume starts again where the layout puts it, as does its slider.
        Assert.Equal(-6, game.Field("SoundOption", "audioMixer")["parameters"]!["BGMVol"]!.GetValue<double>());
        Assert.Contains("doesHaveSaisyo", game.Saved());
    }
}

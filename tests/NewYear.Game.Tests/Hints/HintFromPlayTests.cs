using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Hints;

/// <summary>
/// The hint opened from the control row and from the menu, on the layout "NewYear" in play with adverts the test
/// drives: one press, one sound, and every way of closing goes back to where the hint was opened.
/// </summary>
public class HintFromPlayTests
{
    private static (HeadlessGame Game, ScriptedAds Ads) InPlay()
    {
        var ads = new ScriptedAds();
        var game = HeadlessGame.Real(GameControllers.Classes, new ServicePreset { Ads = ads });
        game.Press("NewGame");
        game.Run(11);
        game.Press("NOne");
        game.Press("NTwo");
        game.Run(4.1);
        game.Sounds();
        return (game, ads);
    }

    private static bool Shown(HeadlessGame game, string name) => game.Object(name).ActiveInHierarchy;

    private static void AssertInPlay(HeadlessGame game)
    {
        Assert.False(Shown(game, "MenuG") || Shown(game, "Hint") || Shown(game, "HintA") || Shown(game, "AnwserB"));
        Assert.True(Shown(game, "InterstiAd"));
        Assert.True(game.CanPress("FRight"));
    }

    // How a hint opened from the control row can end: the offer closed, the free hint closed (no advert loaded),
    // the hint closed after the reward; and each again by Escape.
    public static TheoryData<string, bool> Endings => new()
    {
        { "offer", false }, { "offer", true },
        { "free hint", false }, { "free hint", true },
        { "rewarded hint", false }, { "rewarded hint", true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_control_rows_hint_opens_over_play_with_one_sound_and_every_closing_returns_to_play(string ending, bool byEscape)
    {
        var (game, ads) = InPlay();
        game.Press("ControlRow/HintButton");
        Assert.True(Shown(game, "HintA"));
        Assert.False(Shown(game, "MenuG"));
        Assert.False(Shown(game, "InterstiAd"));
        Assert.Equal(["se10"], game.Sounds());

        switch (ending)
        {
            case "free hint":
                game.Press("HintAWatch");
                Assert.True(Shown(game, "Hint"));
                break;
            case "rewarded hint":
                ads.Rewarded[0].RaiseLoaded();
                game.Press("HintAWatch");
                ads.Rewarded[0].RaiseReward(10, "coins");
                ads.Rewarded[0].RaiseClosed();
                game.Frames(1);
                Assert.True(Shown(game, "Hint"));
                break;
        }
        var close = ending == "offer" ? "HintAClose" : "HintClose";
        if (byEscape) Assert.Equal(close, game.Runtime.PressKey("Escape")?.Name);
        else game.Press(close);
        Assert.Equal(["se3"], game.Sounds());
        AssertInPlay(game);
    }

    [Fact]
    public void Unlocked_the_control_rows_hint_opens_the_hint_at_once_and_Escape_closes_the_answer_then_the_hint()
    {
        var (game, _) = InPlay();
        game.Item.i = 1;
        game.Press("ControlRow/HintButton");
        Assert.True(Shown(game, "Hint"));
        Assert.False(Shown(game, "MenuG"));
        Assert.Equal(["se10"], game.Sounds());

        game.Press("HintAnswer");
        Assert.Equal("AnswerClose", game.Runtime.PressKey("Escape")?.Name);
        Assert.True(Shown(game, "Hint"));
        Assert.Equal("HintClose", game.Runtime.PressKey("Escape")?.Name);
        AssertInPlay(game);
        // Once in play, Escape opens the menu again.
        Assert.Equal("MenuButton", game.Runtime.PressKey("Escape")?.Name);
    }

    [Theory]
    [InlineData(0, "HintAClose")]
    [InlineData(1, "HintClose")]
    public void The_menus_hint_entry_still_closes_back_to_the_menu(int unlock, string close)
    {
        var (game, _) = InPlay();
        game.Item.i = unlock;
        game.Press("MenuButton");
        game.Press("MenuHint");
        game.Press(close);
        Assert.True(Shown(game, "MenuG"));
        Assert.False(Shown(game, "Hint") || Shown(game, "HintA"));
        Assert.False(Shown(game, "InterstiAd"));
        // And the control row's hint opened after it returns to play again.
        game.Press("MenuClose");
        game.Press("ControlRow/HintButton");
        game.Press(unlock == 0 ? "HintAClose" : "HintClose");
        AssertInPlay(game);
    }
}

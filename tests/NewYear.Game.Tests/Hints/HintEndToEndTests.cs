using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Hints;

/// <summary>
/// A stuck player at the start of a new game asks for a hint in the real program, headless: the offer, the
/// advert as each advert mode of the program plays it, the hint and the answer of the step they are on.
/// </summary>
public class HintEndToEndTests
{
    private const string Offer = "Panels/HintA";
    private const string HintPanel = "Panels/Hint";
    private const string AnswerPanel = "Panels/AnwserB";

    [Theory]
    [InlineData("simulated")]
    [InlineData("off")]
    [InlineData("failing")]
    [InlineData("failing-show")]
    public void At_the_start_the_hint_and_answer_are_those_of_the_first_step(string ads)
    {
        using var game = new AutomatedGame("--ads", ads);
        game.StartNewGame();
        game.Log();

        game.Press("ControlRow/HintButton");
        Assert.True(game.Shown(Offer));
        Assert.False(game.Shown(HintPanel));
        game.Press("HintAWatch");
        game.Wait(0.2);

        switch (ads)
        {
            case "simulated":
                // The advert covers everything and counts down; the hint is there when it ends.
                Assert.True(game.Shown("AdRewarded"));
                Assert.False(game.Shown("AdClose"));
                game.Wait(5);
                Assert.True(game.Shown("AdClose"));
                Assert.Equal(1, game.Field("Item", "i").GetValue<int>());
                game.Press("AdClose");
                game.Wait(0.2);
                Assert.Equal([
                    "HandleRewardedAdOpening event received",
                    "HandleRewardedAdRewarded event received for 10 coins",
                    "HandleRewardedAdClosed event received",
                ], game.Log());
                break;
            case "failing-show":
                // Nothing to watch: the offer stays, and so does the lock.
                Assert.True(game.Shown(Offer));
                Assert.False(game.Shown(HintPanel));
                Assert.Contains(game.Log(), l => l.StartsWith("HandleRewardedAdFailedToShow event received with message: "));
                Assert.Equal(0, game.Field("Item", "i").GetValue<int>());
                return;
            default:
                // No advert was loaded: the hint at once, still locked.
                Assert.Equal(0, game.Field("Item", "i").GetValue<int>());
                break;
        }

        Assert.True(game.Shown(HintPanel));
        Assert.False(game.Shown(Offer));
        Assert.Equal(HintTables.Steps[0].Hint, game.Text("text"));
        game.Press("HintAnswer");
        Assert.True(game.Shown(AnswerPanel));
        Assert.Equal(HintTables.Steps[0].Answer, game.Text("textA"));
        game.Press("AnswerClose");
        game.Press("HintClose");
        Assert.False(game.Shown(HintPanel) || game.Shown(AnswerPanel));
    }
}

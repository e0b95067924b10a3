using NewYear.Engine.Scene;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Puzzles;

/// <summary>
/// The panels of the layout "NewYear" that draw answer boxes: the boxes echo the player's presses since the panel
/// came into view, right or wrong, on the look-alike and on the real panel.
/// </summary>
public class AnswerBoxTests
{
    private static string Boxes(Echo echo) => string.Concat(echo.Boxes.Select(b => b.Text.Length == 0 ? "_" : b.Text));

    // The lettered controls a player can press in the view now, by their letter.
    private static Dictionary<string, SceneObject> Letters(HeadlessGame house, Echo echo) =>
        echo.Panel.DescendantsAndSelf()
            .Where(o => o.Button != null && o.Label is { Text.Length: > 0 } && house.CanPress(o))
            .ToDictionary(o => o.Label!.Text);

    private static string ViewOf(Echo echo) => echo.Panel.Name["View".Length..];

    // The way from the front wall to each view whose panel has answer boxes.
    private static readonly Dictionary<string, string[]> Ways = new() { ["KatakanaQ"] = ["Genkan", "KatakanaQ"] };

    private static void Enter(HeadlessGame house, string view)
    {
        Assert.True(Ways.TryGetValue(view, out var way), $"no way to {view} written here yet");
        house.Go(way);
    }

    [Fact]
    public void Every_panel_with_answer_boxes_echoes_the_last_presses_since_it_came_into_view()
    {
        var house = ItemProbe.InPlay();
        var echoes = house.Runtime.Layout!.Echoes;
        Assert.Contains(echoes, e => e.Panel.Name == "ViewKatakanaQ");
        foreach (var echo in echoes)
        {
            Enter(house, ViewOf(echo));
            var letters = Letters(house, echo);
            Assert.True(letters.Count >= 2, $"{echo.Panel.Name} offers no letters to press");
            Assert.Equal(new string('_', echo.Boxes.Count), Boxes(echo));

            // One press more than there are boxes: the first one goes.
            var pressed = Enumerable.Range(0, echo.Boxes.Count + 1).Select(i => letters.Keys.ElementAt(i % letters.Count)).ToList();
            foreach (var letter in pressed) house.Press(letters[letter]);
            Assert.Equal(string.Concat(pressed.Skip(1)), Boxes(echo));

            // Out of the view and back: the boxes are empty again.
            house.Go("Front");
            house.Frames(1);
            Enter(house, ViewOf(echo));
            house.Frames(1);
            Assert.Equal(new string('_', echo.Boxes.Count), Boxes(echo));
            house.Go("Front");
        }
    }

    [Fact]
    public void The_shoe_cupboard_echoes_wrong_presses_as_right_ones_and_the_real_panel_from_its_first_press()
    {
        var house = ItemProbe.InPlay();
        var echo = house.Runtime.Layout!.Echoes.Single(e => e.Panel.Name == "ViewKatakanaQ");
        house.Find("KataQF").Hide();
        house.Find("KataQ").Show();
        Enter(house, "KatakanaQ");
        var letters = Letters(house, echo);
        Assert.All(letters.Values, o => Assert.Equal("KataQ", o.Parent!.Name));

        // A wrong ア starts the attempt over; the boxes show it as they show every press.
        foreach (var letter in new[] { "カ", "ロ", "ア", "カ", "ロ", "ム", "ロ", "ハ" }) house.Press(letters[letter]);
        Assert.Equal("アカロムロハ", Boxes(echo));
        Assert.False(house.Visible("KataQ/Mae"));
        house.Press(letters["ム"]);
        Assert.Equal("カロムロハム", Boxes(echo));
        Assert.True(house.Visible("KataQ/Mae"));
    }
}

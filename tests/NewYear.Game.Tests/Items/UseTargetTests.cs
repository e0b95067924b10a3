using System.Numerics;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// Where a player presses the things that take an item or lead on, on the layout "NewYear": anywhere on what the
/// picture draws, not only on one part of it.
/// </summary>
public class UseTargetTests
{
    // The way to a view, the state it is in (objects shown first), the control and points of the view frame on the thing
    // its picture draws: the far ends as well as the middle.
    public static TheoryData<string, string[], string, (int X, int Y)[]> Targets => new()
    {
        // The grandfather: his head and body lead to his lap and feet, where lap and feet both take the bottle.
        { "Ozi", [], "ZoomFoot", [(460, 200), (300, 500), (600, 760), (450, 900)] },
        { "Ozi/Foot", [], "UsePoKOn", [(120, 60), (950, 600), (540, 300), (400, 950)] },
        // The half ladder takes the ladder along its length; hung, the ladder climbs below, and in the close-up
        // that its upper half leads to, wherever it is pressed.
        { "Right/HasiTan/Hasigo", [], "UseHasiOn", [(540, 40), (320, 300), (760, 620)] },
        { "Right/HasiTan", ["TanHasi"], "ZoomTwoFloor", [(270, 600), (270, 950)] },
        { "Right/HasiTan", ["TanHasi"], "ZoomHasigo", [(270, 60), (270, 500)] },
        { "Right/HasiTan/Hasigo", ["TanHasi"], "HasigoTwoFloor", [(540, 40), (320, 300), (760, 620), (540, 950)] },
        // The hook over the lit fire, from the ceiling to its end.
        { "Left/Irori", ["MatchIOn"], "YakanIroB", [(540, 30), (540, 300), (540, 580)] },
        // The girl, head to knees.
        { "Back/Ken", [], "UseKenOn", [(540, 180), (240, 700), (820, 760), (540, 930)] },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_press_anywhere_on_the_drawn_thing_reaches_its_control(string view, string[] shown, string control, (int X, int Y)[] points)
    {
        var house = ItemProbe.InPlay();
        foreach (var o in shown) house.Find(o).Show();
        house.Go(view.Split('/'));
        var frame = house.Find("ViewFrame").WorldRect;
        foreach (var (x, y) in points)
        {
            var hit = house.Runtime.HitTest(new Vector2(frame.X + x, frame.Y + y));
            Assert.True(hit?.Name == control, $"{view} ({x}, {y}) reaches {hit?.Path ?? "nothing"}, not {control}");
        }
    }
}

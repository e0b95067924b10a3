using System.Numerics;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The locked things of the house on the layout "NewYear": tried before they open, each answers with its sound and
/// a short line for a moment; opened, they answer no more, and what lies on them still takes its presses.
/// </summary>
public class LockedThingTests
{
    // The way to the view, a point of the frame on the locked thing, its sound, and the object whose showing opens it.
    public static TheoryData<string, (int X, int Y), string, string> Locked => new()
    {
        { "Genkan", (500, 400), "rattle", "GenkanKan" },
        { "Genkan/KeyAna", (200, 600), "rattle", "GenkanKan" },
        { "Genkan/Daidokoro/Huro", (500, 300), "rattle", "HDoorOp" },
        // The reader's red lamp, which players take for a button.
        { "Genkan/Daidokoro/Huro/CKey", (540, 760), "buzz", "CardOn" },
    };

    [Theory]
    [MemberData(nameof(Locked))]
    public void A_locked_thing_answers_a_try_with_its_sound_and_a_line_until_it_opens(string way, (int X, int Y) at, string sound, string opens)
    {
        var house = ItemProbe.InPlay();
        house.Go(way.Split('/'));
        var frame = house.Find("ViewFrame").WorldRect;
        var point = new Vector2(frame.X + at.X, frame.Y + at.Y);
        var game = house;
        var saved = house.Saved();
        game.Sounds();

        Assert.NotNull(game.Runtime.Click(point)?.Button);
        Assert.Equal([sound], game.Sounds());
        Assert.True(house.Visible("Kagi/Line"));
        Assert.Equal("鍵がかかっている", house.Find("Kagi/Line").Label!.Text);
        // A second try keeps the line up for its own time.
        game.Run(1);
        game.Runtime.Click(point);
        game.Run(1);
        Assert.True(house.Visible("Kagi/Line"));
        game.Run(0.5);
        Assert.False(house.Visible("Kagi/Line"));
        Assert.Equal(saved, house.Saved());

        // Open, it says nothing more; the doorway that opening brings takes the press instead, if there is one.
        house.Find(opens).Show();
        game.Sounds();
        var hit = game.Runtime.Click(point);
        Assert.DoesNotContain(sound, game.Sounds());
        Assert.False(house.Visible("Kagi/Line"));
        Assert.DoesNotContain("Locked", hit?.Name ?? "");
    }
}

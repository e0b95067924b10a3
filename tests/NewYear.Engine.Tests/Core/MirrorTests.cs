/*
 * Loads layouts in which one object's imageOf names another object, and checks that the copy
 * follows the lamp's picture while its own colour stays. Faulty references must stop the load with
 * a problem that names the object. Both tests build on the same two named pictures.
 */
using NewYear.Engine.Layout;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Tests.Core;

/// <summary>A wider view's copy of a lamp shows whatever picture the close-up's lamp shows.</summary>
public sealed class MirrorTests
{
    private const string Pictures = "pictures:\n  one: one.svg\n  two: two.svg\n";
    /// <summary>
    /// Both files hold this same drawing, so the tests tell pictures apart by name.
    /// </summary>
    private const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"/>";

    private static HeadlessGame Game() => EngineGame.With().File("one.svg", Svg).File("two.svg", Svg);

    [Fact]
    public void A_mirror_shows_the_picture_its_lamp_shows_now_and_keeps_its_own_colour()
    {
        using var host = Game().Load("main", Pictures + """
            objects:
              - { name: Lamp, image: one }
              - { name: Copy, imageOf: Lamp, color: "#FFFFFF80" }
            """);
        var lamp = host.Object("Lamp").Image!;
        var copy = host.Object("Copy").Image!;
        Assert.Equal("one", copy.Picture?.Name);
        // No tick follows, so the copy has to give the lamp's present picture when asked.
        lamp.Picture = new Picture("two", "two.svg");
        Assert.Equal("two", copy.Picture?.Name);
        // Alpha 80 in hex is 128 of 255, about 0.502, which equals 0.5 at two decimals.
        Assert.Equal(0.5f, copy.Color.A, 2);
    }

    /// <summary>
    /// In the third case each object mirrors the other, so neither has a picture of its own and a
    /// mirror of a mirror is refused.
    /// </summary>
    public static TheoryData<string, string> Bad => new()
    {
        { "objects:\n  - { name: A, imageOf: B, image: one }\n  - { name: B, image: one }\n", "'image' and 'imageOf' together" },
        { "objects:\n  - { name: A, imageOf: B }\n  - name: B\n", "shows no picture of its own" },
        { "objects:\n  - { name: A, imageOf: B }\n  - { name: B, imageOf: A }\n", "shows no picture of its own" },
        { "objects:\n  - { name: A, imageOf: Nobody }\n", "no object named 'Nobody'" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_mirror_that_cannot_work_stops_the_load_naming_the_object(string yaml, string message)
    {
        using var host = Game();
        host.Layout("bad", Pictures + yaml);
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("bad"));
        Assert.Contains(message, e.Message);
        // Where two objects mirror each other, either may be the one reported.
        Assert.Contains(e.Problems, p => p.Object is "A" or "B");
    }
}

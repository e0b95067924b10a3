using NewYear.Engine.Layout;

namespace NewYear.Engine.Tests.Core;

/// <summary>Answer boxes echo the lettered presses inside their panel, from the moment it comes into view.</summary>
public sealed class EchoTests
{
    // A frame that clips a board of two views; the first holds a panel of three lettered buttons, an unlettered
    // control and two answer boxes, the second only a button.
    private const string House = """
        objects:
          - name: Frame
            rect: [0, 0, 100, 100]
            clip: true
            children:
              - name: Board
                rect: [0, 0, 100, 100]
                children:
                  - name: Panel
                    rect: [0, 0, 100, 100]
                    echo: [Box1, Box2]
                    children:
                      - { name: Box1, rect: [0, 0, 10, 10], label: "" }
                      - { name: Box2, rect: [10, 0, 10, 10], label: "" }
                      - { name: Ka, rect: [0, 20, 10, 10], label: "カ", button: [] }
                      - { name: Ro, rect: [10, 20, 10, 10], label: "ロ", button: [] }
                      - { name: Mu, rect: [20, 20, 10, 10], label: "ム", button: [] }
                      - { name: Blank, rect: [30, 20, 10, 10], button: [] }
                  - name: Other
                    rect: [200, 0, 100, 100]
                    children:
                      - { name: Away, rect: [0, 20, 10, 10], label: "ア", button: [] }
          - { name: Outside, rect: [0, 200, 10, 10], label: "外", button: [] }
        """;

    private static string Boxes(HeadlessGame host) => host.Object("Box1").Label!.Text + "|" + host.Object("Box2").Label!.Text;

    [Fact]
    public void The_boxes_show_the_last_lettered_presses_inside_the_panel_oldest_first()
    {
        using var host = EngineGame.With().Load("main", House);
        host.Frames(1);
        Assert.Equal("|", Boxes(host));
        host.Press("Ka");
        Assert.Equal("カ|", Boxes(host));
        host.Press("Blank");
        host.Press("Outside");
        host.Press("Ro");
        Assert.Equal("カ|ロ", Boxes(host));
        host.Press("Mu");
        Assert.Equal("ロ|ム", Boxes(host));
        // The same press twice is two entries.
        host.Press("Mu");
        Assert.Equal("ム|ム", Boxes(host));
    }

    [Fact]
    public void Coming_into_view_again_empties_the_boxes_whether_the_board_moved_or_the_panel_was_hidden()
    {
        using var host = EngineGame.With().Load("main", House);
        host.Press("Ka");
        var board = host.Object("Board");

        // Moved away and back within one frame: nothing was seen away, so nothing is forgotten.
        board.LocalPosition = new(-200, 0, 0);
        board.LocalPosition = new(0, 0, 0);
        host.Frames(1);
        Assert.Equal("カ|", Boxes(host));

        board.LocalPosition = new(-200, 0, 0);
        host.Frames(1);
        host.Press("Away");
        board.LocalPosition = new(0, 0, 0);
        host.Frames(1);
        Assert.Equal("|", Boxes(host));

        // A press in the very frame the panel comes into view counts already.
        host.Press("Ro");
        board.LocalPosition = new(-200, 0, 0);
        host.Frames(1);
        board.LocalPosition = new(0, 0, 0);
        host.Press("Mu");
        host.Frames(1);
        Assert.Equal("ム|", Boxes(host));

        host.Object("Panel").Hide();
        host.Frames(1);
        host.Object("Panel").Show();
        host.Frames(1);
        Assert.Equal("|", Boxes(host));
    }

    public static TheoryData<string, string> Bad => new()
    {
        { "objects:\n  - name: A\n    echo: [B]\n    children: [{ name: B }]\n", "'A/B' has no label" },
        { "objects:\n  - { name: A, echo: [Nobody] }\n", "no object named 'Nobody'" },
        { "objects:\n  - { name: A, echo: B }\n", "needs a list" },
        { "objects:\n  - { name: A, echo: [] }\n", "needs a list" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Boxes_that_cannot_show_a_press_stop_the_load_naming_the_object(string yaml, string message)
    {
        using var host = EngineGame.With();
        host.Layout("bad", yaml);
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("bad"));
        Assert.Contains(message, e.Message);
        Assert.Equal("A", e.Problems[0].Object);
    }
}

/*
 * Loads small YAML layouts into a headless game and checks the shownWith and hiddenWith keys,
 * which tie one object's active flag to whether another object is visible. One test takes a single
 * layout through show and hide steps and reads three followers back as digits, and another checks
 * the state straight after loading. The theory feeds the loader follows that cannot work and
 * expects a LayoutException whose first problem names object A.
 */
using NewYear.Engine.Layout;

namespace NewYear.Engine.Tests.Core;

/// <summary>A wider view's picture of a thing follows the close-up's state of it.</summary>
public sealed class FollowTests
{
    /// <summary>
    /// Close and Op both start hidden, so Op becomes visible only after two Show calls. Badge
    /// follows WideOp, itself a follower, so one change to Op has to pass through two links.
    /// </summary>
    private const string House = """
        objects:
          - name: Close
            active: false
            children:
              - name: Op
                active: false
          - name: Wide
            children:
              - { name: WideOp, shownWith: Close/Op }
              - { name: WideShut, hiddenWith: Close/Op }
              - { name: Badge, shownWith: WideOp }
        """;

    [Fact]
    public void A_follower_is_shown_exactly_while_what_it_follows_is_visible_and_chains_settle_at_once()
    {
        using var host = EngineGame.With().Load("main", House);
        // The digits stand for WideOp, WideShut and Badge in that order: "0 1 0" means only
        // WideShut is active.
        string State() => string.Join(" ", new[] { "Wide/WideOp", "Wide/WideShut", "Wide/Badge" }
            .Select(p => host.Object(p).ActiveSelf ? "1" : "0"));

        Assert.Equal("0 1 0", State());
        host.Object("Close/Op").Show();          // opened, but its close-up is not shown: nothing to see yet
        Assert.Equal("0 1 0", State());
        host.Object("Close").Show();
        Assert.Equal("1 0 1", State());
        host.Object("Close/Op").Hide();
        Assert.Equal("0 1 0", State());
    }

    [Fact]
    public void A_follower_starts_in_line_with_a_layout_that_loads_it_shown()
    {
        using var host = EngineGame.With().Load("main", "objects:\n  - name: A\n  - { name: B, shownWith: A }\n  - { name: C, hiddenWith: A }\n");
        Assert.True(host.Object("B").ActiveSelf);
        Assert.False(host.Object("C").ActiveSelf);
    }

    /// <summary>
    /// The faulty object is called A in each case because the test compares the first problem's
    /// object with that name. In the loop case B is just as much at fault, yet A has to be reported
    /// first.
    /// </summary>
    public static TheoryData<string, string> Bad => new()
    {
        { "objects:\n  - { name: A, shownWith: B }\n  - { name: B, shownWith: A }\n", "follow each other in a loop" },
        { "objects:\n  - name: A\n    shownWith: A/In\n    children: [{ name: In }]\n", "lies inside the object itself" },
        { "objects:\n  - { name: A, shownWith: Nobody }\n", "no object named 'Nobody'" },
        { "objects:\n  - { name: A, active: false, shownWith: B }\n  - name: B\n", "drop 'active'" },
        { "objects:\n  - { name: A, shownWith: B, hiddenWith: B }\n  - name: B\n", "follows one other object" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_follow_that_cannot_work_stops_the_load_naming_the_object(string yaml, string message)
    {
        using var host = EngineGame.With();
        host.Layout("bad", yaml);
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("bad"));
        Assert.Contains(message, e.Message);
        Assert.Equal("A", e.Problems[0].Object);
    }
}

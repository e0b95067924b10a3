using NewYear.Engine.Scene;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Puzzles;

/// <summary>What an opened panel hides: the writing painted on the closed box must not float over its inside.</summary>
public class OpenedPanelLabelTests
{
    [Fact]
    public void No_label_of_a_closed_panel_is_drawn_over_its_opened_look()
    {
        var game = HeadlessGame.Real(GameControllers.Classes);
        var board = game.Runtime.Scene.Find("ViewFrame/panelWalls")!;
        var floating = new List<string>();
        foreach (var view in board.Children)
        {
            // Drawing order inside the view: later objects are drawn on top.
            var drawn = view.DescendantsAndSelf().ToList();
            foreach (var op in drawn.Where(o => o is { Name: "Op", BlocksInput: true, Image: not null }))
            {
                var panel = op.Parent!;
                var standIn = panel.Parent!.Find(panel.Name + "F");
                var cover = op.WorldRect;
                floating.AddRange(drawn
                    .Skip(drawn.IndexOf(op) + 1)
                    .Where(o => o.Label != null && !Under(o, op) && (standIn == null || !Under(o, standIn)) && !GoesWith(o, op, standIn))
                    .Where(o => cover.Intersect(o.WorldRect) == o.WorldRect)
                    .Select(o => $"{o.Path} (\"{o.Label!.Text}\") over {op.Path}"));
            }
        }
        Assert.True(floating.Count == 0, string.Join("\n", floating));
    }

    // Hidden whenever the opened look is shown, or shown only with the look-alike (a colour mark of the closed panel).
    private static bool GoesWith(SceneObject o, SceneObject op, SceneObject? standIn)
    {
        for (var p = o; p != null; p = p.Parent)
            if ((p.Follows == op && p.FollowsInverted) || (standIn != null && p.Follows == standIn && !p.FollowsInverted)) return true;
        return false;
    }

    private static bool Under(SceneObject o, SceneObject ancestor)
    {
        // The walk starts at the object itself, so an object counts as under itself.
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}

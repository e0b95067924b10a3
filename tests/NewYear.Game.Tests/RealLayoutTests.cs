/*
 * Plays the shipped layout through real presses and checks which views a player can get to.
 * PlayOpening brings a game into play; Explore then walks breadth-first from there over navigation
 * states, each made of the board's position and the controls shown. The two exploring tests run
 * that same walk with the gate overlays shown or left alone, and compare the views found with the
 * tables of NavigationTests or with Gates. Explore moves the live game about, so it ends in
 * whatever state the last press left.
 */
using System.Numerics;
using NewYear.Engine;
using NewYear.Engine.Input;
using NewYear.Engine.Scene;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests;

/// <summary>The layout "NewYear" as shipped, played press by press.</summary>
public class RealLayoutTests
{
    // The overlays that open a gated part of the house, and the views that lie behind each.
    private static readonly Dictionary<string, string[]> Gates = new()
    {
        ["TanHasi"] = ["TwoFloor", "IroTako", "TakoQ", "IroQ", "Tako", "TakoL", "TakoR", "Tele", "TeleC"],
        ["HDoorOp"] = ["HuroIn", "Syawa", "Ondo", "Karan", "YaYu", "NinYu", "YaziQ"],
        ["SumoRice"] = ["Azuma", "NinIsi", "AzumaIn", "SugoBone", "Sugoroku", "BoneQ", "Kobune"],
        ["TissuOn"] = ["KarutaA", "KarutaI", "KarutaKe", "KarutaMa", "KarutaSi", "KarutaO", "KarutaTe", "KarutaSu", "KarutaMe"],
        ["SyuuziOn"] = ["Karo", "Muro", "Hamu"],
    };

    internal static HeadlessGame Load() => HeadlessGame.Real(GameControllers.Classes);

    /// <summary>From the title through the opening story into play.</summary>
    internal static HeadlessGame PlayOpening()
    {
        var game = Load();
        game.Press("NewGame");
        game.Run(11);
        game.Press("NOne");
        game.Press("NTwo");
        game.Run(4);
        return game;
    }

    /// <summary>
    /// Controls is one joined string, not a list, so that the record's value equality lets the
    /// visited set recognise a state reached by another route.
    /// </summary>
    private sealed record State(Vector3 Board, string Controls);

    /// <summary>Every view reached from the start by pressing what can be pressed, with the controls it shows.</summary>
    private static Dictionary<string, HashSet<string>> Explore(HeadlessGame game)
    {
        var move = game.Runtime.Layout!.Controller<Move>()!;
        // panelWalls is left out because it is the board itself: its position is recorded, not
        // whether it is shown.
        var controls = FixtureGame.SceneFields(typeof(Move)).Where(n => n != "panelWalls")
            .Select(n => (SceneObject)typeof(Move).GetField(n)!.GetValue(move)!).ToList();
        var views = NavigationTests.Cells(NavigationTests.MoveViews).ToDictionary(c => c.Position, c => c.View);

        // Sorting the names gives the same set of controls the same text, whatever order the
        // fields come in.
        State Capture() => new(move.panelWalls.LocalPosition,
            string.Join(" ", controls.Where(c => c.ActiveSelf).Select(c => c.Name).Order()));
        // Sets every control, hidden ones too, so nothing of the previous press remains.
        void Restore(State s)
        {
            move.panelWalls.LocalPosition = s.Board;
            var shown = s.Controls.Split(' ').ToHashSet();
            foreach (var c in controls) c.SetActive(shown.Contains(c.Name));
        }

        var seen = new Dictionary<string, HashSet<string>>();
        var visited = new HashSet<State>();
        var queue = new Queue<State>();
        var start = Capture();
        visited.Add(start);
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var state = queue.Dequeue();
            // Controls that follow the view alone give one state per view; many more means they do not.
            Assert.True(visited.Count <= 4 * views.Count, $"more than {4 * views.Count} navigation states: the controls do not follow the view");
            Restore(state);
            Assert.True(views.TryGetValue(state.Board, out var view), $"the board stands at {state.Board}, on no view");
            if (!seen.TryGetValue(view!, out var shown)) seen[view!] = shown = [];
            shown.Add(state.Controls);

            // Only controls bound wholly to Move are pressed, which keeps the walk from setting
            // off Item's operations. The count test is needed because All is true of an empty
            // list.
            var pressable = HitTesting.Pressables(game.Runtime.Scene)
                .Where(o => o.Button!.Bindings.Count > 0 && o.Button.Bindings.All(b => b.Target is Move)).ToList();
            foreach (var control in pressable)
            {
                // The previous press may have moved the board, so each control is tried from the
                // same starting state.
                Restore(state);
                game.Press(control);
                var next = Capture();
                // Add is false for a known state, so each state is queued once and the walk ends.
                if (visited.Add(next)) queue.Enqueue(next);
            }
        }
        return seen;
    }

    [Fact]
    public void The_title_leads_through_the_opening_to_the_front_wall()
    {
        var game = PlayOpening();
        foreach (var name in new[] { "Title", "SOpning", "WhiteOp", "Saisyo" })
            Assert.False(game.Runtime.Scene.Find(name)!.ActiveInHierarchy, name);
        Assert.True(game.Runtime.Scene.Find("AdBanner")!.ActiveSelf);
        Assert.Equal(Vector3.Zero, game.Runtime.Scene.Find("panelWalls")!.LocalPosition);
        Assert.True(game.Runtime.Services.Saves.HasKey("doesHaveSaisyo"));
    }

    [Fact]
    public void Every_view_is_reached_by_pressing_and_shows_its_controls()
    {
        var game = PlayOpening();
        // Showing the overlays directly stands in for solving the puzzles that would open them.
        foreach (var gate in Gates.Keys) game.Runtime.Scene.Find(gate)!.Show();

        var seen = Explore(game);

        var expected = NavigationTests.ExpectedControls();
        Assert.Equal(expected.Keys.Order(), seen.Keys.Order());
        // Single demands that a view showed one set of controls by whatever route it was entered.
        Assert.All(seen, v => Assert.Equal(string.Join(" ", expected[v.Key].Order()), Assert.Single(v.Value)));
    }

    [Fact]
    public void Gated_views_stay_out_of_reach_until_their_overlay_is_shown()
    {
        var game = PlayOpening();
        var seen = Explore(game);
        var gated = Gates.Values.SelectMany(v => v).ToHashSet();
        // Gates lists 35 different views, so 78 - 35 = 43 must be reached.
        Assert.Equal(78 - gated.Count, seen.Count);
        Assert.DoesNotContain(seen.Keys, gated.Contains);
    }
}

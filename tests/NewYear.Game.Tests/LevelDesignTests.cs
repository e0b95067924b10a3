using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using NewYear.Engine.Scene;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests;

/// <summary>
/// docs/level-design.md explains the house with the numbers of the layout the game loads. Every rectangle and
/// board position it gives is held here against the loaded layout and the game's view table, so a number changed
/// in one place alone fails.
/// </summary>
public partial class LevelDesignTests
{
    private static readonly string[] Doc = File.ReadAllLines(Path.Combine(Repository.Root, "docs", "level-design.md"));

    [GeneratedRegex(@"^#### (\w+) ")]
    private static partial Regex ViewHeading();

    [GeneratedRegex(@"^\| `(\w+)` \| ([\w -]+) \| \((-?[\d.]+), (-?[\d.]+), ([\d.]+), ([\d.]+)\) \|")]
    private static partial Regex FrameRow();

    [GeneratedRegex(@"^\| (?:\d+ \| )?(?:[^|`]*`(\w+)`[^|]*|([^|`]+)) \|")]
    private static partial Regex TableRow();

    [GeneratedRegex(@"\((-?[\d.]+), (-?[\d.]+), ([\d.]+), ([\d.]+)\)")]
    private static partial Regex Rect();

    // "`MenuHint` (190, 550, 700, 130)" inside a row, or "`Title`, canvas (0, 0, 1080, 1920)" in the text.
    [GeneratedRegex(@"`(\w+)`(?:,? canvas)? \((-?[\d.]+), (-?[\d.]+), ([\d.]+), ([\d.]+)\)")]
    private static partial Regex NamedRect();

    [GeneratedRegex(@"^\| (?:Front|Left|Right|Back) \| (−?\d+) \| −?\d+ \| ((?:\w+ −?\d+(?:, )?)+) \|$")]
    private static partial Regex BoardRow();

    [GeneratedRegex(@"Board position \((-?\d+), (-?\d+)\)")]
    private static partial Regex BoardPosition();

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
    private static RectF R(Match m, int first) => new(F(m.Groups[first].Value), F(m.Groups[first + 1].Value), F(m.Groups[first + 2].Value), F(m.Groups[first + 3].Value));

    private static HeadlessGame Load() => HeadlessGame.Real(GameControllers.Classes);

    private static IEnumerable<SceneObject> Inside(SceneObject o) => o.DescendantsAndSelf().Skip(1);

    [Fact]
    public void Every_rectangle_of_a_view_is_where_the_layout_puts_it()
    {
        using var game = Load();
        var board = game.Object("ViewFrame/panelWalls");
        var wrong = new List<string>();
        var held = 0;
        SceneObject? view = null;
        for (var n = 0; n < Doc.Length; n++)
        {
            if (ViewHeading().Match(Doc[n]) is { Success: true } h)
            {
                view = board.Find("View" + h.Groups[1].Value);
                if (view == null) wrong.Add($"level-design.md:{n + 1}: no view object View{h.Groups[1].Value} on the board");
                continue;
            }
            if (Doc[n].StartsWith("## ", StringComparison.Ordinal)) view = null;
            if (view == null || FrameRow().Match(Doc[n]) is not { Success: true } row) continue;
            var (name, kind) = (row.Groups[1].Value, row.Groups[2].Value.Trim());
            var found = Inside(view).Where(o => o.Name == name).ToList();
            // A clue may be a part of the view's picture, not an object of its own.
            if (found.Count == 0 && kind == "clue") continue;
            if (found.Count == 0) wrong.Add($"level-design.md:{n + 1}: {view.Name} holds no {kind} {name}");
            // A panel and its look-alike hold parts of the same names at the same places.
            foreach (var o in found)
            {
                var world = o.WorldRect;
                var origin = view.WorldRect;
                var inFrame = world with { X = world.X - origin.X, Y = world.Y - origin.Y };
                if (inFrame != R(row, 3)) wrong.Add($"level-design.md:{n + 1}: {o.Path} is at {inFrame} in the layout, {R(row, 3)} here");
                held++;
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.True(held > 400, $"only {held} rectangles read: has the table format changed?");
    }

    // Rows the level design names by what the player reads, not by the object's name.
    private static readonly Dictionary<string, string> ByWords = new()
    {
        ["View frame"] = "ViewFrame",
        ["Inventory bar"] = "InventoryBar",
        ["Control row"] = "ControlRow",
        ["「はじめから」"] = "Title/NewGame",
        ["「つづきから」"] = "Title/Continue",
        ["「はい」"] = "Title/Saisyo/SaisyoCard/SaisyoYes",
        ["「いいえ」"] = "Title/Saisyo/SaisyoCard/SaisyoNo",
    };

    [Fact]
    public void Every_canvas_rectangle_of_the_screen_and_the_panels_is_where_the_layout_puts_it()
    {
        using var game = Load();
        var wrong = new List<string>();
        var held = 0;
        var (inViews, puzzles, panels) = (false, false, false);
        void Hold(int n, SceneObject o, RectF rect)
        {
            if (o.WorldRect != rect) wrong.Add($"level-design.md:{n + 1}: {o.Path} is at {o.WorldRect} in the layout, {rect} here");
            held++;
        }
        for (var n = 0; n < Doc.Length; n++)
        {
            var line = Doc[n];
            if (line.StartsWith("## ", StringComparison.Ordinal))
                (inViews, puzzles) = (line.StartsWith("## 3.", StringComparison.Ordinal), line.StartsWith("## 4.", StringComparison.Ordinal));
            if (line.StartsWith("### ", StringComparison.Ordinal)) panels = line.StartsWith("### 7.5", StringComparison.Ordinal);
            if (inViews) continue;
            // A table row names its object in its first cell (or its second, after a number) and gives its
            // rectangle in the first cell that holds one (the puzzles' table gives their parts in the frame, which
            // the views' tables hold). A name the layout does not hold by itself (a wall, a field) is explained.
            if (!puzzles && TableRow().Match(line) is { Success: true } row && Rect().Match(line) is { Success: true } rect)
            {
                var name = row.Groups[1].Success ? row.Groups[1].Value : ByWords.GetValueOrDefault(row.Groups[2].Value.Trim());
                if (name != null && game.Runtime.Scene.Find(name) is { } first)
                    // A panel's row gives its card, the first thing on its backdrop.
                    Hold(n, panels ? first.Children[0] : first, R(rect, 1));
            }
            foreach (Match named in NamedRect().Matches(line))
                if (game.Runtime.Scene.Find(named.Groups[1].Value) is { } o) Hold(n, o, R(named, 2));
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.True(held > 80, $"only {held} rectangles read: has the table format changed?");
    }

    [Fact]
    public void Every_board_position_is_the_games_own_and_places_its_views_picture()
    {
        using var game = Load();
        var board = game.Object("ViewFrame/panelWalls");
        var wrong = new List<string>();
        string? view = null;
        for (var n = 0; n < Doc.Length; n++)
        {
            if (ViewHeading().Match(Doc[n]) is { Success: true } h) view = h.Groups[1].Value;
            if (view == null || BoardPosition().Match(Doc[n]) is not { Success: true } p) continue;
            var at = new Vector3(F(p.Groups[1].Value), F(p.Groups[2].Value), 0);
            if (!NavigationTables.ViewByName.TryGetValue(view, out var cell)) wrong.Add($"level-design.md:{n + 1}: {view} is not in views.tsv");
            else if (cell.Position != at) wrong.Add($"level-design.md:{n + 1}: {view} is at {cell.Position} in views.tsv, {at} here");
            if (board.Find("View" + view) is { } picture && picture.LocalPosition != -at)
                wrong.Add($"level-design.md:{n + 1}: View{view} lies at {picture.LocalPosition} on the board, not at {-at}");
            view = null;
        }
        // The board geometry's table: a row of the board, its y, and its views by x.
        for (var n = 0; n < Doc.Length; n++)
        {
            if (BoardRow().Match(Doc[n]) is not { Success: true } row) continue;
            var y = F(row.Groups[1].Value.Replace('−', '-'));
            foreach (var pair in row.Groups[2].Value.Split(", "))
            {
                var (name, x) = (pair.Split(' ')[0], F(pair.Split(' ')[1].Replace('−', '-')));
                if (!NavigationTables.ViewByName.TryGetValue(name, out var cell) || cell.Position != new Vector3(x, y, 0))
                    wrong.Add($"level-design.md:{n + 1}: {name} at ({x}, {y}) is not where views.tsv has it");
            }
        }
        foreach (var line in File.ReadLines(Path.Combine(Repository.Root, "docs", "views.tsv")).Skip(1))
        {
            var c = line.Split('\t');
            if (!NavigationTables.ViewByName.TryGetValue(c[0], out var cell) || cell.Position != new Vector3(F(c[2]), F(c[3]), 0))
                wrong.Add($"docs/views.tsv: {c[0]} at ({c[2]}, {c[3]}) is not where the game's views.tsv has it");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}

using System.Globalization;
using System.Numerics;

namespace NewYear.Game;

/// <summary>One cell of the view board: the view operation that shows it and the board position it sets.</summary>
internal sealed record ViewCell(string Operation, string View, float X, float Y)
{
    public Vector3 Position => new(X, Y, 0);
}

/// <summary>One navigation handler: the controls it shows (true) or hides (false), in order, and its sound slot.</summary>
internal sealed record NavigationRow(string View, IReadOnlyList<(string Control, bool Show)> Changes, string Sound)
{
    public string Handler => "PushButton" + View;
}

/// <summary>The data tables of navigation, read once from the game's embedded text files.</summary>
internal static class NavigationTables
{
    /// <summary>The 78 cells in the order of views.tsv.</summary>
    public static readonly IReadOnlyList<ViewCell> Views = ReadViews();
    public static readonly IReadOnlyDictionary<string, ViewCell> ViewByOperation = Views.ToDictionary(v => v.Operation);
    public static readonly IReadOnlyDictionary<string, ViewCell> ViewByName = Views.ToDictionary(v => v.View);

    /// <summary>The 78 handler rows in the order of navigation.tsv.</summary>
    public static readonly IReadOnlyList<NavigationRow> Rows = ReadRows();
    public static readonly IReadOnlyDictionary<string, NavigationRow> RowByHandler = Rows.ToDictionary(r => r.Handler);

    private static IEnumerable<(int Line, string[] Cells)> ReadTsv(string file) => TableFiles.Read("Navigation", file);

    private static List<ViewCell> ReadViews()
    {
        var list = new List<ViewCell>();
        foreach (var (line, c) in ReadTsv("views.tsv"))
        {
            if (c.Length != 4
                || !float.TryParse(c[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(c[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                throw new FormatException($"views.tsv line {line}: expected operation, x, y, view");
            list.Add(new ViewCell(c[0], c[3], x, y));
        }
        return list;
    }

    private static List<NavigationRow> ReadRows()
    {
        var list = new List<NavigationRow>();
        foreach (var (line, c) in ReadTsv("navigation.tsv"))
        {
            if (c.Length != 3) throw new FormatException($"navigation.tsv line {line}: expected view, controls, sound");
            var changes = new List<(string, bool)>();
            foreach (var token in c[1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (token.Length < 2 || token[0] is not ('+' or '-'))
                    throw new FormatException($"navigation.tsv line {line}: '{token}' is neither +Control nor -Control");
                changes.Add((token[1..], token[0] == '+'));
            }
            list.Add(new NavigationRow(c[0], changes, c[2]));
        }
        return list;
    }
}

namespace NewYear.Game;

/// <summary>One step of play: the flag that ends it, the hint for it and its answer.</summary>
internal sealed record HintStep(int Number, string Flag, string Hint, string Answer);

/// <summary>The hint list (hints.tsv).</summary>
internal static class HintTables
{
    /// <summary>The steps in the order of play; the current one is the first whose flag is false.</summary>
    public static readonly IReadOnlyList<HintStep> Steps = Read("hints.tsv", 3,
        (c, n) => new HintStep(n, c[0], c[1], c[2] == "=" ? c[1] : c[2]));

    private static List<T> Read<T>(string file, int columns, Func<string[], int, T> row)
    {
        var rows = new List<T>();
        foreach (var (line, c) in TableFiles.Read("Hints", file))
        {
            if (c.Length != columns || c.Any(string.IsNullOrWhiteSpace))
                throw new InvalidOperationException($"{file}:{line}: expected {columns} columns separated by tabs");
            rows.Add(row(c, rows.Count + 1));
        }
        return rows;
    }
}

namespace NewYear.Game;

/// <summary>The game's data tables: tab-separated text files embedded in the game, '#' starting a comment line.</summary>
internal static class TableFiles
{
    /// <summary>The rows of an embedded table ("Items/items.tsv"), each with its line number for messages.</summary>
    public static List<(int Line, string[] Cells)> Read(string folder, string file)
    {
        using var stream = typeof(TableFiles).Assembly.GetManifestResourceStream($"NewYear.Game.{folder}.{file}")
                           ?? throw new InvalidOperationException($"{file} is not embedded in the game");
        using var reader = new StreamReader(stream);
        var rows = new List<(int, string[])>();
        var n = 0;
        while (reader.ReadLine() is { } line)
        {
            n++;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            rows.Add((n, line.Split('\t')));
        }
        return rows;
    }
}

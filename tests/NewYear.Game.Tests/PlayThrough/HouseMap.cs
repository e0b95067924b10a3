namespace NewYear.Game.Tests.PlayThrough;

/// <summary>
/// The house as the player finds their way in it: each view's board position and the views its navigation
/// and zoom controls lead to, read from the view table and the navigation wiring.
/// </summary>
internal sealed class HouseMap
{
    private readonly Dictionary<(float X, float Y), string> _viewAt = new();
    private readonly Dictionary<string, List<string>> _ways = new();

    public IReadOnlyCollection<string> Views => _ways.Keys;

    private HouseMap() { }

    public static HouseMap Read(string repositoryRoot)
    {
        var map = new HouseMap();
        var controlLeadsTo = File.ReadLines(Path.Combine(repositoryRoot, "assets/layouts/wiring/navigation.yaml"))
            .Select(l => l.Trim())
            .Where(l => l.Contains(": [Move.PushButton"))
            .ToDictionary(l => l[..l.IndexOf(':')], l => l[(l.IndexOf("PushButton") + "PushButton".Length)..l.IndexOf(']')]);

        foreach (var line in File.ReadLines(Path.Combine(repositoryRoot, "docs/views.tsv")).Skip(1))
        {
            var c = line.Split('\t');
            var view = c[0];
            map._viewAt[(float.Parse(c[2]), float.Parse(c[3]))] = view;
            // A zoom target may carry the object it lies inside ("TwoFloor[TanHasi]"): still the same way.
            var ways = c[6].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => controlLeadsTo[n])
                .Concat(c[7].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(z => z.Split('[')[0]));
            map._ways[view] = ways.Distinct().ToList();
        }
        return map;
    }

    public string ViewAt((float X, float Y) board) =>
        _viewAt.TryGetValue(board, out var v) ? v : throw new InvalidOperationException($"no view at board position {board}");

    /// <summary>The views to pass through from one view to another, the first step first (shortest way).</summary>
    public List<string> Way(string from, string to)
    {
        var cameFrom = new Dictionary<string, string> { [from] = from };
        var queue = new Queue<string>([from]);
        while (queue.Count > 0 && !cameFrom.ContainsKey(to))
        {
            var v = queue.Dequeue();
            foreach (var next in _ways[v])
                if (cameFrom.TryAdd(next, v)) queue.Enqueue(next);
        }
        if (!cameFrom.ContainsKey(to)) throw new InvalidOperationException($"no way from {from} to {to} in the view table");
        var way = new List<string>();
        for (var v = to; v != from; v = cameFrom[v]) way.Insert(0, v);
        return way;
    }
}

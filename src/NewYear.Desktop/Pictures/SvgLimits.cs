using System.Diagnostics;
using System.Globalization;

namespace NewYear.Desktop.Pictures;

/// <summary>
/// Bounds on what one picture may ask of the SVG reader and of drawing, counted while the file is first read: the
/// reader and the drawing recurse into every element, and a <c>use</c> draws its target again, so a few kilobytes of
/// nested uses can stand for billions of elements. The game's own views hold a few thousand elements, a few deep.
/// </summary>
internal sealed class SvgLimits
{
    public const int MaxElements = 100_000;
    public const int MaxDepth = 256;
    /// <summary>Elements drawn once every use is written out.</summary>
    public const long MaxDrawn = 1_000_000;
    /// <summary>Uses inside the targets of uses.</summary>
    public const int MaxUseChain = 32;
    public static readonly TimeSpan MaxReadTime = TimeSpan.FromSeconds(2);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<int> _parent = new();
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly List<(int Element, string Target)> _uses = new();
    private readonly Stack<int> _open = new();

    /// <summary>An element begins; why the file is past a limit, or null.</summary>
    public string? Open(string? id, string? href, bool empty)
    {
        var index = _parent.Count;
        if (index >= MaxElements) return $"it holds more than {N(MaxElements)} elements";
        if (_open.Count >= MaxDepth) return $"its elements nest more than {MaxDepth} deep";
        if ((index & 1023) == 0 && _clock.Elapsed > MaxReadTime) return $"reading it takes longer than {MaxReadTime.TotalSeconds:0} s";
        _parent.Add(_open.Count > 0 ? _open.Peek() : -1);
        if (id != null) _ids.TryAdd(id, index);
        if (href is { Length: > 1 } && href[0] == '#') _uses.Add((index, href[1..]));
        if (!empty) _open.Push(index);
        return null;
    }

    public void Close()
    {
        if (_open.Count > 0) _open.Pop();
    }

    /// <summary>Once the file is read: why its uses would draw too much, or null.</summary>
    public string? Drawn()
    {
        if (_uses.Count == 0) return null;
        // Elements in a subtree, uses not written out: a subtree is a run of elements in document order.
        var n = _parent.Count;
        var size = new long[n];
        for (var i = n - 1; i >= 0; i--)
        {
            size[i]++;
            if (_parent[i] >= 0) size[_parent[i]] += size[i];
        }
        var total = new long[n];
        var state = new byte[n]; // 0 not counted, 1 being counted, 2 counted
        string? problem = null;

        long Total(int e, int chain)
        {
            if (state[e] == 2) return total[e];
            if (state[e] == 1) { problem ??= "a use draws an element that holds that use"; return MaxDrawn + 1; }
            if (chain > MaxUseChain) { problem ??= $"its uses draw uses more than {MaxUseChain} deep"; return MaxDrawn + 1; }
            state[e] = 1;
            var sum = size[e];
            // The uses inside this subtree: those whose element lies in [e, e + size).
            var from = LowerBound(e);
            for (var u = from; u < _uses.Count && _uses[u].Element < e + size[e] && sum <= MaxDrawn; u++)
                if (_ids.TryGetValue(_uses[u].Target, out var target))
                    sum += Total(target, chain + 1);
            state[e] = 2;
            total[e] = Math.Min(sum, MaxDrawn + 1);
            return total[e];
        }

        var drawn = Total(0, 0);
        if (problem != null) return problem;
        return drawn > MaxDrawn ? $"its uses would draw more than {N(MaxDrawn)} elements" : null;
    }

    private int LowerBound(int element)
    {
        int lo = 0, hi = _uses.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_uses[mid].Element < element) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static string N(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
}

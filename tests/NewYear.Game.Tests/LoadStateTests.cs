using System.Text.RegularExpressions;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests;

/// <summary>What stands in each view when a game starts, against the level design's tables.</summary>
public partial class LoadStateTests
{
    [GeneratedRegex(@"^#### (\w+) ")]
    private static partial Regex ViewHeading();

    // | `Name` | kind | (x, y, w, h) | bound to / shown by | notes |
    [GeneratedRegex(@"^\| `(\w+)` \| [\w -]+ \| \([-\d., ]+\) \|([^|]*)\|([^|]*)\|")]
    private static partial Regex ObjectRow();

    /// <summary>The objects the level design says stand in a view from the start: (view, object).</summary>
    private static IEnumerable<(string View, string Name)> ShownAtLoad()
    {
        string? view = null;
        foreach (var line in File.ReadLines(Path.Combine(RealLayout.AssetRoot(), "..", "docs", "level-design.md")))
        {
            if (ViewHeading().Match(line) is { Success: true } h) view = h.Groups[1].Value;
            else if (view != null && ObjectRow().Match(line) is { Success: true } m
                     && (m.Groups[2].Value.Contains("shown at load") || m.Groups[2].Value.Contains("live from load")
                         || m.Groups[3].Value.TrimStart().StartsWith("shown at load", StringComparison.Ordinal)))
                yield return (view, m.Groups[1].Value);
        }
    }

    [Fact]
    public void What_the_level_design_shows_at_load_stands_in_its_view_when_the_game_starts()
    {
        var runtime = RealLayout.Load();

        var expected = ShownAtLoad().ToList();
        Assert.NotEmpty(expected);
        // Objects of chains not built yet are not in the layout; those that are must stand.
        var hidden = expected
            .Select(e => (e.View, e.Name, Object: runtime.Scene.Find("View" + e.View)!.DescendantsAndSelf().FirstOrDefault(o => o.Name == e.Name)))
            .Where(e => e.Object is { ActiveSelf: false })
            .Select(e => $"{e.View}/{e.Name}")
            .ToList();
        Assert.Empty(hidden);
    }
}

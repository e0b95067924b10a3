using NewYear.Engine.Scene;

namespace NewYear.Desktop.Pictures;

/// <summary>
/// Reads and draws every picture of a layout, each file parsed once for all its groups. Not part of starting the
/// game (a picture is read when first drawn); the tests run it over the real layout so that a damaged file is
/// found before a player finds it.
/// </summary>
public static class PictureCheck
{
    /// <summary>One line per damaged file or missing group, in file order; empty when every picture draws.</summary>
    public static IReadOnlyList<string> Problems(SvgRasterizer rasterizer, IEnumerable<Picture> pictures)
    {
        var files = pictures.GroupBy(p => p.File).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        var problems = new List<string>[files.Count];
        Parallel.For(0, files.Count, i => problems[i] = rasterizer.Problems(files[i].Key, files[i].Select(p => p.Group).Distinct()));
        return problems.SelectMany(p => p).ToList();
    }
}

using NewYear.Engine.Scene;

namespace NewYear.Desktop.Pictures;

/// <summary>Start-up check of every picture of a layout, in parallel: the first damaged file, or null.</summary>
public static class PictureCheck
{
    /// <summary>
    /// A file whose very content passed before (marked in the disk cache) is not parsed again, so that a start with
    /// a warm cache does not pay for the SVG reader at all.
    /// </summary>
    public static string? FirstProblem(SvgRasterizer rasterizer, IEnumerable<Picture> pictures, RasterDiskCache? disk = null)
    {
        var list = pictures.DistinctBy(p => (p.File, p.Group)).ToList();
        var problems = new string?[list.Count];
        Parallel.For(0, list.Count, i =>
        {
            try
            {
                var hash = rasterizer.Source(list[i].File).Hash;
                if (disk != null && disk.WasChecked(hash, list[i].Group)) return;
                rasterizer.Check(list[i].File, list[i].Group);
                disk?.MarkChecked(hash, list[i].Group);
            }
            catch (PictureException e) { problems[i] = e.Message; }
        });
        return problems.FirstOrDefault(p => p != null);
    }
}

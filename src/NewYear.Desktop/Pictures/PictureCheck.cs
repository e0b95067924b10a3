using NewYear.Engine.Scene;

namespace NewYear.Desktop.Pictures;

/// <summary>Start-up check of every picture of a layout, in parallel: the first damaged file, or null.</summary>
public static class PictureCheck
{
    public static string? FirstProblem(SvgRasterizer rasterizer, IEnumerable<Picture> pictures)
    {
        var list = pictures.DistinctBy(p => (p.File, p.Group)).ToList();
        var problems = new string?[list.Count];
        Parallel.For(0, list.Count, i =>
        {
            try { rasterizer.Check(list[i].File, list[i].Group); }
            catch (PictureException e) { problems[i] = e.Message; }
        });
        return problems.FirstOrDefault(p => p != null);
    }
}

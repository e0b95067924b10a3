/*
 * Checks that the rasterizer can drop parsed documents to save memory and still draw those
 * pictures later by parsing again, using its parse counter as evidence.
 */
using NewYear.Desktop.Pictures;

namespace NewYear.Desktop.Tests;

public class PictureMemoryTests
{
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#123456"/></svg>""";

    [Fact]
    public void Idle_workers_keep_only_the_most_recent_parse_and_a_picture_still_draws_after()
    {
        var dir = Directory.CreateTempSubdirectory("ny-pic").FullName;
        foreach (var name in new[] { "a.svg", "b.svg", "c.svg" }) File.WriteAllText(Path.Combine(dir, name), Svg);
        var rasterizer = new SvgRasterizer(dir);
        // Four drawings need three parses. The second use of b.svg makes it the most recently
        // used, although c.svg was parsed last, so the next step can tell the two orders apart.
        foreach (var name in new[] { "a.svg", "b.svg", "c.svg", "b.svg" }) rasterizer.Render(name, null, 4, 4);
        Assert.Equal(3, rasterizer.Parses);

        rasterizer.ForgetDocuments(1);
        rasterizer.Render("b.svg", null, 8, 8);
        Assert.Equal(3, rasterizer.Parses); // the one used last is kept
        // a.svg was forgotten, so this drawing costs the fourth parse and must still give the fill
        // colour as red, green, blue and alpha.
        var again = rasterizer.Render("a.svg", null, 8, 8);
        Assert.Equal(4, rasterizer.Parses);
        Assert.Equal(new byte[] { 0x12, 0x34, 0x56, 0xFF }, again.Pixels[..4].ToArray());

        // The hash is of the content alone, kept without the file's bytes.
        File.WriteAllText(Path.Combine(dir, "d.svg"), Svg.Replace("123456", "654321"));
        Assert.Equal(rasterizer.Hash("a.svg"), rasterizer.Hash("b.svg"));
        Assert.NotEqual(rasterizer.Hash("a.svg"), rasterizer.Hash("d.svg"));
    }
}

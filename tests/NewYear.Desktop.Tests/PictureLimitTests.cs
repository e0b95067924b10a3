/*
 * Feeds the rasterizer pictures that are small to write but costly to draw, files that are not
 * regular files, and one legitimate picture that reuses a shape heavily. Each test writes or makes
 * p.svg in a temporary folder of its own, then expects either a PictureException naming the reason
 * or a drawn result. The last test guards the other side, so that the limits do not refuse
 * ordinary reuse.
 */
using System.Diagnostics;
using System.Text;
using NewYear.Desktop.Pictures;

namespace NewYear.Desktop.Tests;

/// <summary>Pictures that would stall the SVG reader or the drawing: refused quickly, each with the line that says why.</summary>
public sealed class PictureLimitTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("ny-limits").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    private static string Svg(string inside) =>
        $"<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' viewBox='0 0 10 10' width='10' height='10'>{inside}</svg>";

    // Ten groups, each ten uses of the one before: 10^10 elements once written out, in a few kilobytes.
    private static string UseBomb()
    {
        // The file itself holds little more than a hundred elements, so a limit on elements as
        // written would let it through; only counting what the uses expand to catches it.
        var sb = new StringBuilder("<defs><rect id='u0' width='1' height='1'/>");
        for (var i = 1; i <= 10; i++)
            sb.Append($"<g id='u{i}'>").Append(string.Concat(Enumerable.Repeat($"<use href='#u{i - 1}'/>", 10))).Append("</g>");
        return Svg(sb.Append("</defs><use href='#u10'/>").ToString());
    }

    /// <summary>
    /// Each row holds a label for the test report, the picture, and a fragment of the expected
    /// message. The fragment matters because one picture can strain several limits: the nested one
    /// has 100,000 groups, yet its depth must be the reason given.
    /// </summary>
    public static TheoryData<string, string, string> TooMuch => new()
    {
        { "a use bomb", UseBomb(), "would draw more than 1,000,000 elements" },
        { "nesting 100,000 deep", Svg(string.Concat(Enumerable.Repeat("<g>", 100_000)) + string.Concat(Enumerable.Repeat("</g>", 100_000))), "nest more than 256 deep" },
        { "a million elements", Svg(string.Concat(Enumerable.Repeat("<rect width='1' height='1'/>", 1_000_000))), "more than 100,000 elements" },
        { "a use of its own group", Svg("<g id='a'><rect width='1' height='1'/><use href='#a'/></g>"), "holds that use" },
    };

    [Theory]
    [MemberData(nameof(TooMuch))]
    public void A_picture_past_the_limits_is_refused_with_its_reason(string _, string svg, string why)
    {
        File.WriteAllText(Path.Combine(_assets, "p.svg"), svg);
        // Started after the file is written, so only the refusal is timed. The bound fails a
        // reader that expands the picture before rejecting it.
        var clock = Stopwatch.StartNew();
        var e = Assert.Throws<PictureException>(() => new SvgRasterizer(_assets).Check("p.svg", null));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"refusing it took {clock.Elapsed}");
        Assert.Contains("'p.svg' is not drawn", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Theory]
    [InlineData(BadFiles.Fifo)]
    [InlineData(BadFiles.LinkToZero)]
    public void A_picture_file_that_is_no_regular_file_is_refused_unread(string kind)
    {
        BadFiles.Make(kind, Path.Combine(_assets, "p.svg"));
        // Opening a FIFO for reading can block until a writer appears, so the check runs inside a
        // bound instead of hanging the test run.
        var e = BadFiles.Bounded(() => Assert.Throws<PictureException>(() => new SvgRasterizer(_assets).Check("p.svg", null)));
        Assert.Contains("is not a regular file", e.Message);
    }

    [Fact]
    public void Shared_symbols_used_many_times_still_draw()
    {
        // x is i % 10 and y is i / 10 % 10, so the 200 uses cover the 10 by 10 grid twice; use 137
        // lands at x 7, y 3.
        var uses = string.Concat(Enumerable.Range(0, 200).Select(i => $"<use href='#s' x='{i % 10}' y='{i / 10 % 10}'/>"));
        File.WriteAllText(Path.Combine(_assets, "p.svg"), Svg($"<defs><g id='s'><rect width='1' height='1'/><circle r='1'/></g></defs>{uses}"));
        // Pixels take four bytes each, so index 3 is the alpha of the top left one, which the
        // first use covers fully.
        Assert.Equal(0xFF, new SvgRasterizer(_assets).Render("p.svg", null, 10, 10).Pixels[3]);
    }
}

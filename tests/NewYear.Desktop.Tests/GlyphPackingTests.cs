/*
 * Stresses how the glyph cache packs glyphs into pages: they must stay inside, not overlap, not
 * move once placed, and leave little space empty. The main test records one glyph, floods the
 * cache with hundreds of others at six sizes, then compares the rectangles and the recorded
 * pixels. The second covers a glyph too tall for an ordinary page.
 */
using NewYear.Desktop.Text;
using SkiaSharp;

namespace NewYear.Desktop.Tests;

public sealed class GlyphPackingTests : IDisposable
{
    private readonly SKTypeface _typeface = SKTypeface.FromFile(Path.Combine(Repository.Assets, App.FontFile));
    private readonly GlyphCache _cache;

    public GlyphPackingTests() => _cache = new GlyphCache(_typeface);

    public void Dispose()
    {
        _cache.Dispose();
        _typeface.Dispose();
    }

    /// <summary>
    /// A page row is wider than the glyph, so the pixels are gathered row by row.
    /// </summary>
    private static byte[] PixelsOf(Glyph g, GlyphPage p) =>
        Enumerable.Range(0, g.H).SelectMany(y => p.Pixels.AsSpan((g.Y + y) * p.Width + g.X, g.W).ToArray()).ToArray();

    [Fact]
    public void Glyphs_of_many_sizes_share_pages_tightly_without_overlapping_or_moving()
    {
        // This must come before the flood below, since the final comparison shows that later
        // glyphs neither moved nor overwrote it.
        var first = _cache.Place("寿", 48).Single().Glyph;
        var firstPixels = PixelsOf(first, _cache.Pages[first.Page]);
        var kanji = string.Concat(Enumerable.Range(0x4E00, 500).Select(char.ConvertFromUtf32)) + "、。ー・「」！？";
        foreach (var px in new[] { 13, 20, 22, 28, 48, 90 }) _cache.Prepare(kanji, px);

        // Distinct matters because a glyph returned twice would count as overlapping itself.
        var glyphs = new[] { 13, 20, 22, 28, 48, 90 }.SelectMany(px => _cache.Place(kanji, px)).Select(p => p.Glyph)
            .Append(first).Distinct().ToList();
        foreach (var page in glyphs.GroupBy(g => g.Page))
        {
            var size = _cache.Pages[page.Key];
            var rects = page.ToList();
            Assert.All(rects, g => Assert.True(g.X >= 0 && g.Y >= 0 && g.X + g.W <= size.Width && g.Y + g.H <= size.Height, $"{g} outside its page"));
            // With tops in ascending order, the inner loop can stop at the first glyph starting at
            // or below the bottom of glyph i, as later ones start no higher.
            var sorted = rects.OrderBy(g => g.Y).ToList();
            for (var i = 0; i < sorted.Count; i++)
                for (var j = i + 1; j < sorted.Count && sorted[j].Y < sorted[i].Y + sorted[i].H; j++)
                {
                    var (a, b) = (sorted[i], sorted[j]);
                    // The comparisons are strict, so glyphs that merely touch edge to edge pass.
                    Assert.False(a.X < b.X + b.W && b.X < a.X + a.W, $"{a} overlaps {b}");
                }
        }
        Assert.Equal(firstPixels, PixelsOf(first, _cache.Pages[first.Page]));
        Assert.Equal(first, _cache.Place("寿", 48).Single().Glyph);

        // Shelves waste a little height and the last page is part empty; nothing more.
        var used = glyphs.Sum(g => (long)g.W * g.H);
        var pages = _cache.Pages.Sum(p => (long)p.Width * p.Height);
        Assert.True(pages <= used * 1.3 + GlyphCache.PageWidth * GlyphCache.PageHeight, $"{pages} page pixels for {used} glyph pixels");
    }

    [Fact]
    public void A_glyph_larger_than_a_page_gets_a_page_that_holds_it()
    {
        var g = _cache.Place("加", 1000).Single().Glyph;
        var page = _cache.Pages[g.Page];
        Assert.True(g.W <= page.Width && g.H <= page.Height && g.H > GlyphCache.PageHeight, $"{g} on a page of {page.Width} x {page.Height}");
        // After the oversized glyph, a small one must still land within the width of its page.
        var small = _cache.Place("加", 20).Single().Glyph;
        Assert.True(small.X + small.W <= _cache.Pages[small.Page].Width);
    }
}

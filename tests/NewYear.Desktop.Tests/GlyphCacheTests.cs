/*
 * Checks that the glyph cache has a real glyph for the game's texts and rasterises it at the size
 * asked for. One test loads the real layout headlessly, fits its labels through the font atlas and
 * looks for replacement marks among the placed glyphs. The other two use a small cache built on
 * the game's font, which lives for one test because xUnit makes a new instance per test. That
 * cache draws from the typeface, so it is disposed before it.
 */
using NewYear.Desktop.Platform;
using NewYear.Desktop.Text;
using NewYear.Engine;
using NewYear.Engine.Layout;
using NewYear.Engine.Log;
using SkiaSharp;

namespace NewYear.Desktop.Tests;

public sealed class GlyphCacheTests : IDisposable
{
    private static string Assets => Repository.Assets;
    private readonly SKTypeface _typeface = SKTypeface.FromFile(Path.Combine(Assets, App.FontFile));
    private readonly GlyphCache _cache;

    public GlyphCacheTests() => _cache = new GlyphCache(_typeface);

    public void Dispose()
    {
        _cache.Dispose();
        _typeface.Dispose();
    }

    /// <summary>
    /// The runtime gets a fresh temporary data folder, so no earlier save can influence the scene.
    /// The caller owns the returned font and must dispose it.
    /// </summary>
    private static SceneTreeAndFont LoadGame()
    {
        var data = Directory.CreateTempSubdirectory("ny-glyphs").FullName;
        var options = AppOptions.Parse(["--data-dir", data, "--assets", Assets]);
        var log = new PlatformLog(null, toStandardError: false);
        var runtime = new Runtime(ServicesFactory.Create(options, AppFolders.For(data), log),
            new LayoutLoader(Assets, LayoutLoader.ControllersIn(typeof(NewYear.Game.Move).Assembly)));
        runtime.LoadLayoutNow("NewYear");
        return new SceneTreeAndFont(runtime, new FontAtlas(Path.Combine(Assets, App.FontFile), App.FontFile, log));
    }

    private sealed record SceneTreeAndFont(Runtime Runtime, FontAtlas Font);

    [Fact]
    public void Every_text_of_the_game_is_drawn_without_a_replacement_mark()
    {
        var (runtime, font) = LoadGame();
        using var _ = font;
        // At the scales of a 540 x 960 window, of 1080p and of 4K full screen: the layout's labels laid out as the
        // window lays them out, the services' texts at a label's size.
        foreach (var scale in new[] { 0.5f, 0.5625f, 1.125f })
        {
            // The "is var laid" pattern matches whatever Fit returns and only names the result, so
            // the empty branch just completes the expression. Service texts have no label here and
            // use size 44 times the scale, for example 22 at 0.5.
            var lines = GameTexts.Labels(runtime.Scene)
                .SelectMany(t => font.Fit(t.Label, t.Object.Size.X * scale, t.Object.Size.Y * scale, scale) is var laid
                    ? laid.Lines.Select(l => (Where: t.Object.Path, Line: l, Px: FontAtlas.Px(laid.FontSize)))
                    : [])
                .Concat(GameTexts.Services.Select(s => (Where: "service", Line: s, Px: FontAtlas.Px(44 * scale))))
                .ToList();
            // Without this floor, a layout that yielded no labels would pass with nothing checked.
            Assert.True(lines.Count > 300, $"only {lines.Count} lines found");
            var marked = lines.Where(l => font.Glyphs.Place(l.Line, l.Px).Any(g => g.Codepoint == GlyphCache.Replacement))
                .Select(l => $"{l.Where}: {l.Line}").ToList();
            Assert.True(marked.Count == 0, $"at scale {scale}: {string.Join(" | ", marked.Take(5))}");
        }
    }

    [Fact]
    public void Only_a_character_the_font_lacks_becomes_the_replacement_mark()
    {
        // U+E000 is a private use character between two ordinary kanji, so the test also shows
        // that its neighbours keep their own glyphs.
        var placed = _cache.Place("鏡\uE000餅", 40);
        Assert.Equal(['鏡', GlyphCache.Replacement, '餅'], placed.Select(p => p.Codepoint));
        // The measured width must equal the last pen position plus that glyph's advance, or
        // wrapping and drawing would disagree.
        Assert.Equal(_cache.Measure("鏡\uE000餅", 40), placed[^1].PenX + placed[^1].Glyph.Advance, 3);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(64)]
    [InlineData(405)] // the title's lettering on a 4K screen
    public void A_glyph_is_rasterised_at_the_size_it_is_drawn(int px)
    {
        var g = _cache.Place("加", px).Single().Glyph;
        var page = _cache.Pages[g.Page];
        // A kanji fills most of its em: its bitmap is about as tall as the size, never a scaled-up small one.
        Assert.InRange(g.H, px * 0.7, px * 1.1 + 2 * GlyphCache.Padding);
        // Pixels holds one value per pixel in rows of the page's width, so the glyph's own rows
        // are reached through its X and Y on the page.
        var ink = Enumerable.Range(0, g.H).Sum(y => Enumerable.Range(0, g.W).Count(x => page.Pixels[(g.Y + y) * page.Width + g.X + x] > 128));
        Assert.True(ink > g.W * g.H / 10, "the glyph's pixels were written");
    }
}

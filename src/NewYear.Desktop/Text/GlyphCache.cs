using System.Text;
using SkiaSharp;

namespace NewYear.Desktop.Text;

/// <summary>One rasterised glyph: where it lies on its page and how it sits on the baseline, in pixels.</summary>
public readonly record struct Glyph(int Page, int X, int Y, int W, int H, int Left, int Top, float Advance);

/// <summary>A glyph of a laid-out line: its pen position from the line's start.</summary>
public readonly record struct PlacedGlyph(Glyph Glyph, float PenX, int Codepoint);

/// <summary>
/// The font's glyphs rasterised at whole pixel sizes, packed together onto pages (coverage only, one byte a
/// pixel). Text drawn at a size is rasterised at exactly that size, so no glyph is ever enlarged. A glyph
/// is rasterised the first time it is asked for, so every text can be drawn the frame it first appears; the
/// font's own lack of a character is the only case that shows the replacement mark. No graphics calls: the
/// window uploads <see cref="Pages"/> whose <see cref="GlyphPage.Version"/> changed.
/// </summary>
public sealed class GlyphCache : IDisposable
{
    public const int Replacement = 0x3013; // 〓, the customary mark for a missing character
    public const int Padding = 2;
    // Pages of a fixed size (one byte a pixel), never grown: the last one is the only one part empty.
    public const int PageWidth = 1024, PageHeight = 512;

    private readonly SKTypeface _typeface;
    // Asks the font which code points it has; its size does not matter for that.
    private readonly SKFont _coverage;
    private readonly Dictionary<int, SizeSet> _sizes = new();
    private readonly List<GlyphPage> _pages = new();
    private readonly List<Shelf> _shelves = new();
    private readonly Dictionary<int, bool> _fontHas = new();
    private readonly SKPaint _paint = new() { Color = SKColors.White, IsAntialias = true };

    public GlyphCache(SKTypeface typeface)
    {
        _typeface = typeface;
        _coverage = new SKFont(typeface);
        using var probe = new SKFont(typeface, 1000);
        var m = probe.Metrics;
        var height = m.Descent - m.Ascent;
        _emPerPixel = height > 0 ? 1000 / height : 1;
        AscentPerPixel = height > 0 ? -m.Ascent / height : 0.8f;
    }

    private readonly float _emPerPixel;

    /// <summary>A label's size is the height from the font's ascender to its descender; the baseline lies this far down.</summary>
    public float AscentPerPixel { get; }

    public IReadOnlyList<GlyphPage> Pages => _pages;
    public int GlyphCount { get; private set; }
    /// <summary>Glyphs rasterised so far, for the benchmark and tests.</summary>
    public int Rasterised { get; private set; }
    public IEnumerable<int> Sizes => _sizes.Keys;

    public bool Has(int codepoint)
    {
        if (codepoint == '\n') return true;
        if (_fontHas.TryGetValue(codepoint, out var has)) return has;
        has = _coverage.GetGlyph(codepoint) != 0;
        _fontHas[codepoint] = has;
        return has;
    }

    /// <summary>The code point drawn for a character: itself, or the replacement mark where the font lacks it.</summary>
    public int Drawn(int codepoint) => codepoint < 32 || Has(codepoint) ? codepoint : Replacement;

    /// <summary>The text's width at a pixel size: the sum of the advances that <see cref="Place"/> uses.</summary>
    public float Measure(string text, int px)
    {
        var set = Size(px);
        var w = 0f;
        foreach (var r in text.EnumerateRunes()) w += set.Advance(Drawn(r.Value));
        return w;
    }

    /// <summary>Lays a line out at a pixel size, rasterising the glyphs it still lacks.</summary>
    public List<PlacedGlyph> Place(string line, int px)
    {
        var set = Size(px);
        var placed = new List<PlacedGlyph>(line.Length);
        var pen = 0f;
        foreach (var r in line.EnumerateRunes())
        {
            var cp = Drawn(r.Value);
            if (cp < 32) continue;
            var g = Get(set, cp);
            if (g.W > 0) placed.Add(new PlacedGlyph(g, pen, cp));
            pen += g.Advance;
        }
        return placed;
    }

    /// <summary>Rasterises the glyphs of a text at a pixel size ahead of the frame that draws it.</summary>
    public void Prepare(string text, int px)
    {
        var set = Size(px);
        foreach (var r in text.EnumerateRunes())
            if (Drawn(r.Value) is var cp and >= 32) Get(set, cp);
    }

    public bool Contains(int codepoint, int px) => _sizes.TryGetValue(px, out var s) && s.Glyphs.ContainsKey(codepoint);

    private SizeSet Size(int px)
    {
        px = Math.Clamp(px, 1, 1024);
        if (_sizes.TryGetValue(px, out var set)) return set;
        set = new SizeSet(Font(px));
        _sizes[px] = set;
        return set;
    }

    private Glyph Get(SizeSet set, int cp)
    {
        if (set.Glyphs.TryGetValue(cp, out var g)) return g;
        var (_, advance, b) = set.Metrics(cp, _paint);
        var left = (int)MathF.Floor(b.Left) - Padding;
        var top = (int)MathF.Floor(b.Top) - Padding;
        var w = b.IsEmpty ? 0 : (int)MathF.Ceiling(b.Right) + Padding - left;
        var h = b.IsEmpty ? 0 : (int)MathF.Ceiling(b.Bottom) + Padding - top;
        g = new Glyph(-1, 0, 0, w, h, left, top, advance);
        if (w > 0 && h > 0)
        {
            var (page, x, y) = Allocate(w, h);
            Rasterise(set.Font, char.ConvertFromUtf32(cp), page, x, y, w, h, -left, -top);
            g = g with { Page = page.Index, X = x, Y = y };
            Rasterised++;
        }
        set.Glyphs[cp] = g;
        GlyphCount++;
        return g;
    }

    /// <summary>The font at a pixel size, as every glyph is rasterised.</summary>
    private SKFont Font(int px) => new(_typeface, px * _emPerPixel) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true };

    /// <summary>Measures and draws a character at a size of its own, leaving no glyph and no page behind.</summary>
    public void WarmUp()
    {
        using var font = Font(24);
        var set = new SizeSet(font);
        var (_, _, b) = set.Metrics('あ', _paint);
        var page = new GlyphPage(-1, 64, 64);
        Rasterise(font, "あ", page, 0, 0, Math.Min(64, (int)b.Width + 4), Math.Min(64, (int)b.Height + 4), -b.Left + 2, -b.Top + 2);
    }

    private void Rasterise(SKFont font, string character, GlyphPage page, int x, int y, int w, int h, float originX, float originY)
    {
        var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(character, originX, originY, SKTextAlign.Left, font, _paint);
        }
        var src = bitmap.GetPixelSpan();
        var stride = bitmap.RowBytes;
        for (var row = 0; row < h; row++)
            src.Slice(row * stride, w).CopyTo(page.Pixels.AsSpan((y + row) * page.Width + x, w));
        page.Touch(y, y + h);
    }

    /// <summary>
    /// Shelf packing shared by every size: a glyph goes on the lowest shelf with room that is at most a quarter
    /// taller than it, else on a new shelf under the last one; a full page starts the next.
    /// </summary>
    private (GlyphPage Page, int X, int Y) Allocate(int w, int h)
    {
        Shelf? best = null;
        foreach (var shelf in _shelves)
            if (shelf.H >= h && shelf.H <= h + h / 4 + 1 && shelf.X + w <= shelf.Page.Width && (best == null || shelf.H < best.H))
                best = shelf;
        if (best == null)
        {
            var page = _pages.Count > 0 ? _pages[^1] : null;
            if (page == null || page.Filled + h > page.Height || w > page.Width)
            {
                // A glyph larger than a page (a huge size) gets a page of its own size.
                page = new GlyphPage(_pages.Count, Math.Max(PageWidth, w), Math.Max(PageHeight, h));
                _pages.Add(page);
            }
            best = new Shelf(page, page.Filled, h);
            page.Filled += h;
            _shelves.Add(best);
        }
        var at = (best.Page, best.X, best.Y);
        best.X += w;
        return at;
    }

    private sealed class Shelf(GlyphPage page, int y, int h)
    {
        public readonly GlyphPage Page = page;
        public readonly int Y = y, H = h;
        public int X;
    }

    /// <summary>Forgets every glyph (the window changed size: the old sizes are not drawn any more).</summary>
    public void Clear()
    {
        foreach (var s in _sizes.Values) s.Font.Dispose();
        _sizes.Clear();
        _pages.Clear();
        _shelves.Clear();
        GlyphCount = 0;
    }

    public void Dispose()
    {
        Clear();
        _paint.Dispose();
    }

    private sealed class SizeSet(SKFont font)
    {
        public SKFont Font { get; } = font;
        public Dictionary<int, Glyph> Glyphs { get; } = new();
        public Dictionary<int, float> Advances { get; } = new();

        public float Advance(int cp)
        {
            if (cp < 32) return 0;
            if (Advances.TryGetValue(cp, out var a)) return a;
            return Metrics(cp, null).Advance;
        }

        public (ushort Id, float Advance, SKRect Bounds) Metrics(int cp, SKPaint? paint)
        {
            var id = Font.GetGlyph(cp);
            Span<ushort> ids = [id];
            Span<float> widths = stackalloc float[1];
            Span<SKRect> bounds = stackalloc SKRect[1];
            Font.GetGlyphWidths(ids, widths, bounds, paint);
            Advances[cp] = widths[0];
            return (id, widths[0], bounds[0]);
        }
    }
}

/// <summary>A page of glyph coverage, one byte a pixel, rows of <see cref="Width"/>; <see cref="Version"/> changes whenever its pixels do.</summary>
public sealed class GlyphPage(int index, int width, int height)
{
    public int Index { get; } = index;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height];
    public int Version { get; private set; }
    /// <summary>The rows taken by shelves, from the top.</summary>
    internal int Filled { get; set; }
    /// <summary>The rows changed since <see cref="TakeChangedRows"/> was last called, so only they are uploaded.</summary>
    private int _changedTop = int.MaxValue, _changedBottom;

    internal void Touch(int top, int bottom)
    {
        _changedTop = Math.Min(_changedTop, top);
        _changedBottom = Math.Max(_changedBottom, bottom);
        Version++;
    }

    /// <summary>The band of rows changed since the last call (empty when none).</summary>
    public (int Top, int Bottom) TakeChangedRows()
    {
        var band = _changedTop < _changedBottom ? (_changedTop, _changedBottom) : (0, 0);
        _changedTop = int.MaxValue;
        _changedBottom = 0;
        return band;
    }
}

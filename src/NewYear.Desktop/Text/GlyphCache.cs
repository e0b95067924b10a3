using System.Text;
using SkiaSharp;

namespace NewYear.Desktop.Text;

/// <summary>One rasterised glyph: where it lies on its page and how it sits on the baseline, in pixels.</summary>
public readonly record struct Glyph(int Page, int X, int Y, int W, int H, int Left, int Top, float Advance);

/// <summary>A glyph of a laid-out line: its pen position from the line's start.</summary>
public readonly record struct PlacedGlyph(Glyph Glyph, float PenX, int Codepoint);

/// <summary>
/// The font's glyphs rasterised at whole pixel sizes, each size packed onto pages of its own (coverage only, one
/// byte a pixel). Text drawn at a size is rasterised at exactly that size, so no glyph is ever enlarged. A glyph
/// is rasterised the first time it is asked for, so every text can be drawn the frame it first appears; the
/// font's own lack of a character is the only case that shows the replacement mark. No graphics calls: the
/// window uploads <see cref="Pages"/> whose <see cref="GlyphPage.Version"/> changed.
/// </summary>
public sealed class GlyphCache : IDisposable
{
    public const int Replacement = 0x3013; // 〓, the customary mark for a missing character
    public const int Padding = 2;
    private const int MaxPage = 2048;

    private readonly SKTypeface _typeface;
    private readonly Dictionary<int, SizeSet> _sizes = new();
    private readonly List<GlyphPage> _pages = new();
    private readonly Dictionary<int, bool> _fontHas = new();
    private readonly SKPaint _paint = new() { Color = SKColors.White, IsAntialias = true };

    public GlyphCache(SKTypeface typeface)
    {
        _typeface = typeface;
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
        has = _typeface.GetGlyph(codepoint) != 0;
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
        set = new SizeSet(new SKFont(_typeface, px * _emPerPixel) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true }, px);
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
            var (page, x, y) = Allocate(set, w, h);
            Rasterise(set.Font, char.ConvertFromUtf32(cp), page, x, y, w, h, -left, -top);
            g = g with { Page = page.Index, X = x, Y = y };
            Rasterised++;
        }
        set.Glyphs[cp] = g;
        GlyphCount++;
        return g;
    }

    /// <summary>Measures and draws a character at a size of its own, leaving no glyph and no page behind.</summary>
    public void WarmUp()
    {
        using var font = new SKFont(_typeface, 24 * _emPerPixel) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true };
        var set = new SizeSet(font, 24);
        var (_, _, b) = set.Metrics('あ', _paint);
        var page = new GlyphPage(-1, 64, 24);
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
            src.Slice(row * stride, w).CopyTo(page.Pixels.AsSpan((y + row) * page.Size + x, w));
        page.Touch(y, y + h);
    }

    /// <summary>Shelf packing on the size's current page; a full page grows (up to a limit) or a new one starts.</summary>
    private (GlyphPage Page, int X, int Y) Allocate(SizeSet set, int w, int h)
    {
        while (true)
        {
            var page = set.Page;
            if (page != null)
            {
                if (set.ShelfX + w > page.Size) { set.ShelfY += set.ShelfH; set.ShelfX = 0; set.ShelfH = 0; }
                if (set.ShelfX + w <= page.Size && set.ShelfY + h <= page.Size)
                {
                    var at = (page, set.ShelfX, set.ShelfY);
                    set.ShelfX += w;
                    set.ShelfH = Math.Max(set.ShelfH, h);
                    return at;
                }
                if (page.Size < MaxPage && Math.Max(w, h) <= page.Size * 2)
                {
                    // Twice the side: what is packed keeps its place in the top left quarter, shelves go on below.
                    page.Grow();
                    set.ShelfX = 0;
                    set.ShelfY = page.Size / 2;
                    set.ShelfH = 0;
                    // The right half beside the old shelves stays free: simple, and a page grows rarely.
                    continue;
                }
            }
            var side = 64;
            while (side < Math.Max(w, h) || side < set.Px * 4 && side < 512) side *= 2;
            set.Page = new GlyphPage(_pages.Count, side, set.Px);
            _pages.Add(set.Page);
            set.ShelfX = set.ShelfY = set.ShelfH = 0;
        }
    }

    /// <summary>Forgets every glyph (the window changed size: the old sizes are not drawn any more).</summary>
    public void Clear()
    {
        foreach (var s in _sizes.Values) s.Font.Dispose();
        _sizes.Clear();
        _pages.Clear();
        GlyphCount = 0;
    }

    public void Dispose()
    {
        Clear();
        _paint.Dispose();
    }

    private sealed class SizeSet(SKFont font, int px)
    {
        public SKFont Font { get; } = font;
        public int Px { get; } = px;
        public Dictionary<int, Glyph> Glyphs { get; } = new();
        public Dictionary<int, float> Advances { get; } = new();
        public GlyphPage? Page;
        public int ShelfX, ShelfY, ShelfH;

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

/// <summary>A square page of glyph coverage; <see cref="Version"/> changes whenever its pixels do.</summary>
public sealed class GlyphPage(int index, int size, int px)
{
    public int Index { get; } = index;
    public int Size { get; private set; } = size;
    /// <summary>The pixel size of the glyphs on this page.</summary>
    public int Px { get; } = px;
    public byte[] Pixels { get; private set; } = new byte[size * size];
    public int Version { get; private set; }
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

    internal void Grow()
    {
        var bigger = new byte[Size * 2 * Size * 2];
        for (var row = 0; row < Size; row++) Pixels.AsSpan(row * Size, Size).CopyTo(bigger.AsSpan(row * Size * 2));
        Size *= 2;
        Pixels = bigger;
        Touch(0, Size);
    }
}

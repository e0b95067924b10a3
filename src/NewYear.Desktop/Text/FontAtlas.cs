using System.Numerics;
using System.Text;
using NewYear.Desktop.Pictures;
using NewYear.Engine.Log;
using NewYear.Engine.Scene;
using Raylib_cs;
using SkiaSharp;

namespace NewYear.Desktop.Text;

/// <summary>A font file that cannot be used; the message names the file.</summary>
public sealed class FontException(string message) : Exception(message);

/// <summary>
/// The Japanese font on the screen: labels laid out and drawn at the pixel size they have on the screen, from
/// glyphs rasterised at exactly that size (<see cref="GlyphCache"/>), so text is as sharp as the pictures at any
/// window size. Glyphs of the layout's labels are prepared ahead (before the window opens, then a little each
/// frame); any glyph still missing when its text is first drawn is rasterised then, so a character the font has
/// is never drawn as the replacement mark.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    public const int Replacement = GlyphCache.Replacement;
    private readonly SKTypeface _typeface;
    private readonly GlyphCache _cache;
    private readonly List<(Texture2D Texture, int Version)> _textures = new();
    private bool _pagesAsPictures;
    private readonly Dictionary<(string, float, float, float), LaidOutText> _layouts = new();
    // Texts to rasterise a little each frame; each is laid out only when its turn comes.
    private readonly Queue<Func<(string Text, int Px)>> _ahead = new();
    private readonly List<string> _texts = new();
    private int _preparedFor = -1;

    /// <summary>Opens the font file and checks it; throws <see cref="FontException"/> naming the file.</summary>
    public FontAtlas(string file, string shownName, IPlatformLog log)
    {
        if (!File.Exists(file)) throw new FontException($"font file '{shownName}' not found");
        var typeface = SKTypeface.FromFile(file);
        if (typeface == null || typeface.GlyphCount <= 0) throw new FontException($"font file '{shownName}' is damaged: it holds no glyphs");
        _typeface = typeface;
        _cache = new GlyphCache(typeface);
        if (!Has('A') || !Has(Replacement)) throw new FontException($"font file '{shownName}' lacks basic characters");
    }

    public GlyphCache Glyphs => _cache;

    /// <summary>
    /// Measures and rasterises one character off the books, and lays out a short text that breaks: the first text
    /// laid out pays some 20 ms for the font library's own start and 7 ms for the line breaking's first use, which
    /// this moves to a thread of its own while the window opens.
    /// </summary>
    public void WarmUp()
    {
        _cache.WarmUp();
        TextLayout.Fit("おせちを食べますか？\n1月1日です。", 24, 100, 80, Measure, minFontSize: 4);
    }
    public int GlyphCount => _cache.GlyphCount;
    /// <summary>Kept for the layouts cached by callers: the measures of a text never change.</summary>
    public int Version => 0;

    public bool Has(int codepoint) => _cache.Has(codepoint);

    /// <summary>A text the game may show (its tables, a service's screens): its glyphs are prepared ahead too.</summary>
    public void AddGlyphText(string text)
    {
        _texts.Add(text);
        _preparedFor = -1;
    }

    /// <summary>The text as it can be drawn: characters the font lacks become the replacement mark.</summary>
    public string Drawable(string text)
    {
        StringBuilder? sb = null;
        var i = 0;
        foreach (var r in text.EnumerateRunes())
        {
            var cp = _cache.Drawn(r.Value);
            if (cp != r.Value && sb == null) sb = new StringBuilder(text, 0, i, text.Length + 4);
            sb?.Append(char.ConvertFromUtf32(cp));
            i += r.Utf16SequenceLength;
        }
        return sb?.ToString() ?? text;
    }

    public static int Px(float size) => Math.Max(1, (int)MathF.Round(size));

    public float Measure(string text, float pixelSize) => _cache.Measure(text, Px(pixelSize));

    /// <summary>A label laid out in a box of <paramref name="w"/> x <paramref name="h"/> pixels at a canvas-to-pixel scale.</summary>
    public LaidOutText Fit(Label label, float w, float h, float scale)
    {
        var text = Drawable(label.Text);
        var size = label.FontSize * scale;
        var key = (text, size, w, h);
        lock (_layouts)
        {
            if (_layouts.TryGetValue(key, out var laid)) return laid;
            if (_layouts.Count > 4000) _layouts.Clear();
            laid = TextLayout.Fit(text, size, w, h, Measure, minFontSize: 4);
            _layouts[key] = laid;
            return laid;
        }
    }

    /// <summary>
    /// Rasterises the labels of the first screen (<paramref name="shown"/>) at the size they will have at this
    /// scale, and queues every other text to be rasterised a little each frame. Called before the window opens (no
    /// graphics call is made), so the first screen is drawn from glyphs that are ready.
    /// </summary>
    public void Prebuild(SceneTree scene, float scale, IEnumerable<SceneObject> shown)
    {
        var first = shown.ToHashSet();
        _ahead.Clear();
        foreach (var (o, glyphs) in Wanted(scene, scale))
        {
            if (o == null || !first.Contains(o)) _ahead.Enqueue(glyphs);
            else
            {
                var (text, px) = glyphs();
                _cache.Prepare(text, px);
            }
        }
        _preparedFor = ScaleKey(scale);
    }

    /// <summary>Queues the scene's labels at this scale to be rasterised a little each frame.</summary>
    public void PrepareAhead(SceneTree scene, float scale)
    {
        if (_preparedFor == ScaleKey(scale) && _ahead.Count == 0) return;
        if (_preparedFor >= 0 && _preparedFor != ScaleKey(scale))
        {
            // A new window size: the glyphs of the old one are not drawn again; what the next frame shows is
            // rasterised then, the rest a little each frame.
            foreach (var t in _textures) Raylib.UnloadTexture(t.Texture);
            _textures.Clear();
            _cache.Clear();
        }
        _ahead.Clear();
        foreach (var (_, glyphs) in Wanted(scene, scale)) _ahead.Enqueue(glyphs);
        _preparedFor = ScaleKey(scale);
    }

    private static int ScaleKey(float scale) => (int)MathF.Round(scale * 10000);

    /// <summary>Every text to have glyphs for, and how to lay it out: laying out every label takes longer than drawing the first screen.</summary>
    private IEnumerable<(SceneObject?, Func<(string Text, int Px)>)> Wanted(SceneTree scene, float scale)
    {
        foreach (var (o, label) in GameTexts.Labels(scene))
            yield return (o, () =>
            {
                var laid = Fit(label, o.Size.X * scale, o.Size.Y * scale, scale);
                return (string.Concat(laid.Lines), Px(laid.FontSize));
            }
            );
        // Texts not in the layout yet: at the sizes labels have, so that most are ready when they appear.
        foreach (var text in _texts)
            foreach (var size in new[] { 40f, 44f, 50f, 56f })
                yield return (null, () => (Drawable(text), Px(size * scale)));
    }

    /// <summary>
    /// Once a frame: rasterises queued glyphs for about <paramref name="budgetMs"/> and uploads the pages that
    /// changed. True when a page changed, so the frame is drawn.
    /// </summary>
    public bool Update(double budgetMs = 2)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_ahead.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            var (text, px) = _ahead.Dequeue()();
            _cache.Prepare(text, px);
        }
        return Upload();
    }

    /// <summary>
    /// Glyph pages made as the pictures' textures are (four bytes a pixel, white with the coverage as alpha,
    /// premultiplied, sides that are not powers of two), so that a software GL driver draws a first screen of pictures
    /// and text with one compiled variant of its drawing code. Each kind of texture costs it a compilation the first
    /// time on an account (some 30 ms), and that one can wait until the first screen is up; set back to false, the pages
    /// are made again as one-byte pages at the next upload.
    /// </summary>
    public bool PagesAsPictures
    {
        get => _pagesAsPictures;
        set
        {
            if (value == _pagesAsPictures) return;
            _pagesAsPictures = value;
            // Made again in the new kind at the next upload.
            foreach (var t in _textures) Raylib.UnloadTexture(t.Texture);
            _textures.Clear();
        }
    }

    /// <summary>How a glyph page lies in its texture: one byte a pixel, or two where the swizzle cannot be set.</summary>
    private static PixelFormat PageFormat => CoverageTexture.Available ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;

    /// <summary>How a glyph page's texture is sampled and drawn; false when a one-byte texture cannot be drawn here.</summary>
    private static bool SetUpPageTexture(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture.Format != PixelFormat.UncompressedGrayscale || CoverageTexture.Apply(texture.Id);
    }

    /// <summary>Bytes of the glyph pages on the graphics card.</summary>
    public long TextureBytes => _textures.Sum(t => (long)t.Texture.Width * t.Texture.Height * t.Texture.Format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 2,
    });

    // A side that is not a power of two, as a picture's seldom is: the driver compiles apart for the other kind.
    private static int NotPowerOfTwo(int n) => (n & (n - 1)) == 0 ? n + 1 : n;

    private unsafe bool Upload()
    {
        var changed = false;
        var pages = _cache.Pages;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (i < _textures.Count && _textures[i].Version == page.Version) continue;
            changed = true;
            var (top, bottom) = page.TakeChangedRows();
            if (i >= _textures.Count)
            {
                _textures.Add((_pagesAsPictures ? PictureTextures.NewTexture(NotPowerOfTwo(page.Width), NotPowerOfTwo(page.Height)) : NewTexture(page.Width, page.Height), page.Version));
                (top, bottom) = (0, page.Height); // all of it, so that filtering never reads undefined texels
            }
            var texture = _textures[i].Texture;
            _textures[i] = (texture, page.Version);
            var rows = new Rectangle(0, top, page.Width, bottom - top);
            fixed (byte* coverage = page.Pixels)
            {
                if (texture.Format == PixelFormat.UncompressedGrayscale)
                {
                    Raylib.UpdateTextureRec(texture, rows, coverage + top * page.Width);
                    continue;
                }
                if (texture.Format == PixelFormat.UncompressedR8G8B8A8)
                {
                    // White premultiplied by the coverage, as a picture's pixels are.
                    var rgba = new uint[(bottom - top) * page.Width];
                    for (int p = top * page.Width, q = 0; q < rgba.Length; p++, q++) rgba[q] = coverage[p] * 0x01010101u;
                    fixed (uint* data = rgba) Raylib.UpdateTextureRec(texture, rows, data);
                    continue;
                }
                // Without the swizzle: coverage goes into the alpha of a white texture, so the tint gives the label's colour.
                var band = new byte[(bottom - top) * page.Width * 2];
                for (int p = top * page.Width, q = 0; q < band.Length; p++, q += 2) { band[q] = 255; band[q + 1] = coverage[p]; }
                fixed (byte* data = band) Raylib.UpdateTextureRec(texture, rows, data);
            }
        }
        return changed;
    }

    /// <summary>An empty texture for a glyph page, one byte a pixel where the swizzle can be set, else two.</summary>
    public static unsafe Texture2D NewTexture(int width, int height)
    {
        Texture2D Load(PixelFormat format) => new()
        {
            Id = Rlgl.LoadTexture(null, width, height, format, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = format,
        };
        var texture = Load(PageFormat);
        if (SetUpPageTexture(texture)) return texture;
        Raylib.UnloadTexture(texture); // no swizzle here: two bytes a pixel from now on
        texture = Load(PageFormat);
        SetUpPageTexture(texture);
        return texture;
    }

    /// <summary>
    /// Draws one line with its top-left at <paramref name="at"/> (screen pixels). The glyphs are those of
    /// <paramref name="pixelSize"/>; <paramref name="stretch"/> scales them while a resize settles.
    /// </summary>
    public void Draw(string line, Vector2 at, float pixelSize, Color color, float stretch = 1)
    {
        var px = Px(pixelSize);
        var placed = _cache.Place(line, px);
        Upload();
        var baseline = at.Y + MathF.Round(px * _cache.AscentPerPixel) * stretch;
        // Every page is of one kind once uploaded. Pages made as pictures are drawn as pictures: premultiplied, the
        // tint too.
        if (_pagesAsPictures)
        {
            var a = color.A / 255f;
            color = new Color((byte)(color.R * a + 0.5f), (byte)(color.G * a + 0.5f), (byte)(color.B * a + 0.5f), color.A);
        }
        Raylib.BeginBlendMode(_pagesAsPictures ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        foreach (var p in placed)
        {
            var g = p.Glyph;
            var x = stretch == 1 ? MathF.Round(at.X + p.PenX + g.Left) : at.X + (p.PenX + g.Left) * stretch;
            var y = stretch == 1 ? MathF.Round(baseline + g.Top) : baseline + g.Top * stretch;
            Raylib.DrawTexturePro(_textures[g.Page].Texture, new Rectangle(g.X, g.Y, g.W, g.H), new Rectangle(x, y, g.W * stretch, g.H * stretch), Vector2.Zero, 0, color);
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
        _cache.Dispose();
        _typeface.Dispose();
    }
}

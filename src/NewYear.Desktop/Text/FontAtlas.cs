using System.Numerics;
using System.Text;
using NewYear.Engine.Log;
using Raylib_cs;
using SkiaSharp;

namespace NewYear.Desktop.Text;

/// <summary>A font file that cannot be used; the message names the file.</summary>
public sealed class FontException(string message) : Exception(message);

/// <summary>
/// The Japanese font as a glyph atlas holding the code points the game's texts use. A code point that reaches the
/// screen before it is in the atlas is drawn as the replacement mark for one frame and the atlas is rebuilt; one the
/// font lacks is always drawn as the replacement mark, never as an empty box.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    public const int Replacement = 0x3013; // 〓, the customary mark for a missing character
    private readonly string _file;
    private readonly IPlatformLog _log;
    private readonly SKFont _probe;
    private readonly HashSet<int> _wanted = new();
    private readonly HashSet<int> _inAtlas = new();
    private readonly Dictionary<int, bool> _fontHas = new();
    private Font _font;
    private bool _loaded;
    private bool _dirty = true;
    private int _baseSize;

    /// <summary>Opens the font file and checks it; throws <see cref="FontException"/> naming the file.</summary>
    public FontAtlas(string file, string shownName, IPlatformLog log)
    {
        _file = file;
        _log = log;
        if (!File.Exists(file)) throw new FontException($"font file '{shownName}' not found");
        // Never let a rebuild be asked for a code point the font cannot draw.
        var typeface = SKTypeface.FromFile(file);
        if (typeface == null || typeface.GlyphCount <= 0) throw new FontException($"font file '{shownName}' is damaged: it holds no glyphs");
        _probe = new SKFont(typeface);
        if (!Has('A') || !Has(Replacement)) throw new FontException($"font file '{shownName}' lacks basic characters");
        for (var c = 32; c < 127; c++) _wanted.Add(c);
        _wanted.Add(Replacement);
    }

    public Font Font => _font;
    public int BaseSize => _baseSize;
    /// <summary>Bumped on every rebuild, so that cached layouts are measured again.</summary>
    public int Version { get; private set; }
    public int GlyphCount => _inAtlas.Count;

    public bool Has(int codepoint)
    {
        lock (_fontHas)
        {
            if (_fontHas.TryGetValue(codepoint, out var has)) return has;
            has = _probe.GetGlyph(codepoint) != 0;
            _fontHas[codepoint] = has;
            return has;
        }
    }

    /// <summary>Adds the code points of a text to the atlas (from the next rebuild on).</summary>
    public void AddGlyphText(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && Has(r.Value) && _wanted.Add(r.Value)) _dirty = true;
    }

    /// <summary>The text as it can be drawn: characters the font lacks become the replacement mark.</summary>
    public string Drawable(string text)
    {
        StringBuilder? sb = null;
        var i = 0;
        foreach (var r in text.EnumerateRunes())
        {
            var ok = r.Value == '\n' || Has(r.Value) && (_inAtlas.Contains(r.Value) || !_loaded);
            if (!ok && r.Value >= 32 && Has(r.Value) && _wanted.Add(r.Value)) _dirty = true;
            if (!ok && sb == null) sb = new StringBuilder(text, 0, i, text.Length + 4);
            if (sb != null) sb.Append(ok ? r.ToString() : char.ConvertFromUtf32(Replacement));
            i += r.Utf16SequenceLength;
        }
        return sb?.ToString() ?? text;
    }

    /// <summary>
    /// Once a frame: swaps in an atlas built in the background, and starts a new build when code points were added
    /// or the pixel size changed. Glyphs are rasterised off the main thread; only the texture upload happens here.
    /// The first build waits for its result. True when a new atlas was swapped in.
    /// </summary>
    public unsafe bool Update(float scale)
    {
        var size = Math.Clamp((int)MathF.Round(64 * scale), 16, 128);
        if (_building == null && (_dirty || !_loaded || size != _baseSize))
        {
            var codepoints = _wanted.OrderBy(c => c).ToArray();
            _dirty = false;
            _building = Task.Run(() => Build(codepoints, size));
        }
        if (_building == null || (_loaded && !_building.IsCompleted)) return false;
        var built = _building.Result;
        _building = null;
        if (built.Glyphs == null)
        {
            if (!_loaded) throw new FontException($"font file '{_file}' cannot be loaded");
            _log.Write($"font atlas of {built.Codepoints.Length} characters could not be built; keeping the old one");
            return false;
        }
        var font = new Font
        {
            BaseSize = built.Size, GlyphCount = built.Codepoints.Length, GlyphPadding = Padding,
            Glyphs = built.Glyphs, Recs = built.Recs, Texture = Raylib.LoadTextureFromImage(built.Atlas),
        };
        Raylib.UnloadImage(built.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_loaded) Raylib.UnloadFont(_font);
        _font = font;
        _loaded = true;
        _baseSize = built.Size;
        _inAtlas.Clear();
        foreach (var c in built.Codepoints) _inAtlas.Add(c);
        Version++;
        return true;
    }

    /// <summary>Starts the first build early (before the window is open) for the scale it is expected to have.</summary>
    public void Prebuild(float scale)
    {
        if (_building != null || _loaded) return;
        var size = Math.Clamp((int)MathF.Round(64 * scale), 16, 128);
        var codepoints = _wanted.OrderBy(c => c).ToArray();
        _dirty = false;
        _building = Task.Run(() => Build(codepoints, size));
    }

    private const int Padding = 4;
    private Task<Built>? _building;
    private byte[]? _fileBytes;

    private sealed unsafe class Built
    {
        public required int[] Codepoints;
        public required int Size;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
    }

    /// <summary>Rasterises the glyphs and packs them into an image: no graphics call, so it runs on any thread.</summary>
    private unsafe Built Build(int[] codepoints, int size)
    {
        _fileBytes ??= File.ReadAllBytes(_file);
        var built = new Built { Codepoints = codepoints, Size = size };
        fixed (byte* data = _fileBytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, _fileBytes.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return built;
            Rectangle* recs = null;
            built.Atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            built.Glyphs = glyphs;
            built.Recs = recs;
        }
        return built;
    }

    public float Measure(string text, float pixelSize) =>
        _loaded ? Raylib.MeasureTextEx(_font, text, pixelSize, Spacing(pixelSize)).X : text.Length * pixelSize;

    public void Draw(string text, Vector2 at, float pixelSize, Color color) =>
        Raylib.DrawTextEx(_font, text, at, pixelSize, Spacing(pixelSize), color);

    private static float Spacing(float pixelSize) => 0f;

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
        _probe.Dispose();
    }
}

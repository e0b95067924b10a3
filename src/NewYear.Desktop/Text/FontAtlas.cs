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

    /// <summary>Builds the atlas again if code points were added or the pixel size changed; true if it did.</summary>
    public unsafe bool Update(float scale)
    {
        var size = Math.Clamp((int)MathF.Round(64 * scale), 16, 128);
        if (!_dirty && _loaded && size == _baseSize) return false;
        var codepoints = _wanted.OrderBy(c => c).ToArray();
        var font = Raylib.LoadFontEx(_file, size, codepoints, codepoints.Length);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            if (!_loaded) throw new FontException($"font file '{_file}' cannot be loaded");
            _log.Write($"font atlas of {codepoints.Length} characters could not be built; keeping the old one");
            _dirty = false;
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_loaded) Raylib.UnloadFont(_font);
        _font = font;
        _loaded = true;
        _baseSize = size;
        _inAtlas.Clear();
        foreach (var c in codepoints) _inAtlas.Add(c);
        _dirty = false;
        Version++;
        return true;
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

using System.Numerics;
using NewYear.Desktop.Pictures;
using NewYear.Desktop.Text;
using NewYear.Engine.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NewYear.Desktop.Window;

/// <summary>
/// Turns the scene into draw calls: every layer in order, each object's picture or colour, its label and slider,
/// then its children; objects that clip their children set a scissor, intersected with any outer one.
/// </summary>
public sealed class SceneDrawer
{
    private readonly PictureTextures _pictures;
    private readonly FontAtlas _font;
    private readonly Func<Picture, PictureOpacity> _opacity;
    private readonly Stack<RectF> _clips = new();
    private Letterbox _box;
    // Objects are numbered in drawing order; those before the last opaque cover of the whole canvas are hidden.
    private int _index;
    private int _coverIndex;

    public SceneDrawer(PictureTextures pictures, FontAtlas font)
    {
        _pictures = pictures; _font = font; _opacity = pictures.Opacity;
    }

    // Only to find what a screen shows, before anything is drawn.
    private SceneDrawer(Func<Picture, PictureOpacity> opacity)
    {
        _pictures = null!; _font = null!; _opacity = opacity;
    }

    /// <summary>The scale pictures are rasterised at; it follows the window's once a resize has settled.</summary>
    public float RasterScale { get; set; } = 1;

    /// <summary>The control held down under the pointer: drawn pressed, with everything inside it.</summary>
    public SceneObject? Held { get; set; }

    /// <summary>The control the keyboard or gamepad focus is on: a ring is drawn round its visible part, over everything.</summary>
    public RectF? FocusRect { get; set; }

    /// <summary>Pictures drawn in the last frame that were not ready yet (drawn again when they are).</summary>
    public int MissingPictures { get; private set; }

    public void Draw(SceneTree scene, Letterbox box)
    {
        _box = box;
        MissingPictures = 0;
        ClearBackground(Color.Black);
        var canvas = new RectF(0, 0, scene.Canvas.X, scene.Canvas.Y);
        _clips.Clear();
        _clips.Push(canvas);
        _index = 0;
        _coverIndex = -1;
        foreach (var layer in scene.Layers) FindCover(layer, canvas);
        _index = 0;
        ApplyScissor();
        foreach (var layer in scene.Layers) DrawObject(layer);
        EndScissorMode();
        BeginBlendMode(BlendMode.Alpha);
        if (FocusRect is { } focus) DrawFocusRing(focus);
    }

    // A light band between two dark ones, so the ring shows on paper, wood and night alike.
    private static readonly Color RingDark = new(0x1F, 0x1B, 0x24, 255);
    private static readonly Color RingLight = new(0xFA, 0xCC, 0x15, 255);

    private void DrawFocusRing(RectF canvasRect)
    {
        var unit = MathF.Max(1, MathF.Round(5 * _box.Scale));
        var s = _box.ToScreen(canvasRect);
        void Band(float grow, float thick, Color c) =>
            DrawRectangleRoundedLinesEx(new Rectangle(s.X - grow, s.Y - grow, s.W + 2 * grow, s.H + 2 * grow), 0.1f, 8, thick, c);
        Band(3 * unit, unit * 1.5f, RingDark);
        Band(1.5f * unit, unit * 1.5f, RingLight);
        Band(0, unit * 1.5f, RingDark);
    }

    // A held control and its insides are darkened and sink a little. A control without a picture of its own (a zoom
    // area, or a label over a button that the view's picture draws) is also veiled over its whole rectangle and
    // rimmed as if pressed in: its label alone would change a few hundred pixels.
    private const float PressedShade = 0.62f;
    private static readonly Color PressedVeil = new(0x1F, 0x1B, 0x24, 96);
    private static readonly Color PressedRim = new(0x1F, 0x1B, 0x24, 150);
    private float _shade = 1;
    private float _sink;

    private void DrawObject(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o == Held && _shade == 1)
        {
            _shade = PressedShade;
            // Whole pixels, so that pictures keep the size they were rasterised at.
            _sink = MathF.Max(1, MathF.Round(3 * _box.Scale)) / _box.Scale;
            try { DrawObject(o); }
            finally { _shade = 1; _sink = 0; }
            if (!HasPictureFace(o)) DrawVeil(o);
            return;
        }
        var world = o.WorldRect;
        var rect = _sink == 0 ? world : world with { Y = world.Y + _sink };
        var clip = _clips.Peek();
        var visible = !rect.Intersect(clip).IsEmpty;
        if (visible && _index++ >= _coverIndex)
        {
            if (o.Image != null) DrawImage(o.Image, PictureRect(o, rect));
            if (o.Label is { Text.Length: > 0 } label) DrawLabel(label, rect);
            if (o.Slider != null) DrawSlider(o.Slider, rect);
        }
        if (o.Children.Count == 0) return;
        if (o.ClipsChildren)
        {
            if (!visible) return;
            _clips.Push(clip.Intersect(rect));
            ApplyScissor();
        }
        foreach (var c in o.Children) DrawObject(c);
        if (o.ClipsChildren)
        {
            _clips.Pop();
            ApplyScissor();
        }
    }

    // Pictures of its own or of its parts (an arrow's token, a plate under its text); a label does not count.
    private static bool HasPictureFace(SceneObject o) =>
        o.Image is { } i && (i.Picture != null || i.Color.A > 0) || o.Children.Any(c => c.ActiveSelf && HasPictureFace(c));

    private void DrawVeil(SceneObject o)
    {
        var s = _box.ToScreen(o.WorldRect);
        var r = new Rectangle(s.X, s.Y, s.W, s.H);
        BeginBlendMode(BlendMode.Alpha);
        DrawRectangleRounded(r, 0.12f, 8, PressedVeil);
        DrawRectangleRoundedLinesEx(r, 0.12f, 8, MathF.Max(2, 6 * _box.Scale), PressedRim);
    }

    private Color Shaded(Color c) => _shade == 1 ? c : new Color((byte)(c.R * _shade), (byte)(c.G * _shade), (byte)(c.B * _shade), c.A);

    /// <summary>Walks the scene as <see cref="DrawObject"/> does and notes the last object that hides all before it.</summary>
    private void FindCover(SceneObject o, RectF canvas)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var rect = o.WorldRect;
        var clip = ClipOf(o, canvas);
        var visible = !rect.Intersect(clip).IsEmpty;
        if (visible)
        {
            if (clip == canvas && Covers(rect, canvas) && HidesBeneath(o)) _coverIndex = _index;
            _index++;
        }
        if (o.Children.Count == 0) return;
        if (o.ClipsChildren && !visible) return;
        foreach (var c in o.Children) FindCover(c, canvas);
    }

    /// <summary>What of the canvas the object's clipping frames leave.</summary>
    private static RectF ClipOf(SceneObject o, RectF canvas) => o.Clip is { } c ? c.Intersect(canvas) : canvas;

    private static bool Covers(RectF r, RectF canvas) =>
        r.X <= canvas.X && r.Y <= canvas.Y && r.X + r.W >= canvas.X + canvas.W && r.Y + r.H >= canvas.Y + canvas.H;

    /// <summary>
    /// An opaque colour, or a picture whose pixels are all opaque. A picture not made yet counts as opaque, so that
    /// the first screen does not wait for (or start) pictures it may never show; once made, it shows whether it is.
    /// </summary>
    private bool HidesBeneath(SceneObject o)
    {
        if (o.Image is not { Color.A: >= 1 } image) return false;
        if (image.Picture == null) return true;
        return image.Picture.Group == null && _opacity(image.Picture) != PictureOpacity.SeeThrough;
    }

    private void ApplyScissor()
    {
        var r = _box.ToScreen(_clips.Peek());
        var x = (int)MathF.Round(r.X);
        var y = (int)MathF.Round(r.Y);
        BeginScissorMode(x, y, Math.Max(0, (int)MathF.Round(r.X + r.W) - x), Math.Max(0, (int)MathF.Round(r.Y + r.H) - y));
    }

    private void DrawImage(NewYear.Engine.Scene.Image image, RectF rect)
    {
        var s = _box.ToScreen(rect);
        var c = image.Color;
        if (image.Picture == null)
        {
            if (c.A <= 0) return;
            BeginBlendMode(BlendMode.Alpha);
            var x = MathF.Round(s.X); var y = MathF.Round(s.Y);
            DrawRectangleRec(new Rectangle(x, y, MathF.Round(s.X + s.W) - x, MathF.Round(s.Y + s.H) - y), Shaded(ToColor(c)));
            return;
        }
        var (px, py, w, h) = PixelBox(s);
        var rw = RasterScale == _box.Scale ? w : (int)MathF.Round(rect.W * RasterScale);
        var rh = RasterScale == _box.Scale ? h : (int)MathF.Round(rect.H * RasterScale);
        if (!_pictures.TryGet(image.Picture, rw, rh, out var texture, out var meta))
        {
            MissingPictures++;
            return;
        }
        if (meta.IsEmpty || c.A <= 0) return;
        var kx = (float)w / meta.FullWidth;
        var ky = (float)h / meta.FullHeight;
        var dest = new Rectangle(px + meta.X * kx, py + meta.Y * ky, meta.Width * kx, meta.Height * ky);
        // Skia gives premultiplied pixels; the tint is premultiplied too so that edges blend cleanly.
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // A fade drives the alpha past 1 and never stops: beyond opaque it stays opaque.
        var k = ToColor(c);
        var a = k.A / 255f;
        var tint = new Color((byte)(k.R * a + 0.5f), (byte)(k.G * a + 0.5f), (byte)(k.B * a + 0.5f), k.A);
        DrawTexturePro(texture, new Rectangle(0, 0, meta.Width, meta.Height), dest, Vector2.Zero, 0, Shaded(tint));
    }

    /// <summary>
    /// Where a picture's whole canvas lies. A group of a view's SVG (an overlay) is drawn in the view's own
    /// coordinates: over the nearest ancestor that shows the same file's base picture, whatever the overlay's
    /// own rectangle; so an overlay always lines up with its view.
    /// </summary>
    public static RectF PictureRect(SceneObject o, RectF own)
    {
        if (o.Image?.Picture is not { Group: not null } picture) return own;
        for (var a = o.Parent; a != null; a = a.Parent)
            if (a.Image?.Picture is { Group: null } basePicture && basePicture.File == picture.File)
                return a.WorldRect;
        return own;
    }

    /// <summary>The whole pixels a screen rectangle covers: pictures are rasterised at exactly this size.</summary>
    public static (int X, int Y, int W, int H) PixelBox(RectF s)
    {
        var px = (int)MathF.Round(s.X);
        var py = (int)MathF.Round(s.Y);
        return (px, py, (int)MathF.Round(s.X + s.W) - px, (int)MathF.Round(s.Y + s.H) - py);
    }

    /// <summary>
    /// Starts rasterising the pictures that the first frame at this letterbox will draw, before a window exists,
    /// the topmost first.
    /// </summary>
    public static void Prefetch(PictureTextures pictures, IReadOnlyList<(SceneObject Object, RectF Rect)> shown, Letterbox box)
    {
        foreach (var (picture, w, h) in PictureSizes(shown, box)) pictures.Request(picture, w, h);
    }

    /// <summary>The pictures of what a frame shows, at the pixel sizes they are drawn at, the topmost first.</summary>
    public static IEnumerable<(Picture Picture, int Width, int Height)> PictureSizes(IReadOnlyList<(SceneObject Object, RectF Rect)> shown, Letterbox box)
    {
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var (o, rect) = shown[i];
            if (o.Image?.Picture is not { } picture) continue;
            var (_, _, w, h) = PixelBox(box.ToScreen(PictureRect(o, rect)));
            yield return (picture, w, h);
        }
    }

    /// <summary>
    /// What the first frame at this letterbox draws, in drawing order: nothing under an opaque cover, nothing
    /// clipped away. Worked out before a window exists; <paramref name="opacity"/> tells what is known of a picture.
    /// </summary>
    public static List<(SceneObject Object, RectF Rect)> Shown(Func<Picture, PictureOpacity> opacity, SceneTree scene, Letterbox box)
    {
        var drawer = new SceneDrawer(opacity) { _box = box };
        var canvas = new RectF(0, 0, scene.Canvas.X, scene.Canvas.Y);
        drawer._coverIndex = -1;
        foreach (var layer in scene.Layers) drawer.FindCover(layer, canvas);
        drawer._index = 0;
        var shown = new List<(SceneObject, RectF)>();
        foreach (var layer in scene.Layers) drawer.Collect(layer, canvas, shown);
        return shown;
    }

    private void Collect(SceneObject o, RectF canvas, List<(SceneObject, RectF)> shown)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var rect = o.WorldRect;
        var visible = !rect.Intersect(ClipOf(o, canvas)).IsEmpty;
        if (visible && _index++ >= _coverIndex) shown.Add((o, rect));
        if (o.ClipsChildren && !visible) return;
        foreach (var c in o.Children) Collect(c, canvas, shown);
    }

    private void DrawLabel(Label label, RectF rect)
    {
        // Laid out at the scale glyphs are rasterised at; while a resize settles they are stretched to the new one.
        var s = _box.ToScreen(rect);
        var stretch = _box.Scale / RasterScale;
        var laid = _font.Fit(label, rect.W * RasterScale, rect.H * RasterScale, RasterScale);
        var height = laid.Height * stretch;
        var top = label.VerticalAlign switch
        {
            VerticalAlign.Top => s.Y,
            VerticalAlign.Bottom => s.Y + s.H - height,
            _ => s.Y + (s.H - height) / 2,
        };
        BeginBlendMode(BlendMode.Alpha);
        var color = Shaded(ToColor(label.Color));
        for (var i = 0; i < laid.Lines.Count; i++)
        {
            var w = laid.Widths[i] * stretch;
            var x = label.Align switch
            {
                TextAlign.Left => s.X,
                TextAlign.Right => s.X + s.W - w,
                _ => s.X + (s.W - w) / 2,
            };
            var y = top + (i * laid.LineHeight + (laid.LineHeight - laid.FontSize) / 2) * stretch;
            _font.Draw(laid.Lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), laid.FontSize, color, stretch);
        }
    }

    private void DrawSlider(Slider slider, RectF rect)
    {
        var s = _box.ToScreen(rect);
        var t = slider.Max == slider.Min ? 0 : (slider.Value - slider.Min) / (slider.Max - slider.Min);
        var knob = MathF.Max(6, s.H * 0.35f);
        var cy = s.Y + s.H / 2;
        var x0 = s.X + knob;
        var x1 = s.X + s.W - knob;
        BeginBlendMode(BlendMode.Alpha);
        DrawRectangleRounded(new Rectangle(x0, cy - knob * 0.25f, x1 - x0, knob * 0.5f), 1, 8, new Color(0x8B, 0x5A, 0x2B, 255));
        DrawRectangleRounded(new Rectangle(x0, cy - knob * 0.25f, (x1 - x0) * t, knob * 0.5f), 1, 8, new Color(0xD4, 0xA0, 0x17, 255));
        var kx = x0 + (x1 - x0) * t;
        DrawCircleV(new Vector2(kx, cy), knob, new Color(0x1F, 0x1B, 0x24, 255));
        DrawCircleV(new Vector2(kx, cy), knob * 0.78f, new Color(0xF4, 0xEB, 0xDD, 255));
    }

    /// <summary>The slider value at a canvas point, following the track that <see cref="DrawSlider"/> shows.</summary>
    public static float SliderValueAt(Slider slider, RectF rect, float canvasX)
    {
        var knob = MathF.Max(6, rect.H * 0.35f);
        var x0 = rect.X + knob;
        var x1 = rect.X + rect.W - knob;
        var t = x1 <= x0 ? 0 : Math.Clamp((canvasX - x0) / (x1 - x0), 0, 1);
        return slider.Min + (slider.Max - slider.Min) * t;
    }

    public static Color ToColor(ColorF c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
            (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));
}

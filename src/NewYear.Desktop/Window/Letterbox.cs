/*
 * Maps between window pixels and canvas units: Fit derives one scale and offset, which ToScreen
 * applies and ToCanvas undoes.
 */
using System.Numerics;
using NewYear.Engine.Scene;

namespace NewYear.Desktop.Window;

/// <summary>The reference canvas scaled to fit the window, centred, with bars on the long sides.</summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 Canvas)
{
    public static Letterbox Fit(Vector2 canvas, int windowWidth, int windowHeight)
    {
        // The 0.01 floor keeps ToCanvas from dividing by zero when the window has no size.
        var scale = MathF.Max(0.01f, MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y));
        // A 1080x1920 canvas in a 540x1200 window scales by 0.5, giving an offset of (0, 120).
        var offset = new Vector2(MathF.Floor((windowWidth - canvas.X * scale) / 2), MathF.Floor((windowHeight - canvas.Y * scale) / 2));
        return new Letterbox(scale, offset, canvas);
    }

    public Vector2 ToCanvas(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 ToScreen(Vector2 canvas) => canvas * Scale + Offset;

    public RectF ToScreen(RectF r) => new(r.X * Scale + Offset.X, r.Y * Scale + Offset.Y, r.W * Scale, r.H * Scale);

    public RectF CanvasOnScreen => ToScreen(new RectF(0, 0, Canvas.X, Canvas.Y));

    /// <summary>
    /// Takes canvas units, so convert with ToCanvas first; the right and bottom edges count as
    /// outside.
    /// </summary>
    public bool InsideCanvas(Vector2 canvasPoint) =>
        canvasPoint.X >= 0 && canvasPoint.Y >= 0 && canvasPoint.X < Canvas.X && canvasPoint.Y < Canvas.Y;
}

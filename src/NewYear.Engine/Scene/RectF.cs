/*
 * Tests points against rectangles and intersects them, as scene objects do with their clipping
 * frames.
 */
using System.Numerics;

namespace NewYear.Engine.Scene;

/// <summary>A rectangle, y down: top-left corner and size.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    /// <summary>
    /// Right and bottom edges are outside, so adjoining rectangles share no point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + W && p.Y < Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public RectF Intersect(RectF o)
    {
        var x1 = Math.Max(X, o.X); var y1 = Math.Max(Y, o.Y);
        var x2 = Math.Min(X + W, o.X + o.W); var y2 = Math.Min(Y + H, o.Y + o.H);
        // Without overlap the size stops at 0: spans 0-10 and 20-30 give max(0, 10 - 20).
        return new RectF(x1, y1, Math.Max(0, x2 - x1), Math.Max(0, y2 - y1));
    }
    public bool IsEmpty => W <= 0 || H <= 0;
}

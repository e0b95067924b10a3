using System.Numerics;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Input;

/// <summary>Which object a press reaches: the topmost shown one under the point that takes presses.</summary>
public static class HitTesting
{
    public static SceneObject? TopmostAt(SceneTree tree, Vector2 point)
    {
        foreach (var layer in tree.Layers.Reverse())
        {
            var hit = TopmostIn(layer, point, Vector2.Zero, null);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? TopmostIn(SceneObject o, Vector2 point, Vector2 origin, RectF? clip)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        var pos = origin + new Vector2(o.LocalPosition.X, o.LocalPosition.Y);
        var rect = new RectF(pos.X, pos.Y, o.Size.X, o.Size.Y);
        var childClip = clip;
        if (o.ClipsChildren) childClip = clip is { } c ? c.Intersect(rect) : rect;
        for (var i = o.Children.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(o.Children[i], point, pos, childClip);
            if (hit != null) return hit;
        }
        var takesPresses = o.Button != null || o.Slider != null || o.BlocksInput;
        if (!takesPresses) return null;
        if (clip is { } cl && !cl.Contains(point)) return null;
        return rect.Contains(point) ? o : null;
    }

    /// <summary>Whether a press at the centre of the control's visible part would reach it.</summary>
    public static bool IsReachable(SceneTree tree, SceneObject control, out Vector2 at)
    {
        at = VisibleCenter(control);
        return TopmostAt(tree, at) == control;
    }

    /// <summary>The centre of the part of the object that its clipping frames leave visible.</summary>
    public static Vector2 VisibleCenter(SceneObject o) => VisibleRect(o).Center;

    /// <summary>The part of the object that its clipping frames leave visible.</summary>
    public static RectF VisibleRect(SceneObject o)
    {
        var rect = o.WorldRect;
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.ClipsChildren) rect = rect.Intersect(p.WorldRect);
        return rect;
    }

    /// <summary>Every control that a press at its centre would reach now, in drawing order.</summary>
    public static IEnumerable<SceneObject> Pressables(SceneTree tree)
    {
        foreach (var layer in tree.Layers)
            foreach (var o in layer.DescendantsAndSelf())
                if ((o.Button != null || o.Slider != null) && o.ActiveInHierarchy && IsReachable(tree, o, out _))
                    yield return o;
    }
}

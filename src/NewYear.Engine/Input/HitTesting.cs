using System.Numerics;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Input;

/// <summary>
/// Which object a press reaches: the topmost shown one under the point that takes presses. Every answer reads
/// the objects' shared geometry and is kept until the scene changes, so asking again costs nothing.
/// </summary>
public static class HitTesting
{
    public static SceneObject? TopmostAt(SceneTree tree, Vector2 point)
    {
        if (tree.LastHitVersion == tree.Version && tree.LastHitPoint == point) return tree.LastHit;
        SceneObject? hit = null;
        foreach (var layer in tree.Layers.Reverse())
        {
            hit = TopmostIn(layer, point);
            if (hit != null) break;
        }
        tree.LastHitVersion = tree.Version;
        tree.LastHitPoint = point;
        tree.LastHit = hit;
        return hit;
    }

    private static SceneObject? TopmostIn(SceneObject o, Vector2 point)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        // Nothing inside a clipping frame can be pressed outside it.
        if (o.ClipsChildren && !o.VisibleRect.Contains(point)) return TakesPress(o, point);
        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(children[i], point);
            if (hit != null) return hit;
        }
        return TakesPress(o, point);
    }

    private static SceneObject? TakesPress(SceneObject o, Vector2 point)
    {
        var takesPresses = o.Button != null || o.Slider != null || o.BlocksInput;
        return takesPresses && o.VisibleRect.Contains(point) ? o : null;
    }

    /// <summary>Whether a press at the centre of the control's visible part would reach it.</summary>
    public static bool IsReachable(SceneTree tree, SceneObject control, out Vector2 at)
    {
        at = VisibleCenter(control);
        if (control.ReachVersion != tree.Version)
        {
            control.Reachable = TopmostAt(tree, at) == control;
            control.ReachVersion = tree.Version;
        }
        return control.Reachable;
    }

    /// <summary>The centre of the part of the object that its clipping frames leave visible.</summary>
    public static Vector2 VisibleCenter(SceneObject o) => o.VisibleRect.Center;

    /// <summary>Every control that a press at its centre would reach now, in drawing order.</summary>
    public static IReadOnlyList<SceneObject> Pressables(SceneTree tree)
    {
        if (tree.PressablesVersion == tree.Version) return tree.PressablesCache;
        var list = new List<SceneObject>();
        foreach (var layer in tree.Layers) AddPressables(tree, layer, list);
        tree.PressablesCache = list.ToArray();
        tree.PressablesVersion = tree.Version;
        return tree.PressablesCache;
    }

    private static void AddPressables(SceneTree tree, SceneObject o, List<SceneObject> list)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if ((o.Button != null || o.Slider != null) && IsReachable(tree, o, out _)) list.Add(o);
        foreach (var c in o.Children) AddPressables(tree, c, list);
    }
}

/*
 * Walks the scene depth first, passing one HashCode by reference so that order and nesting count.
 * HashCode is seeded per process, so compare results only within one run.
 */
using System.Runtime.CompilerServices;
using NewYear.Engine.Scene;

namespace NewYear.Desktop.Window;

/// <summary>A hash of everything that drawing reads, so that a frame in which nothing changed need not be drawn.</summary>
public static class SceneFingerprint
{
    public static int Of(SceneTree scene)
    {
        var h = new HashCode();
        foreach (var layer in scene.Layers) Add(ref h, layer);
        return h.ToHashCode();
    }

    private static void Add(ref HashCode h, SceneObject o)
    {
        // A hidden object drops out with its whole subtree, so changes beneath it leave the hash
        // alone.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        h.Add(RuntimeHelpers.GetHashCode(o));
        h.Add(o.LocalPosition);
        h.Add(o.Size);
        if (o.Image is { } img)
        {
            h.Add(img.Picture is null ? 0 : RuntimeHelpers.GetHashCode(img.Picture));
            h.Add(img.Color);
        }
        if (o.Label is { } l)
        {
            h.Add(l.Text);
            h.Add(l.FontSize);
            h.Add(l.Color);
            h.Add(l.Align);
            h.Add(l.VerticalAlign);
        }
        if (o.Slider is { } s) h.Add(s.Value);
        // Marks nesting: A holding B beside C would otherwise hash like A holding both.
        h.Add(o.Children.Count);
        foreach (var c in o.Children) Add(ref h, c);
    }
}

/*
 * Builds detached object trees for service screens: the factories make single nodes, With nests
 * them, and the tree reaches them only once the finished parent is added to a layer.
 */
using System.Numerics;

namespace NewYear.Engine.Scene;

/// <summary>Small builders for the screens that services put on the overlay layer.</summary>
internal static class ServiceScreens
{
    /// <summary>
    /// The rectangle is in the parent's space, so a child at (10, 20) in a panel at (100, 200)
    /// lands at (110, 220).
    /// </summary>
    public static SceneObject Panel(string name, RectF r, ColorF color, bool cover = false) => new(name)
    {
        LocalPosition = new Vector3(r.X, r.Y, 0),
        Size = new Vector2(r.W, r.H),
        Image = new Image { Color = color },
        BlocksInput = cover,
    };

    public static SceneObject Text(string name, RectF r, string text, float size, ColorF color) => new(name)
    {
        LocalPosition = new Vector3(r.X, r.Y, 0),
        Size = new Vector2(r.W, r.H),
        Label = new Label { Text = text, FontSize = size, Color = color },
    };

    public static SceneObject Control(string name, RectF r, ColorF color, string text, float size, ColorF textColor,
        string label, Action action)
    {
        var o = Panel(name, r, color);
        o.Label = new Label { Text = text, FontSize = size, Color = textColor };
        o.Button = new Button();
        // This binding has no target controller, so an exception from the action reaches Press's
        // caller instead of going through Faults.
        o.Button.AddAction(label, action);
        return o;
    }

    public static SceneObject With(this SceneObject parent, params SceneObject[] children)
    {
        // Appending makes later arguments draw over earlier ones; a child that already has a
        // parent is moved.
        foreach (var c in children) parent.AddChild(c);
        return parent;
    }
}

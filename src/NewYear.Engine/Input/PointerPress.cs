using System.Numerics;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Input;

/// <summary>
/// A press of the pointer, which fires on release over the control it went down on; sliding off before the
/// release takes it back. Covers and empty space take the pointer too, so nothing beneath them is held.
/// </summary>
public sealed class PointerPress
{
    private readonly SceneTree _tree;
    private readonly Action<SceneObject> _press;
    private readonly Action _onDown;
    private SceneObject? _down;
    private bool _over;

    /// <param name="press">Runs the control's press (the runtime's, which reports a throw and goes on).</param>
    /// <param name="onDown">Runs whenever the pointer goes down (the focus ring makes way for it).</param>
    public PointerPress(SceneTree tree, Action<SceneObject> press, Action? onDown = null)
    {
        _tree = tree;
        _press = press;
        _onDown = onDown ?? (() => { });
    }

    /// <summary>The control drawn pressed: the one the pointer went down on, while the pointer is still over it.</summary>
    public SceneObject? Held => _down != null && _over && _down.ActiveInHierarchy ? _down : null;

    public void Down(Vector2 point)
    {
        _onDown();
        var hit = HitTesting.TopmostAt(_tree, point);
        _down = hit?.Button != null ? hit : null;
        _over = _down != null;
    }

    /// <summary>The pointer moved while held: over the control or off it.</summary>
    public void Move(Vector2 point)
    {
        if (_down != null) _over = HitTesting.TopmostAt(_tree, point) == _down;
    }

    /// <summary>Releases the pointer; the control pressed, or null when the press was taken back.</summary>
    public SceneObject? Up(Vector2 point)
    {
        Move(point);
        var pressed = Held;
        _down = null;
        _over = false;
        if (pressed != null) _press(pressed);
        return pressed;
    }

    /// <summary>Forgets a press without firing it (the window lost the pointer, the layout was replaced).</summary>
    public void Cancel()
    {
        _down = null;
        _over = false;
    }
}

using NewYear.Engine.Scene;

namespace NewYear.Engine;

/// <summary>
/// Keys that press controls. A control names its keys in the layout; a key presses the topmost control naming it
/// that a press at its centre would reach, so a covered or hidden control cannot be reached by key either.
/// </summary>
public static class ControlKeys
{
    /// <summary>
    /// The keys a layout can give a control. Back and Menu are the gamepad's B and Start (and Backspace); Back
    /// names what steps back or closes, Menu what opens the menu.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["Escape", "Enter", "Space", "Left", "Right", "Up", "Down", Back, Menu];

    public const string Back = "Back";
    public const string Menu = "Menu";
    public const string Tab = "Tab";
    public const string ShiftTab = "Shift+Tab";

    /// <summary>Every key a player can press: the layout's keys and the two that only move the focus.</summary>
    public static readonly IReadOnlyList<string> PlayerKeys = [.. Names, Tab, ShiftTab];

    /// <summary>The control the key presses now, or null.</summary>
    public static SceneObject? Target(SceneTree tree, string key) =>
        HitTesting.Pressables(tree).LastOrDefault(o => o.Button != null && o.Button.Keys.Contains(key));
}

/// <summary>
/// The gamepad's buttons as the runtime knows them: the d-pad (and the left stick) moves the focus, A presses
/// the focused control, B steps back or closes, Start opens the menu, the shoulder buttons turn left and right.
/// </summary>
public static class GamepadButtons
{
    public static readonly IReadOnlyList<string> Names = ["Up", "Down", "Left", "Right", "A", "B", "Start", "LB", "RB"];
}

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

    public void Down(System.Numerics.Vector2 point)
    {
        _onDown();
        var hit = HitTesting.TopmostAt(_tree, point);
        _down = hit?.Button != null ? hit : null;
        _over = _down != null;
    }

    /// <summary>The pointer moved while held: over the control or off it.</summary>
    public void Move(System.Numerics.Vector2 point)
    {
        if (_down != null) _over = HitTesting.TopmostAt(_tree, point) == _down;
    }

    /// <summary>Releases the pointer; the control pressed, or null when the press was taken back.</summary>
    public SceneObject? Up(System.Numerics.Vector2 point)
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

using NewYear.Engine.Scene;

namespace NewYear.Engine.Input;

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

using NewYear.Engine.Scene;

namespace NewYear.Engine.Input;

/// <summary>
/// Keys that press controls. A control names its keys in the layout; a key presses the topmost control naming it
/// that a press at its centre would reach, so a covered or hidden control cannot be reached by key either.
/// </summary>
public static class ControlKeys
{
    public static readonly IReadOnlyList<string> Names = ["Escape", "Enter", "Space", "Left", "Right", "Up", "Down"];

    /// <summary>The control the key presses now, or null.</summary>
    public static SceneObject? Target(SceneTree tree, string key) =>
        HitTesting.Pressables(tree).LastOrDefault(o => o.Button != null && o.Button.Keys.Contains(key));
}

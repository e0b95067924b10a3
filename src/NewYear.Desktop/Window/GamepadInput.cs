using NewYear.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NewYear.Desktop.Window;

/// <summary>
/// The first gamepad, turned into the runtime's gamepad buttons: the d-pad or the left stick moves the focus (the
/// stick once when tilted, then again while held, like a key's repeat), A presses, B steps back, Start opens
/// the menu, the shoulder buttons turn.
/// </summary>
internal sealed class GamepadInput
{
    private const int Pad = 0;
    private const float Tilt = 0.6f;
    private const double FirstRepeat = 0.4, Repeat = 0.15;

    private static readonly (GamepadButton Button, string Name)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, "Up"), (GamepadButton.LeftFaceDown, "Down"),
        (GamepadButton.LeftFaceLeft, "Left"), (GamepadButton.LeftFaceRight, "Right"),
        (GamepadButton.RightFaceDown, "A"), (GamepadButton.RightFaceRight, "B"),
        (GamepadButton.MiddleRight, "Start"), (GamepadButton.LeftTrigger1, "LB"), (GamepadButton.RightTrigger1, "RB"),
    ];

    private string? _stick;
    private double _stickDue;

    public void Read(Runtime runtime)
    {
        if (!IsGamepadAvailable(Pad)) { _stick = null; return; }
        foreach (var (button, name) in Buttons)
            if (IsGamepadButtonPressed(Pad, button)) runtime.PressPad(name);

        var x = GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        var y = GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        string? way = Math.Max(Math.Abs(x), Math.Abs(y)) < Tilt ? null
            : Math.Abs(x) > Math.Abs(y) ? (x < 0 ? "Left" : "Right") : (y < 0 ? "Up" : "Down");
        var now = GetTime();
        if (way == null) { _stick = null; return; }
        if (way != _stick) { _stick = way; _stickDue = now + FirstRepeat; runtime.PressPad(way); }
        else if (now >= _stickDue) { _stickDue = now + Repeat; runtime.PressPad(way); }
    }
}

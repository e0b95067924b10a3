/*
 * Presses the same throwing action by click, by key and by pointer, and expects each way to return
 * the pressed object and leave one matching line in the host's log, with no exception reaching the
 * caller.
 */
using System.Numerics;

namespace NewYear.Engine.Tests.Core;

/// <summary>An engine action that throws (a service screen's control) is one log line whichever way it is pressed.</summary>
public sealed class PressFaultTests
{
    [Theory]
    [InlineData("click")]
    [InlineData("key")]
    [InlineData("pointer")]
    public void A_throwing_action_is_reported_and_not_thrown(string how)
    {
        using var host = EngineGame.With(typeof(Probe));
        host.Load("main", "objects:\n  - name: Close\n    rect: [0, 0, 100, 100]\n    button: []\nkeys:\n  Close: [Escape]\n");
        // The layout gives the button an empty binding list, so this action is all that the press
        // has to run.
        host.Object("Close").Button!.AddAction("ad:close", () => throw new InvalidOperationException("gone"));
        var at = new Vector2(50, 50);
        var r = host.Runtime;

        var pressed = how switch
        {
            "click" => r.Click(at),
            "key" => r.PressKey("Escape"),
            _ => Pointer(r, at),
        };

        Assert.Equal("Close", pressed?.Path);
        Assert.Single(host.Log.Lines, l => l.StartsWith("press of \"Close\" failed: InvalidOperationException: gone", StringComparison.Ordinal));
    }

    private static Scene.SceneObject? Pointer(Runtime r, Vector2 at)
    {
        // Down only takes hold of the control; the action runs, and throws, inside Up.
        r.Pointer.Down(at);
        return r.Pointer.Up(at);
    }
}

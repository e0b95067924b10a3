/*
 * Runs a small plain-text command language against the game. Execute splits off the command word
 * and answers with a string starting with ok or error. Screenshots and waiting go to the host,
 * clicks and presses to the runtime, with Press first finding the control that is meant. Quitting
 * only sets Finished; whoever feeds the lines has to look at it and stop.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using NewYear.Engine;

namespace NewYear.Desktop.Automation;

/// <summary>
/// The few commands the window needs until the engine's full automation session takes over:
/// shot PATH, pressables, press NAME|Class.Operation, click X Y, wait SECONDS, quit.
/// Replies are "ok ..." or "error ...".
/// </summary>
public sealed class StubCommandSession(Runtime runtime, IAutomationHost host) : ICommandSession
{
    public bool Finished { get; private set; }

    public string Execute(string line)
    {
        // At most two parts, so the argument keeps its inner spaces: "press Big Door" gives
        // "press" and "Big Door".
        var parts = line.Trim().Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return "error empty command";
        var arg = parts.Length > 1 ? parts[1].Trim() : "";
        try
        {
            switch (parts[0])
            {
                case "shot":
                    if (arg.Length == 0) return "error shot needs a file name";
                    host.Screenshot(Path.GetFullPath(arg));
                    return "ok " + Path.GetFullPath(arg);
                case "pressables":
                    // A pressable without a button is taken to have a slider, whose bindings are
                    // listed instead.
                    var list = HitTesting.Pressables(runtime.Scene).Select(o => new
                    {
                        name = o.Name, path = o.Path, bindings = (o.Button?.Bindings ?? o.Slider!.Bindings).Select(b => b.Text).ToArray(),
                    });
                    return "ok " + JsonSerializer.Serialize(list);
                case "press":
                    return Press(arg);
                case "click":
                    var xy = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    // The invariant culture makes "12.5" read the same whatever the system's
                    // decimal separator.
                    if (xy.Length != 2 || !float.TryParse(xy[0], CultureInfo.InvariantCulture, out var x)
                        || !float.TryParse(xy[1], CultureInfo.InvariantCulture, out var y))
                        return "error click needs X Y in canvas units";
                    // A click that hits nothing is still ok, with "nothing" in place of a path.
                    var hit = runtime.Click(new Vector2(x, y));
                    return "ok " + (hit?.Path ?? "nothing");
                case "wait":
                    if (!double.TryParse(arg, CultureInfo.InvariantCulture, out var s) || s < 0) return "error wait needs seconds";
                    host.Advance(s);
                    return "ok " + runtime.Time.ToString("0.###", CultureInfo.InvariantCulture);
                case "quit":
                    Finished = true;
                    return "ok bye";
                default:
                    return $"error unknown command '{parts[0]}'";
            }
        }
        catch (InvalidOperationException e)
        {
            // A host that cannot do what was asked, such as a screenshot without a window, becomes
            // an error reply and the session goes on.
            return "error " + e.Message;
        }
    }

    private string Press(string what)
    {
        // Sliders are left out, since the binding search below reads Button.
        var controls = HitTesting.Pressables(runtime.Scene).Where(o => o.Button != null).ToList();
        // A path match anywhere wins over a name, and a name over a binding; among equals the
        // first listed control is taken.
        var target = controls.FirstOrDefault(o => o.Path == what)
            ?? controls.FirstOrDefault(o => o.Name == what)
            ?? controls.FirstOrDefault(o => o.Button!.Bindings.Any(b => b.Text == what || $"{b.ClassName}.{b.Operation}" == what));
        if (target == null) return $"error nothing pressable is called or bound to '{what}'";
        return runtime.Press(target) ? "ok " + target.Path : $"error '{target.Path}' cannot be pressed";
    }
}

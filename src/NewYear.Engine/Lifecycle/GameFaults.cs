using System.Diagnostics;
using System.Reflection;
using NewYear.Engine.Log;

namespace NewYear.Engine.Lifecycle;

/// <summary>Game code that threw: what was running ("Item.PushButtonKenOn", "Item step \"KeOn\"") and the exception.</summary>
public sealed record GameFault(string What, Exception Error)
{
    /// <summary>The one log line: what was running, the exception and where it was thrown.</summary>
    public string Line => $"{What} failed: {Describe(Error)}";

    public static string Describe(Exception e)
    {
        e = Unwrap(e);
        var message = e.Message.ReplaceLineEndings(" ");
        var at = e.StackTrace?.Split('\n').Select(s => s.Trim()).FirstOrDefault(s => s.Length > 0);
        return $"{e.GetType().Name}: {message}{(at != null ? $" ({at})" : "")}";
    }

    internal static Exception Unwrap(Exception e)
    {
        while (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        return e;
    }
}

/// <summary>
/// What happens when game code throws. The player's game goes on: the press, step, update, routine or service
/// callback that threw is abandoned, the platform log gets one line naming it, and the frame carries on with
/// the next thing to run. Automation hears of each fault (<see cref="Reported"/>) and names it in its answer.
/// </summary>
public sealed class GameFaults
{
    private readonly IPlatformLog _log;

    internal GameFaults(IPlatformLog log) => _log = log;

    public event Action<GameFault>? Reported;

    /// <summary>Runs game code; a throw is reported and swallowed. False if it threw.</summary>
    public bool Run(string what, Action code)
    {
        try
        {
            code();
            return true;
        }
        catch (Exception e)
        {
            Report(what, e);
            return false;
        }
    }

    public void Report(string what, Exception error)
    {
        var fault = new GameFault(what, GameFault.Unwrap(error));
        // The log line comes first: whatever a listener does, the fault is on record.
        _log.Write(fault.Line);
        Reported?.Invoke(fault);
    }

    /// <summary>"Class.Operation" of a controller's operation.</summary>
    internal static string Operation(Controller c, string operation) => $"{c.GetType().Name}.{operation}";

    /// <summary>
    /// A callback of the engine or a service (named "ad:closed"): it runs game code of its own, so the
    /// controller is read off the stack where one was running.
    /// </summary>
    internal static string Callback(string name, Exception e)
    {
        var frames = new StackTrace(GameFault.Unwrap(e)).GetFrames();
        foreach (var f in frames)
        {
            var m = f.GetMethod();
            for (var t = m?.DeclaringType; t != null; t = t.DeclaringType)
                if (typeof(Controller).IsAssignableFrom(t))
                    return $"callback \"{name}\" in {t.Name}.{CleanName(m!.Name)}";
        }
        return $"callback \"{name}\"";
    }

    // A lambda's method is named "<HandleClosed>b__3_0"; its enclosing method is what a reader knows.
    private static string CleanName(string name) =>
        name.StartsWith('<') && name.IndexOf('>') is > 1 and var end ? name[1..end] : name;
}

/*
 * Runs the game without a window: time passes only when asked for, in steps of at most a sixtieth
 * of a second, and a loop answers request lines until the session finishes or the input ends.
 */
using NewYear.Engine;

namespace NewYear.Desktop.Automation;

/// <summary>The game without a window: commands from standard input, time on a manual clock.</summary>
public sealed class HeadlessHost(Runtime runtime) : IAutomationHost
{
    public const double Step = 1.0 / 60;

    public void Advance(double seconds)
    {
        // Advancing 0.04 s takes two full steps and one of about 0.0067; the 1e-9 margin keeps
        // rounding from adding another tiny tick.
        var target = runtime.Time + seconds;
        while (runtime.Time < target - 1e-9) runtime.Tick(Math.Min(Step, target - runtime.Time));
    }

    public void Screenshot(string path) =>
        throw new InvalidOperationException("no window to take a screenshot of (run without --headless)");

    public static void Run(ICommandSession session, TextReader input, TextWriter output)
    {
        while (!session.Finished && input.ReadLine() is { } line)
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            output.WriteLine(session.Execute(line));
            output.Flush();
        }
    }
}

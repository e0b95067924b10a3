namespace NewYear.Engine.Automation;

/// <summary>The automation protocol without a window: requests from a reader, answers to a writer, time only by frames.</summary>
public static class HeadlessAutomation
{
    /// <summary>
    /// Runs the first frame (as a window would have drawn it before anyone can press), says it is ready,
    /// then answers every line until the end of the input or "quit". <paramref name="ready"/> runs once the ready line is out.
    /// </summary>
    public static void Run(Runtime runtime, TextReader input, TextWriter output, string? boardField = null, Action? ready = null)
    {
        var session = new AutomationSession(runtime, AutomationHostHooks.Headless(runtime, boardField: boardField));
        if (runtime.FrameCount == 0) runtime.Tick(AutomationHostHooks.FrameSeconds);
        output.WriteLine(session.ReadyLine());
        output.Flush();
        ready?.Invoke();
        while (!session.QuitRequested && AutomationSession.ReadRequestLine(input) is { } line)
        {
            // Headless every request is answered at once: frames run inside the wait.
            output.WriteLine(session.Handle(line) ?? session.Poll());
            output.Flush();
        }
    }
}

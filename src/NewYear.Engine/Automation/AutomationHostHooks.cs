namespace NewYear.Engine.Automation;

/// <summary>
/// What an automation session needs from its host. Headless: frames run at once and there is no screen.
/// In a window: leave <see cref="RunFrames"/> null, so that a wait ends on the host's real frames
/// (<see cref="AutomationSession.Poll"/>), and give a screenshot.
/// </summary>
public sealed class AutomationHostHooks
{
    /// <summary>One frame of the headless clock.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Runs that many frames now (headless). Null: the host's own frames let time pass.</summary>
    public Action<int>? RunFrames { get; init; }

    /// <summary>
    /// Lets that much time pass on real frames (a window, where frames are not all alike). Null: a wait in seconds
    /// runs as many whole frames through <see cref="RunFrames"/>. A wait in frames always runs exactly that many.
    /// </summary>
    public Action<double>? RunSeconds { get; init; }

    /// <summary>
    /// Writes a PNG of the screen to the given full path. The task's result is null when the file is written,
    /// otherwise the reason it is not. Null: there is no screen (headless).
    /// </summary>
    public Func<string, Task<string?>>? Screenshot { get; init; }

    /// <summary>The program asked to end; the host stops after the answer has been written.</summary>
    public Action? Quit { get; init; }

    /// <summary>
    /// The name of the controllers' field that refers to the view board, the object moved to show a view
    /// ("board" reads its position). Null: the game has no board.
    /// </summary>
    public string? BoardField { get; init; }

    /// <summary>Hooks of a host without a window: every frame is a <see cref="Runtime.Tick"/> of 1/60 s.</summary>
    public static AutomationHostHooks Headless(Runtime runtime, Action? quit = null, string? boardField = null) => new()
    {
        RunFrames = n =>
        {
            for (var i = 0; i < n; i++) runtime.Tick(FrameSeconds);
        },
        Quit = quit,
        BoardField = boardField,
    };
}

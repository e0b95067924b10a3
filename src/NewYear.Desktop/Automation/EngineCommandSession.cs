using NewYear.Engine;
using NewYear.Engine.Automation;

namespace NewYear.Desktop.Automation;

/// <summary>
/// The automation protocol in a window. Waits and screenshots run the window's own frames inside the
/// request, so the picture keeps moving while a driving program waits for its answer.
/// </summary>
public sealed class EngineCommandSession : ICommandSession
{
    private readonly AutomationSession _session;

    public EngineCommandSession(Runtime runtime, IAutomationHost host)
    {
        _session = new AutomationSession(runtime, new AutomationHostHooks
        {
            RunFrames = host.RunFrames,
            RunSeconds = host.Advance,
            BoardField = nameof(Game.Move.panelWalls),
            Screenshot = path =>
            {
                try
                {
                    host.Screenshot(path);
                    return Task.FromResult<string?>(null);
                }
                catch (InvalidOperationException e)
                {
                    return Task.FromResult<string?>(e.Message);
                }
            },
        });
    }

    public bool Finished => _session.QuitRequested;

    public string ReadyLine() => _session.ReadyLine();

    public string Execute(string line) =>
        _session.Handle(line) ?? _session.Poll() ?? """{"ok":false,"error":"the answer is not ready"}""";
}

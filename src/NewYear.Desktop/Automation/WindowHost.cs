using NewYear.Desktop.Window;

namespace NewYear.Desktop.Automation;

/// <summary>The window as the automation's host: its real frames pass the time, and it takes the screenshots.</summary>
public sealed class WindowHost(GameWindow window) : IAutomationHost
{
    public void Advance(double seconds) => window.Advance(seconds);
    public void RunFrames(int frames) => window.RunFrames(frames);
    public void Screenshot(string path) => window.Screenshot(path);
}

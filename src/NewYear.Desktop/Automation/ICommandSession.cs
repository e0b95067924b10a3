namespace NewYear.Desktop.Automation;

/// <summary>What only the program running the game can do for a command session.</summary>
public interface IAutomationHost
{
    /// <summary>Lets game time pass: a window shows real frames, headless steps the manual clock.</summary>
    void Advance(double seconds);
    /// <summary>Runs exactly that many frames.</summary>
    void RunFrames(int frames);
    /// <summary>Saves a PNG of exactly what is on screen; throws <see cref="InvalidOperationException"/> without a window.</summary>
    void Screenshot(string path);
}

/// <summary>A line protocol session: one command in, its reply out, always on the main thread between frames.</summary>
public interface ICommandSession
{
    /// <summary>Runs one line and returns the reply (one line).</summary>
    string Execute(string line);
    /// <summary>Set once a command asked to end the program.</summary>
    bool Finished { get; }
}

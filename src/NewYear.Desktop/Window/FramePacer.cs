namespace NewYear.Desktop.Window;

/// <summary>
/// When the next frame is due. Frames are due at whole periods from a fixed start, not a period after the last
/// frame began, so a sleep that wakes a little late (the system's sleep is in whole milliseconds) is made up by
/// the next one and the rate does not drift. A frame that runs more than a period late starts a new count
/// rather than rushing frames to catch up.
/// </summary>
public sealed class FramePacer(double framesPerSecond)
{
    private double _due = double.NaN;

    public double Period { get; } = 1 / framesPerSecond;

    /// <summary>The start of the frame after the one that started at <paramref name="frameStart"/> (seconds on one clock).</summary>
    public double NextDue(double frameStart)
    {
        if (double.IsNaN(_due) || frameStart - _due > Period) _due = frameStart;
        _due += Period;
        return _due;
    }

    /// <summary>Whole milliseconds to sleep to reach <paramref name="due"/>: rounded up, never early.</summary>
    public static int SleepMs(double due, double now) => due <= now ? 0 : (int)Math.Ceiling((due - now) * 1000);
}

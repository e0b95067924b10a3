namespace NewYear.Testing;

public enum TimelineKind { Shown, Hidden, Sound }

/// <summary>One change seen while recording: the frame after the start, the clock time, and what changed.</summary>
public sealed record TimelineEvent(int Frame, double Time, TimelineKind Kind, string Name)
{
    /// <summary>"84 +Title" for a show, "84 -Title" for a hide, "420 se20" for a sound.</summary>
    public override string ToString() => Kind switch
    {
        TimelineKind.Shown => $"{Frame} +{Name}",
        TimelineKind.Hidden => $"{Frame} -{Name}",
        _ => $"{Frame} {Name}",
    };
}

/// <summary>What a stretch of frames showed, hid and played, in order; see <see cref="HeadlessGame.Record"/>.</summary>
public sealed class Timeline(double startTime, long startFrame)
{
    private readonly List<TimelineEvent> _events = new();

    public double StartTime { get; } = startTime;
    public long StartFrame { get; } = startFrame;
    public IReadOnlyList<TimelineEvent> Events => _events;

    /// <summary>The events as short lines, for comparing with an expected list.</summary>
    public List<string> Lines => _events.Select(e => e.ToString()).ToList();

    /// <summary>The frame after the start at which a clock time falls (a sound notes its own time).</summary>
    public int FrameAt(double time) => (int)Math.Round((time - StartTime) / HeadlessGame.Frame);

    internal void Add(int frame, double time, TimelineKind kind, string name) => _events.Add(new(frame, time, kind, name));

    public override string ToString() => string.Join(", ", Lines);
}

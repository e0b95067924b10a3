using NewYear.Desktop.Window;

namespace NewYear.Desktop.Tests;

public class FramePacerTests
{
    [Theory]
    [InlineData(60.0, 0.0034)]  // a light frame
    [InlineData(60.0, 0.0151)]  // a frame that takes most of its period
    [InlineData(144.0, 0.0021)]
    public void Sleeping_in_whole_milliseconds_keeps_the_rate_exact(double fps, double work)
    {
        // A simulated clock: each frame works, then sleeps the whole milliseconds asked plus a little lateness.
        var pacer = new FramePacer(fps);
        double now = 0;
        const int frames = 6000;
        for (var i = 0; i < frames; i++)
        {
            var start = now;
            now += work;
            var due = pacer.NextDue(start);
            var ms = FramePacer.SleepMs(due, now);
            now += ms / 1000.0 + 0.00008;
            Assert.True(now >= due, "woke before the frame was due");
        }
        Assert.Equal(frames / fps, now, 0.002);
    }

    [Fact]
    public void A_frame_far_late_starts_a_fresh_count_instead_of_rushing()
    {
        var pacer = new FramePacer(60);
        Assert.Equal(1 / 60.0, pacer.NextDue(0), 9);
        Assert.Equal(2 / 60.0, pacer.NextDue(1 / 60.0), 9);
        // A 200 ms stall: the next frame is a period after it, not a burst of the missed ones.
        Assert.Equal(0.25 + 1 / 60.0, pacer.NextDue(0.25), 9);
        Assert.Equal(0, FramePacer.SleepMs(0.1, 0.2));
    }
}

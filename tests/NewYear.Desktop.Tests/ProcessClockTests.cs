using System.Diagnostics;
using NewYear.Desktop.Platform;

namespace NewYear.Desktop.Tests;

public class ProcessClockTests
{
    [Fact]
    public void Agrees_with_the_process_start_the_system_reports()
    {
        // Read from the kernel's files: a wrong field would put the start years or nothing away.
        var reported = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var ours = ProcessClock.Ms;
        Assert.InRange(ours, reported - 100, reported + 100);
        Assert.True(ProcessClock.Ms >= ours);
    }
}

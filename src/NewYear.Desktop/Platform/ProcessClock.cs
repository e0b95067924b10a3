using System.Diagnostics;
using System.Globalization;

namespace NewYear.Desktop.Platform;

/// <summary>
/// Milliseconds since this process was started, cheap enough for the start-up path. The process start is read
/// once from the kernel (to the 10 ms it keeps), then a stopwatch runs; asking the process object instead costs
/// some 17 ms the first time (its assembly and the local time zone), which would show in the start-up it measures.
/// </summary>
public static class ProcessClock
{
    private static readonly long Base = Stopwatch.GetTimestamp();
    private static readonly double StartToBase = MsBeforeBase();

    public static double Ms => StartToBase + Stopwatch.GetElapsedTime(Base).TotalMilliseconds;

    private static double MsBeforeBase()
    {
        try
        {
            // Both in the kernel's clock since boot: the process's start time in ticks, and the time now.
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var startTicks = long.Parse(fields[19], CultureInfo.InvariantCulture);
            var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
            return Math.Max(0, uptime * 1000 - startTicks * 10.0); // the kernel's ticks are 1/100 s
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
    }
}

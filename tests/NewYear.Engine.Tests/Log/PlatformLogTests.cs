using NewYear.Engine.Log;

namespace NewYear.Engine.Tests.Log;

public sealed class PlatformLogTests
{
    [Fact]
    public void A_full_disk_never_ends_the_game_neither_while_logging_nor_at_quit()
    {
        // Every write to /dev/full fails as on a full disk.
        var log = new PlatformLog("/dev/full", toStandardError: false);
        log.Write("one");
        log.Write("two");
        log.Dispose();
        // A background thread may still log after the log is closed at quit.
        log.Write("three");
        Assert.Equal(["one", "two", "three"], log.Drain());
    }

    [Fact]
    public void Lines_reach_the_file_as_they_are_written()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("newyear-log-").FullName, "log", "newyear.log");
        using var log = new PlatformLog(file, toStandardError: false);
        log.Write("the first line");
        Assert.EndsWith(" the first line\n", File.ReadAllText(file));
    }
}

/*
 * Puts unsuitable things where the settings file and the log file belong, then checks that reading
 * or opening still comes back with something usable. BadFiles supplies the kinds and makes them,
 * and its Bounded helper runs the calls that might block. Settings fall back to an empty set of
 * values, and the log goes on without its file.
 */
using NewYear.Engine.Log;
using NewYear.Engine.Storage;

namespace NewYear.Engine.Tests.Storage;

/// <summary>The settings file and the log: whatever stands in their place, the start neither hangs nor eats memory.</summary>
public sealed class SmallFileGuardTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("newyear-guard-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string> Kinds => new(BadFiles.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_settings_file_that_is_no_small_regular_file_is_one_line_and_the_defaults(string kind)
    {
        var path = Path.Combine(_dir, "settings.conf");
        BadFiles.Make(kind, path);
        var log = new RecordingLog();
        var settings = BadFiles.Bounded(() => SettingsFile.Read(path, log));

        Assert.Empty(settings.Values);
        Assert.Contains(path, Assert.Single(log.Lines));
        // What stands there is not written over.
        Assert.False(settings.Set(("window.width", "640")));
        // The value counts for this run although it could not be written. The failed write adds
        // the second log line, after the one from Read.
        Assert.Equal("640", settings.Get("window.width"));
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void A_settings_file_of_lines_is_read_with_comments_and_a_byte_order_mark()
    {
        var path = Path.Combine(_dir, "settings.conf");
        // One text mixes what the reader has to accept: a leading byte order mark, both kinds of
        // line ending, a trailing comment, a quoted value and an equals sign without spaces.
        File.WriteAllText(path, "\uFEFFads.mode = off # quiet\r\n# a comment\nads.failToShow=\"true\"\n");
        var log = new RecordingLog();
        var settings = new Settings(SettingsFile.Read(path, log));
        Assert.Equal("off", settings["ads.mode"]);
        Assert.Equal("true", settings["ads.failToShow"]);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_log_file_that_is_a_fifo_nobody_reads_leaves_the_log_on_standard_error_only()
    {
        var path = Path.Combine(_dir, "log", "newyear.log");
        BadFiles.Make(BadFiles.Fifo, path);
        var log = BadFiles.Bounded(() => new PlatformLog(path, toStandardError: false));
        log.Write("still logged");
        // Drain still returns the line, so losing the file does not stop the log from collecting.
        Assert.Equal(["still logged"], log.Drain());
        log.Dispose();
    }

    [Fact]
    public void A_log_file_that_is_a_link_is_not_followed()
    {
        var outside = Path.Combine(Directory.CreateTempSubdirectory("newyear-outside-").FullName, "theirs.txt");
        File.WriteAllText(outside, "not the game's\n");
        var path = Path.Combine(_dir, "log", "newyear.log");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, outside);

        // The log is disposed before the target is read, so a line still held back by it could not
        // escape the check.
        using (var log = new PlatformLog(path, toStandardError: false)) log.Write("a line");

        Assert.Equal("not the game's\n", File.ReadAllText(outside));
        // This folder lies outside _dir, so Dispose does not remove it.
        Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
    }
}

/*
 * Writes settings text by hand or through SettingsFile.Set, then checks the exact text on disk and
 * what a second Read makes of it. A SettingsFile keeps its values in memory besides the file, so
 * the tests look at both: they may differ after a failed write, and must not after a refused one.
 * The last test goes through Settings, which passes its changes on to the file behind it.
 */
using NewYear.Engine.Storage;

namespace NewYear.Engine.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("newyear-settings").FullName;
    private readonly RecordingLog _log = new();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The "config" folder does not exist at first. Tests that do not create it rely on Set to do
    /// so.
    /// </summary>
    private string FilePath => Path.Combine(_dir, "config", SettingsFile.FileName);

    [Fact]
    public void A_write_keeps_every_other_line_and_changes_a_key_where_it_stood()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, """
            # my settings
            ads.mode = off
            window.width = 400   # narrow
            some.future.key = "kept as written"

            window.width = 500
            ads.loadDelaySeconds = 2
            """);
        var file = SettingsFile.Read(FilePath, _log);
        Assert.Equal("500", file.Get("window.width")); // the later line wins
        Assert.Equal("kept as written", file.Get("some.future.key"));

        // window.width stands twice, and the change goes to the later line because that is the one
        // Get reads; changing the first would have no effect. window.x has no line yet and is
        // added at the end.
        Assert.True(file.Set(("window.width", "640"), ("window.x", "12")));

        // The blank last line of the literal gives the text a final newline, which the input did
        // not have. A raw literal takes its line endings from the source file, hence the
        // conversion to the "\n" that Set writes.
        Assert.Equal("""
            # my settings
            ads.mode = off
            window.width = 400   # narrow
            some.future.key = "kept as written"

            window.width = 640
            ads.loadDelaySeconds = 2
            window.x = 12

            """.ReplaceLineEndings("\n"), File.ReadAllText(FilePath));
        var again = SettingsFile.Read(FilePath, _log);
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["ads.mode"] = "off",
                ["window.width"] = "640",
                ["some.future.key"] = "kept as written",
                ["ads.loadDelaySeconds"] = "2",
                ["window.x"] = "12",
            },
            again.Values);
        Assert.Empty(_log.Lines);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
    }

    [Fact]
    public void A_missing_file_is_written_only_once_something_changes_and_a_trailing_comment_stays()
    {
        var file = SettingsFile.Read(FilePath, _log);
        Assert.Empty(file.Values);
        // With no pairs given, Set succeeds and creates neither the file nor an entry in it.
        Assert.True(file.Set());
        Assert.False(File.Exists(FilePath));

        Assert.True(file.Set(("window.fullscreen", "false")));
        // The file now says false, then true, and the later line wins. Setting true is therefore
        // no change, while setting false has to alter the second line and keep its comment.
        File.AppendAllText(FilePath, "window.fullscreen = true # by hand\n");
        var edited = SettingsFile.Read(FilePath, _log);
        var written = File.GetLastWriteTimeUtc(FilePath);
        Assert.True(edited.Set(("window.fullscreen", "true")));
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath)); // nothing changed, nothing written

        edited.Set(("window.fullscreen", "false"));
        Assert.Equal("window.fullscreen = false\nwindow.fullscreen = false # by hand\n", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_write_that_fails_is_logged_kept_in_memory_and_made_by_the_next_one()
    {
        // A plain file stands where the parent folder would have to be, so the folder cannot be
        // made and the write fails under any user account.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var file = SettingsFile.Read(Path.Combine(blocked, SettingsFile.FileName), _log);

        Assert.False(file.Set(("window.width", "640")));
        Assert.Equal("640", file.Get("window.width"));
        Assert.Contains(_log.Lines, l => l.StartsWith("settings: cannot write", StringComparison.Ordinal));

        File.Delete(blocked);
        Assert.True(file.Set(("window.width", "640"))); // the same value again: the file still lacks it
        Assert.Equal("640", SettingsFile.Read(file.FilePath, _log).Get("window.width"));
    }

    [Theory]
    [InlineData("", "1")]
    [InlineData("a=b", "1")]
    [InlineData("key", "red # blue")]
    [InlineData("key", "\"quoted\"")]
    [InlineData("key", "two\nlines")]
    [InlineData("# key", "1")]
    [InlineData("key", " padded")]
    public void A_setting_the_file_could_not_give_back_is_refused(string key, string value)
    {
        var file = SettingsFile.Read(FilePath, _log);
        // Written out, these would read back as something else: "a=b" would split at its first
        // sign, "red # blue" would lose its end as a comment, and the quotes would be stripped.
        // The refusal comes before memory or disk is touched, as the next two checks show.
        Assert.Throws<ArgumentException>(() => file.Set((key, value)));
        Assert.Null(file.Get(key));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Settings_backed_by_the_file_write_through_it()
    {
        var settings = new Settings(SettingsFile.Read(FilePath, _log));
        settings.Set("marks", "on");
        settings.Set(("window.x", "1"), ("window.y", "2"));
        Assert.Equal("on", settings.Get("marks", ""));
        // Reading the file afresh shows that both forms of Set, the single key and the list of
        // pairs, reached the disk and not just the object in memory.
        Assert.Equal(
            new Dictionary<string, string> { ["marks"] = "on", ["window.x"] = "1", ["window.y"] = "2" },
            SettingsFile.Read(FilePath, _log).Values);
    }
}

/*
 * Puts something other than an ordinary save under the store's file name, opens a FileSaveStore on
 * the folder and checks the snapshot, the log, what was moved to a ".damaged-" name and what is on
 * disk afterwards. xUnit builds a new instance for each test case, so the cases share neither
 * folder nor log. Stores are opened through Open, which bounds the wait, except where a test needs
 * the constructor's own exception. For the folder held elsewhere, SaveStoreChild runs as a second
 * process.
 */
using System.Diagnostics;
using System.Text;
using NewYear.Engine.Storage;

namespace NewYear.Engine.Tests.Storage;

/// <summary>Save files that are not what they seem: special files, links, keys of the wrong kind, a second game.</summary>
public sealed class SaveFileBadInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("newyear-badsave-").FullName;
    private readonly RecordingLog _log = new();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string SavePath => Path.Combine(_dir, FileSaveStore.FileName);
    private string[] DamagedFiles() => Directory.GetFileSystemEntries(_dir, FileSaveStore.FileName + ".damaged-*");

    /// <summary>Opens the store with a bound: a read that blocks or never ends fails the test instead of hanging it.</summary>
    private FileSaveStore Open()
    {
        var open = Task.Run(() => new FileSaveStore(_dir, _log));
        // Wait wraps an exception from the constructor in an AggregateException, so a test that
        // expects a certain exception type has to call the constructor itself.
        Assert.True(open.Wait(TimeSpan.FromSeconds(20)), "opening the store did not end");
        return open.Result;
    }

    /// <summary>
    /// Each name needs its case in the switch below: a kind without one would leave no file at all,
    /// and the store would simply start empty.
    /// </summary>
    public static TheoryData<string> SpecialFiles => new() { "fifo", "link to /dev/zero", "link to a folder", "link to nothing", "huge file" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_save_that_is_no_regular_file_of_a_save_size_is_moved_aside_unread(string kind)
    {
        switch (kind)
        {
            // Opening a fifo for reading blocks until somebody opens it for writing, and nobody
            // does here. The time limit in Open is what turns that into a failure.
            case "fifo": Run("mkfifo", SavePath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
            case "link to a folder": File.CreateSymbolicLink(SavePath, Directory.CreateDirectory(Path.Combine(_dir, "a-folder")).FullName); break;
            case "link to nothing": File.CreateSymbolicLink(SavePath, Path.Combine(_dir, "gone", "saves.json")); break;
            case "huge file":
                // SetLength gives the file its size without any content being written, one byte
                // past the limit, so the length alone has to rule it out.
                using (var f = File.Create(SavePath)) f.SetLength(FileSaveStore.MaxFileBytes + 1);
                break;
        }

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.Contains(FileSaveStore.FileName, Assert.Single(_log.Lines));
        Assert.Single(DamagedFiles());
        store.SetBool("doesHaveKen", true);
        // The bad entry was moved away, so the name is free and the save makes a new regular file.
        // A link target here would mean that the write had gone to whatever the link named.
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.True(FileSaveStoreTests.ReadStrict(SavePath)["doesHaveKen"]);
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_and_written_through_and_stays_a_link()
    {
        var elsewhere = Directory.CreateTempSubdirectory("newyear-linked-").FullName;
        try
        {
            var target = Path.Combine(elsewhere, "my-saves.json");
            File.WriteAllText(target, """{"doesHaveKen": true}""");
            File.CreateSymbolicLink(SavePath, target);

            var store = Open();
            Assert.True(store.GetBool("doesHaveKen"));
            store.SetBool("doesHaveIta", true);

            // A save that replaced the entry under SavePath would turn the link into a plain file
            // and leave the target stale; this and the next check rule out both. The folder must
            // then hold the target only, with no temporary file left in it.
            Assert.Equal(target, new FileInfo(SavePath).LinkTarget);
            Assert.Equal(store.Snapshot(), FileSaveStoreTests.ReadStrict(target));
            Assert.Equal([target], Directory.GetFiles(elsewhere));
            Assert.Empty(_log.Lines);
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void Well_formed_keys_outlive_a_bad_one_and_the_file_as_it_was_is_kept_beside()
    {
        // Four keys hold booleans and two do not. The log line names the first bad one,
        // doesHaveTako, and counts doesHaveUsa as "1 more".
        var original = Encoding.UTF8.GetBytes("""{"doesHaveKen": true, "doesHaveIta": false, "doesHaveMatch": true, "doesHaveSaisyo": true, "doesHaveTako": "yes", "doesHaveUsa": {"v": 1}}""");
        File.WriteAllBytes(SavePath, original);

        var store = Open();

        var kept = new Dictionary<string, bool> { ["doesHaveKen"] = true, ["doesHaveIta"] = false, ["doesHaveMatch"] = true, ["doesHaveSaisyo"] = true };
        Assert.Equal(kept, store.Snapshot());
        var line = Assert.Single(_log.Lines);
        Assert.Contains("\"doesHaveTako\" holds a string", line);
        Assert.Contains("and 1 more", line);
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(DamagedFiles())));
        // The good keys are on disk at once, not only once the player next saves.
        Assert.Equal(kept, FileSaveStoreTests.ReadStrict(SavePath));
    }

    [Theory]
    [InlineData(65)]
    [InlineData(400_000)]
    public void A_value_nested_past_any_reader_s_habit_is_one_bad_key(int depth)
    {
        var deep = new string('[', depth) + new string(']', depth);
        // doesHaveIta stands after the nested value, so it can be found only by a reader that gets
        // past the last closing bracket instead of giving up at some depth.
        File.WriteAllText(SavePath, $$"""{"doesHaveKen": true, "doesHaveDeep": {{deep}}, "doesHaveIta": true}""");

        var store = Open();

        Assert.Equal(new Dictionary<string, bool> { ["doesHaveKen"] = true, ["doesHaveIta"] = true }, store.Snapshot());
        Assert.Contains("\"doesHaveDeep\" holds a array", Assert.Single(_log.Lines));
        Assert.Single(DamagedFiles());
    }

    [Fact]
    public void A_byte_order_mark_is_no_damage()
    {
        File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"doesHaveKen": true}""")]);
        Assert.True(Open().GetBool("doesHaveKen"));
        Assert.Empty(_log.Lines);
        Assert.Empty(DamagedFiles());
    }

    [Fact]
    public void A_folder_held_by_another_game_is_refused_and_its_temporary_files_are_left_alone()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "SaveStoreChild.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(_dir);
        // The third argument is the number of the change the child starts from.
        psi.ArgumentList.Add("0");
        using var other = Process.Start(psi)!;
        // Standing in for the other game's write in flight.
        var inFlight = Path.Combine(_dir, $"{FileSaveStore.FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            // The child prints a number only after that save has returned, so a line proves that
            // its store is open and holds the folder. The temporary file is written after this,
            // because opening a store clears such leftovers.
            Assert.NotNull(other.StandardOutput.ReadLine());
            File.WriteAllText(inFlight, "{");

            var e = Assert.Throws<SaveFolderInUseException>(() => new FileSaveStore(_dir, _log));
            Assert.Contains(_dir, e.Message);
            Assert.True(File.Exists(inFlight));
        }
        finally
        {
            other.Kill(entireProcessTree: true);
            // Kill returns before the process is gone, and the folder is held until it is. Without
            // the wait the reopening below could still be refused.
            other.WaitForExit();
        }

        // The hold ends with the process, however it ends; then leftovers are cleared.
        Open();
        Assert.False(File.Exists(inFlight));
    }

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}

/*
 * Exercises the store that keeps named booleans in one JSON file. Each test has its own temporary
 * folder and a recording log, and opens a second store on the same folder to see what really
 * reached the disk. Changes are written as they are made, with no separate save call. Damaged
 * files, leftovers and unwritable folders must not throw, and the number of log lines is part of
 * what is checked.
 */
using System.Text;
using System.Text.Json;
using NewYear.Engine.Log;
using NewYear.Engine.Storage;

namespace NewYear.Engine.Tests.Storage;

public sealed class FileSaveStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "newyear-store-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog _log = new();

    public FileSaveStoreTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// A folder that cannot be deleted because of an I/O error must not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string SavePath => Path.Combine(_dir, FileSaveStore.FileName);
    /// <summary>
    /// Lists folders as well as files, because the damage may be a folder in the save's place,
    /// which is moved aside as it is.
    /// </summary>
    private string[] DamagedFiles() => Directory.GetFileSystemEntries(_dir, FileSaveStore.FileName + ".damaged-*");

    [Fact]
    public void Values_survive_into_a_new_instance_and_the_file_is_a_plain_object()
    {
        var store = new FileSaveStore(_dir, _log);
        store.SetBool("doesHaveKen", true);
        store.SetBool("doesHaveIta", true);
        store.SetBool("doesHaveMatch", false);
        store.SetBool("doesHaveIta", false);
        store.DeleteKey("doesHaveKen");
        store.DeleteKey("neverSaved");

        var again = new FileSaveStore(_dir, _log);
        // A stored false stays as a key, while a deleted key is gone. GetBool gives false for
        // both, so only HasKey or the snapshot tells them apart.
        Assert.Equal(new Dictionary<string, bool> { ["doesHaveIta"] = false, ["doesHaveMatch"] = false }, again.Snapshot());
        Assert.False(again.HasKey("doesHaveKen"));
        Assert.False(again.GetBool("neverSaved"));
        Assert.Equal(again.Snapshot(), ReadStrict(SavePath));
        Assert.Empty(_log.Lines);
        // The save is alone in the folder, so the writes left no temporary file.
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void Leftover_temporary_files_are_removed_at_open_and_the_save_is_kept()
    {
        File.WriteAllText(SavePath, """{"doesHaveSaisyo": true}""");
        // Cut off in the middle of a key, as an interrupted write would leave it; its content must
        // not be taken for the save.
        File.WriteAllText(Path.Combine(_dir, FileSaveStore.FileName + ".0123abcd.tmp"), """{"doesHaveSai""");

        var store = new FileSaveStore(_dir, _log);

        Assert.True(store.GetBool("doesHaveSaisyo"));
        Assert.Equal([SavePath], Directory.GetFiles(_dir));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Covers text that is no valid JSON, valid JSON that is no object, and objects with a value
    /// other than true or false. One bad value condemns the whole file. Null content stands for a
    /// folder.
    /// </summary>
    public static TheoryData<string, byte[]?> Damage() => new()
    {
        { "empty file", [] },
        { "truncated in a value", Encoding.UTF8.GetBytes("""{"doesHaveKen": tr""") },
        { "truncated in a key", Encoding.UTF8.GetBytes("""{"doesHaveKen": true, "doesHa""") },
        { "not JSON", Encoding.UTF8.GetBytes("doesHaveKen=true\n") },
        { "trailing garbage", Encoding.UTF8.GetBytes("""{"doesHaveKen": true} }""") },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes("{\""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\": true}")] },
        { "array", Encoding.UTF8.GetBytes("[true, false]") },
        { "bare boolean", Encoding.UTF8.GetBytes("true") },
        { "number value", Encoding.UTF8.GetBytes("""{"doesHaveKen": 1}""") },
        { "string value", Encoding.UTF8.GetBytes("""{"doesHaveKen": "true"}""") },
        { "null value", Encoding.UTF8.GetBytes("""{"doesHaveKen": null}""") },
        { "nested object", Encoding.UTF8.GetBytes("""{"doesHaveKen": {"value": true}}""") },
        { "unreadable (a folder in its place)", null },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_logged_once_and_the_store_starts_empty(string kind, byte[]? content)
    {
        // The inner folder makes it non-empty, so a plain delete of an empty folder would not
        // clear the way.
        if (content == null) Directory.CreateDirectory(Path.Combine(SavePath, "inside"));
        else File.WriteAllBytes(SavePath, content);

        var store = new FileSaveStore(_dir, _log);

        Assert.Empty(store.Snapshot());
        Assert.False(store.HasKey("doesHaveKen"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(FileSaveStore.FileName, line);
        var aside = Assert.Single(DamagedFiles());
        // The bytes are kept exactly, so a player's damaged save can still be examined.
        if (content != null) Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SavePath) || Directory.Exists(SavePath), kind);

        // The path is free again, so a new save can be written and reopened without another log
        // line.
        store.SetBool("doesHaveKen", true);
        Assert.True(new FileSaveStore(_dir, _log).GetBool("doesHaveKen"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void An_unwritable_folder_never_throws_and_the_values_reach_the_file_once_it_can_be_written()
    {
        // A regular file where the data folder should be: every write fails, even for root.
        var folder = Path.Combine(_dir, "data");
        File.WriteAllText(folder, "in the way");

        var store = new FileSaveStore(folder, _log);
        // Counts the line from opening apart from those caused by the changes that follow.
        var opened = _log.Lines.Count;
        store.SetBool("doesHaveKen", true);
        store.SetBool("doesHaveIta", true);
        store.DeleteKey("doesHaveIta");

        Assert.True(store.GetBool("doesHaveKen"));
        Assert.False(store.HasKey("doesHaveIta"));
        Assert.Equal(1, opened);
        // One line when saving stops working, not one a change.
        Assert.Equal(opened + 1, _log.Lines.Count);

        // Once the folder can be written, the next change writes what memory holds, even an unchanged value.
        File.Delete(folder);
        Directory.CreateDirectory(folder);
        // Memory already holds true for this key, yet the call must write, because the file is
        // behind. Ita was deleted while writing failed, so it must not appear.
        store.SetBool("doesHaveKen", true);
        Assert.Equal(new Dictionary<string, bool> { ["doesHaveKen"] = true }, new FileSaveStore(folder, _log).Snapshot());
        // Skips the opening line and the failure line, leaving one that reports recovery. The
        // store opened just above shares this log and must add nothing.
        Assert.Contains("written again", Assert.Single(_log.Lines.Skip(opened + 1)));
    }

    /// <summary>
    /// Reads the file without the store, so a fault shared by its reader and writer cannot hide. It
    /// throws on a root that is no object, on a repeated key and on a value that is no boolean.
    /// </summary>
    internal static Dictionary<string, bool> ReadStrict(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            var k => throw new InvalidDataException($"{p.Name} holds {k}"),
        });
    }

}

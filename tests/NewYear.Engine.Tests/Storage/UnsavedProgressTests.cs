/*
 * Makes the save folder unusable and usable again under an open FileSaveStore, and follows an
 * unwritten change until it reaches the disk. MakeRoom is the store's hook for a failed write:
 * true makes it try again at once, false leaves the change pending. In the second test a Runtime
 * is ticked by hand, and its ticks bring up the notice, retry the write and take the notice away.
 */
using NewYear.Engine.Layout;
using NewYear.Engine.Storage;

namespace NewYear.Engine.Tests.Storage;

/// <summary>Saves that cannot be written: the cache gives way first, the write is retried, and the player is told.</summary>
public sealed class UnsavedProgressTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("newyear-unsaved-").FullName;
    private readonly RecordingLog _log = new();

    public void Dispose()
    {
        if (File.Exists(Folder)) File.Delete(Folder);
        Directory.Delete(_dir, recursive: true);
    }

    private string Folder => Path.Combine(_dir, "saves");

    // Stands in for a full disk: with a plain file where the folder was, no write can succeed, whoever runs the test.
    private void Break()
    {
        Directory.Delete(Folder, recursive: true);
        File.WriteAllText(Folder, "");
    }

    /// <summary>
    /// The folder comes back empty, so a later write has to bring out what the store holds in
    /// memory; there is no earlier file to add to.
    /// </summary>
    private void Mend()
    {
        File.Delete(Folder);
        Directory.CreateDirectory(Folder);
    }

    [Fact]
    public void A_write_that_fails_lets_the_cache_make_room_and_is_tried_again_at_once()
    {
        var store = new FileSaveStore(Folder, _log);
        Break();
        var asked = 0;
        store.MakeRoom = () => { asked++; Mend(); return true; };

        store.SetBool("doesHaveKen", true);

        Assert.Equal(1, asked);
        Assert.False(store.Unwritten);
        Assert.True(FileSaveStoreTests.ReadStrict(Path.Combine(Folder, FileSaveStore.FileName))["doesHaveKen"]);
        // The retry succeeded within the same SetBool call, so the first failure is not logged.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void While_progress_cannot_be_written_the_player_sees_one_notice_and_it_is_retried_until_it_is()
    {
        var store = new FileSaveStore(Folder, _log);
        using var game = EngineGame.With();
        var runtime = new Runtime(new Services
        {
            Log = _log,
            Saves = store,
            Ads = new StubAds(),
            Review = new StubReview(),
            Settings = new Settings(),
        }, new LayoutLoader(game.AssetRoot, []));
        // One tick with nothing unwritten shows that the notice is absent before the failure.
        runtime.Tick(1 / 60.0);
        Assert.Null(runtime.Scene.Find(UnsavedNotice.ObjectName));
        Break();
        store.MakeRoom = () => false;

        store.SetBool("doesHaveKen", true);
        store.SetBool("doesHaveIta", true);
        // Two seconds of ticks follow two failed saves. The retries made meanwhile must not add
        // log lines, as the single "cannot write" below checks.
        for (var i = 0; i < 120; i++) runtime.Tick(1 / 60.0);

        var notice = runtime.Scene.Find(UnsavedNotice.ObjectName);
        Assert.NotNull(notice);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Contains(UnsavedNotice.Title, runtime.Scene.Find(UnsavedNotice.ObjectName + "Title")!.Label!.Text);
        Assert.Contains("cannot write", Assert.Single(_log.Lines));

        Mend();
        // 61 ticks are one frame more than a second, which is as long as the retry and the removal
        // of the notice may take.
        for (var i = 0; i < 61; i++) runtime.Tick(1 / 60.0);

        Assert.Null(runtime.Scene.Find(UnsavedNotice.ObjectName));
        Assert.False(store.Unwritten);
        // Both changes were made while writing was impossible, so finding them together shows that
        // the retry writes the whole state and not just the last key.
        var onDisk = FileSaveStoreTests.ReadStrict(Path.Combine(Folder, FileSaveStore.FileName));
        Assert.True(onDisk["doesHaveKen"] && onDisk["doesHaveIta"]);
        Assert.Contains("written again", _log.Lines[^1]);
    }
}

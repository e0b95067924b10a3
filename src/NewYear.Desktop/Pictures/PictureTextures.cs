using System.Collections.Concurrent;
using NewYear.Desktop.Platform;
using NewYear.Engine.Log;
using NewYear.Engine.Scene;
using Raylib_cs;

namespace NewYear.Desktop.Pictures;

public enum PictureOpacity { Unknown, Opaque, SeeThrough }

/// <summary>
/// Pictures as textures at the size they are drawn. Rasterising runs on the thread pool (or comes from the rasters
/// shipped with the game, or from the disk cache); uploading happens on the main thread in <see cref="Pump"/>. Textures of pictures not drawn lately are
/// dropped, oldest first, once the total passes the budget.
/// </summary>
public sealed class PictureTextures : IDisposable
{
    private sealed class Entry(RasterKey key)
    {
        public readonly RasterKey Key = key;
        public Task<Raster>? Job;
        public Texture2D Texture;
        public bool HasTexture;
        public Raster? Meta;
        public long LastUsed;
        public volatile bool FromDisk;
        public volatile bool FromPrepared;
        public Raster? Uploading;
        public int RowsUploaded;
    }

    private readonly SvgRasterizer _rasterizer;
    private readonly RasterDiskCache? _disk;
    private readonly RasterDiskCache? _prepared;
    private readonly IPlatformLog _log;
    private readonly Dictionary<RasterKey, Entry> _entries = new();
    private readonly Dictionary<(string, string?), Entry> _latest = new();
    // Pictures that could not be read or drawn: logged once, then drawn as nothing at every size.
    private readonly HashSet<(string, string?)> _broken = new();
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);
    private static readonly Raster Nothing = new(0, 0, 0, 0, 0, 0, null);
    private static readonly int WorkerCount = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    private readonly BlockingCollection<Action> _work = new();
    private readonly ConcurrentQueue<Entry> _finished = new();
    private readonly Queue<Entry> _uploading = new();
    // A software GL driver takes milliseconds per megabyte: large pictures go up in bands over a few frames.
    private const int BandBytes = 256 * 1024;
    // Parsed files kept while no picture is being made: the current view's, for its overlays.
    private const int DocumentsKeptIdle = 1;
    private long _frame;

    /// <param name="prepared">Rasters shipped with the game (read only), looked at before the disk cache.</param>
    public PictureTextures(SvgRasterizer rasterizer, RasterDiskCache? disk, IPlatformLog log, long budgetBytes = DefaultBudget, RasterDiskCache? prepared = null)
    {
        _rasterizer = rasterizer; _disk = disk; _prepared = prepared; _log = log; BudgetBytes = budgetBytes;
        NativeHeap.MapLargeBlocks(); // pixel buffers (and the driver's textures) go back to the system when freed
    }

    private int _workersStarted;

    /// <summary>
    /// A few workers below normal priority, so that rasterising never starves the frame (or the GL driver's threads);
    /// started with the first picture asked for, by the thread that asks, so that the window's opening never waits for
    /// a thread to start.
    /// </summary>
    private void StartWorkers()
    {
        if (Interlocked.Exchange(ref _workersStarted, 1) == 1) return;
        for (var i = 0; i < WorkerCount; i++)
            new Thread(() =>
            {
                foreach (var job in _work.GetConsumingEnumerable())
                {
                    Interlocked.Increment(ref _busy);
                    job();
                    var othersBusy = Interlocked.Decrement(ref _busy) != 0;
                    // After a batch, not after each picture: the bitmaps freed meanwhile go back in one pass.
                    if (_work.Count != 0) continue;
                    _rasterizer.ForgetDocuments(DocumentsKeptIdle);
                    // Parsing a view leaves megabytes of objects that outlived the youngest generation: the collector
                    // would keep that room committed until its next full collection. The last worker of a batch
                    // compacts and gives it back, once the first screen no longer waits for anything.
                    if (!othersBusy && _firstScreenShown) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    NativeHeap.Trim();
                }
            })
            { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "picture worker" }.Start();
    }

    /// <summary>
    /// Texture memory kept for pictures not drawn this frame. With a software GL driver textures live in the process,
    /// so this also bounds its memory; 64 MB holds about fifty views at a phone-sized window, a dozen at 1080 x 1920.
    /// </summary>
    public const long DefaultBudget = 64L << 20;

    /// <summary>
    /// The budget under a software GL driver, where textures live in process memory: the current view and its
    /// overlays with room for a few neighbours; a view shown again comes back from the disk cache.
    /// </summary>
    public const long SoftwareBudget = 10L << 20;

    public long BudgetBytes { get; set; }

    public long TextureBytes { get; private set; }
    public long PeakTextureBytes { get; private set; }
    public int TextureCount { get; private set; }
    public int Rasterised { get; private set; }
    public int FromDisk { get; private set; }
    /// <summary>Of <see cref="FromDisk"/>, those shipped with the game.</summary>
    public int FromPrepared { get; private set; }
    /// <summary>The longest single upload so far, in milliseconds.</summary>
    public double UploadMaxMs { get; private set; }
    public int Pending => _entries.Values.Count(e => e.Job != null);

    public void BeginFrame(long frame) => _frame = frame;

    // The last frame that asked for pictures, i.e. the one on the screen now: frames where nothing changed are not
    // drawn, and uploads come before a frame's drawing, so "not drawn this frame" would take what is on show.
    private long _drawnFrame;

    /// <summary>
    /// The first screen is complete: from now on every picture is drawn by one thread, and the managed heap is compacted
    /// after each batch.
    /// </summary>
    public void FirstScreenShown()
    {
        _rasterizer.MaxBands = 1;
        _firstScreenShown = true;
    }

    private volatile bool _firstScreenShown;
    private int _busy;

    /// <summary>
    /// The texture for a picture drawn in a box of the given pixels, or one of another size while that is made;
    /// false when nothing can be drawn yet.
    /// </summary>
    public bool TryGet(Picture picture, int width, int height, out Texture2D texture, out Raster meta)
    {
        texture = default; meta = null!;
        if (width <= 0 || height <= 0) return false;
        if (_broken.Contains((picture.File, picture.Group)))
        {
            meta = Nothing;
            return true;
        }
        var key = new RasterKey(picture.File, picture.Group, width, height);
        Entry? e;
        lock (_entries)
        {
            if (!_entries.TryGetValue(key, out e))
            {
                e = new Entry(key);
                _entries[key] = e;
                Start(e);
            }
        }
        e.LastUsed = _frame;
        _drawnFrame = _frame;
        if (e.HasTexture) { texture = e.Texture; meta = e.Meta!; return true; }
        if (_latest.TryGetValue((picture.File, picture.Group), out var other) && other.HasTexture)
        {
            other.LastUsed = _frame;
            texture = other.Texture; meta = other.Meta!; return true;
        }
        return false;
    }

    /// <summary>Whether a picture hides what lies beneath it, as far as is known without starting to make it.</summary>
    public PictureOpacity Opacity(Picture picture)
    {
        if (_broken.Contains((picture.File, picture.Group))) return PictureOpacity.SeeThrough;
        if (!_latest.TryGetValue((picture.File, picture.Group), out var e) || !e.HasTexture) return PictureOpacity.Unknown;
        return e.Meta!.Opaque ? PictureOpacity.Opaque : PictureOpacity.SeeThrough;
    }

    /// <summary>Starts making a picture at a size without drawing it (no graphics call: safe off the main thread).</summary>
    public void Request(Picture picture, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        var key = new RasterKey(picture.File, picture.Group, width, height);
        lock (_entries)
        {
            if (_entries.ContainsKey(key)) return;
            var e = new Entry(key);
            _entries[key] = e;
            Start(e);
        }
    }

    private void Start(Entry e)
    {
        var done = new TaskCompletionSource<Raster>(TaskCreationOptions.RunContinuationsAsynchronously);
        e.Job = done.Task;
        StartWorkers();
        _work.Add(() => Run(e, done));
    }

    private void Run(Entry e, TaskCompletionSource<Raster> done)
    {
        Raster r;
        string? store;
        try { r = Make(e, out store); }
        catch (Exception ex)
        {
            done.SetException(ex);
            _finished.Enqueue(e);
            return;
        }
        // Stored on disk once handed over, so that the upload does not wait for the compression; the pixels stay
        // until both are done with them.
        var unshare = store != null ? r.Share() : null;
        var pixels = r.Pixels;
        done.SetResult(r);
        _finished.Enqueue(e);
        if (unshare == null) return;
        try { _disk!.Write(store!, r, pixels); }
        finally { unshare(); }
    }

    /// <summary>
    /// The raster shipped with the game, from the disk cache, or drawn; <paramref name="store"/> is where a drawn one
    /// belongs on disk. Both caches are keyed by the file's content: a picture changed since is a miss.
    /// </summary>
    private Raster Make(Entry e, out string? store)
    {
        var k = e.Key;
        var hash = _rasterizer.Hash(k.File);
        store = null;
        if (Cached(_prepared, hash, k) is { } shipped)
        {
            e.FromDisk = e.FromPrepared = true;
            return shipped;
        }
        store = _disk?.PathFor(hash, k.Group, k.Width, k.Height);
        if (Cached(_disk, hash, k) is { } cached)
        {
            e.FromDisk = true;
            store = null;
            return cached;
        }
        return _rasterizer.Render(k.File, k.Group, k.Width, k.Height);
    }

    private static Raster? Cached(RasterDiskCache? cache, string hash, RasterKey k)
    {
        if (cache?.TryRead(cache.PathFor(hash, k.Group, k.Width, k.Height)) is not { } r) return null;
        if (r.FullWidth == k.Width && r.FullHeight == k.Height) return r;
        r.Release();
        return null;
    }

    /// <summary>Uploads finished rasters (within a time budget) and trims texture memory; true if a picture became ready.</summary>
    public bool Pump(double budgetMs = 2)
    {
        var changed = false;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool Spent() => System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > budgetMs;
        while (_finished.TryPeek(out var e) && e.Job!.IsCompleted)
        {
            _finished.TryDequeue(out _);
            var job = e.Job;
            e.Job = null;
            if (!_entries.TryGetValue(e.Key, out var current) || current != e)
            {
                if (job.IsCompletedSuccessfully) job.Result.Release(); // dropped while it was made
                continue;
            }
            if (job.IsFaulted)
            {
                var error = job.Exception!.InnerException!;
                var line = error is PictureException ? error.Message : $"picture file '{e.Key.File}' cannot be drawn: {error.Message}";
                // A file that cannot be read is one line, however many of its groups are drawn.
                if (_broken.Add((e.Key.File, e.Key.Group)) && _logged.Add(line)) _log.Write(line);
                lock (_entries) _entries.Remove(e.Key);
                changed = true;
                continue;
            }
            e.Uploading = job.Result;
            _uploading.Enqueue(e);
        }
        while (_uploading.Count > 0 && !Spent())
        {
            var e = _uploading.Peek();
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var done = !_entries.TryGetValue(e.Key, out var current) || current != e || UploadBand(e);
            UploadMaxMs = Math.Max(UploadMaxMs, System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (!done) continue;
            _uploading.Dequeue();
            if (e.HasTexture) changed = true;
        }
        Trim();
        return changed;
    }

    /// <summary>An empty texture for a picture's pixels, sampled as pictures are drawn.</summary>
    public static unsafe Texture2D NewTexture(int width, int height)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Uploads the next band of rows of a raster; true once the texture is complete.</summary>
    private unsafe bool UploadBand(Entry e)
    {
        var r = e.Uploading!;
        if (r.IsEmpty)
        {
            Finish(e, r);
            return true;
        }
        if (e.RowsUploaded == 0)
        {
            // Room is made before the texture exists, so that texture memory never passes the budget, even for a moment.
            Trim(r.Bytes);
            e.Texture = NewTexture(r.Width, r.Height);
            TextureBytes += r.Bytes;
            TextureCount++;
            PeakTextureBytes = Math.Max(PeakTextureBytes, TextureBytes);
        }
        var rows = Math.Min(r.Height - e.RowsUploaded, Math.Max(1, BandBytes / (r.Width * 4)));
        fixed (byte* p = r.Pixels)
            Raylib.UpdateTextureRec(e.Texture, new Rectangle(0, e.RowsUploaded, r.Width, rows), p + (long)e.RowsUploaded * r.Width * 4);
        e.RowsUploaded += rows;
        if (e.RowsUploaded < r.Height) return false;
        Finish(e, r);
        return true;
    }

    private void Finish(Entry e, Raster r)
    {
        if (e.FromDisk) FromDisk++; else Rasterised++;
        if (e.FromPrepared) FromPrepared++;
        e.Meta = r.Release();
        e.Uploading = null;
        e.HasTexture = true;
        _latest[(e.Key.File, e.Key.Group)] = e;
    }

    /// <summary>
    /// Drops the least recently drawn textures until <paramref name="coming"/> more bytes fit the budget. What the screen
    /// shows now is never dropped: where it alone passes the budget (a large window), the budget gives way rather than
    /// drawing the screen from the disk cache again every frame.
    /// </summary>
    private void Trim(long coming = 0)
    {
        if (TextureBytes + coming <= BudgetBytes) return;
        foreach (var e in _entries.Values.Where(x => x.HasTexture && x.LastUsed < _drawnFrame).OrderBy(x => x.LastUsed).ToList())
        {
            if (TextureBytes + coming <= BudgetBytes) break;
            Drop(e);
        }
    }

    private void Drop(Entry e)
    {
        var m = e.Meta ?? e.Uploading;
        if ((e.HasTexture || e.RowsUploaded > 0) && m is { IsEmpty: false })
        {
            Raylib.UnloadTexture(e.Texture);
            TextureBytes -= m.Bytes;
            TextureCount--;
        }
        if (e.Uploading != null && !e.HasTexture) e.Uploading = e.Uploading.Release();
        e.HasTexture = false;
        _entries.Remove(e.Key);
        if (_latest.TryGetValue((e.Key.File, e.Key.Group), out var l) && l == e) _latest.Remove((e.Key.File, e.Key.Group));
    }

    /// <summary>Drops textures of sizes not drawn this frame (after a change of scale).</summary>
    public void DropUnused()
    {
        foreach (var e in _entries.Values.Where(x => x.HasTexture && x.LastUsed < _frame).ToList()) Drop(e);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values.ToList()) Drop(e);
        _work.CompleteAdding();
    }
}

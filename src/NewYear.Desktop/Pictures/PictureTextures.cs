using System.Collections.Concurrent;
using NewYear.Engine.Log;
using NewYear.Engine.Scene;
using Raylib_cs;

namespace NewYear.Desktop.Pictures;

/// <summary>
/// Pictures as textures at the size they are drawn. Rasterising runs on the thread pool (or comes from the disk
/// cache); uploading happens on the main thread in <see cref="Pump"/>. Textures of pictures not drawn lately are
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
        public bool Failed;
        public volatile bool FromDisk;
    }

    private readonly SvgRasterizer _rasterizer;
    private readonly RasterDiskCache? _disk;
    private readonly IPlatformLog _log;
    private readonly Dictionary<RasterKey, Entry> _entries = new();
    private readonly Dictionary<(string, string?), Entry> _latest = new();
    private readonly SemaphoreSlim _workers = new(Math.Max(1, Environment.ProcessorCount - 1));
    private readonly ConcurrentQueue<Entry> _finished = new();
    private long _frame;

    public PictureTextures(SvgRasterizer rasterizer, RasterDiskCache? disk, IPlatformLog log, long budgetBytes = 256L << 20)
    {
        _rasterizer = rasterizer; _disk = disk; _log = log; BudgetBytes = budgetBytes;
    }

    public long BudgetBytes { get; set; }
    public long TextureBytes { get; private set; }
    public long PeakTextureBytes { get; private set; }
    public int TextureCount { get; private set; }
    public int Rasterised { get; private set; }
    public int FromDisk { get; private set; }
    public int Pending => _entries.Values.Count(e => e.Job != null);

    public void BeginFrame(long frame) => _frame = frame;

    /// <summary>
    /// The texture for a picture drawn in a box of the given pixels, or one of another size while that is made;
    /// false when nothing can be drawn yet.
    /// </summary>
    public bool TryGet(Picture picture, int width, int height, out Texture2D texture, out Raster meta)
    {
        texture = default; meta = null!;
        if (width <= 0 || height <= 0) return false;
        var key = new RasterKey(picture.File, picture.Group, width, height);
        if (!_entries.TryGetValue(key, out var e))
        {
            e = new Entry(key);
            _entries[key] = e;
            Start(e);
        }
        e.LastUsed = _frame;
        if (e.HasTexture) { texture = e.Texture; meta = e.Meta!; return true; }
        if (_latest.TryGetValue((picture.File, picture.Group), out var other) && other.HasTexture)
        {
            other.LastUsed = _frame;
            texture = other.Texture; meta = other.Meta!; return true;
        }
        return false;
    }

    private void Start(Entry e)
    {
        var k = e.Key;
        e.Job = Task.Run(async () =>
        {
            await _workers.WaitAsync().ConfigureAwait(false);
            try
            {
                var (_, hash) = _rasterizer.Source(k.File);
                var path = _disk?.PathFor(hash, k.Group, k.Width, k.Height);
                if (path != null && _disk!.TryRead(path) is { } cached && cached.FullWidth == k.Width && cached.FullHeight == k.Height)
                {
                    e.FromDisk = true;
                    return cached;
                }
                var r = _rasterizer.Render(k.File, k.Group, k.Width, k.Height);
                if (path != null) _disk!.Write(path, r);
                return r;
            }
            finally
            {
                _workers.Release();
                _finished.Enqueue(e);
            }
        });
    }

    /// <summary>Uploads finished rasters (within a time budget) and trims texture memory; true if a picture became ready.</summary>
    public bool Pump(double budgetMs = 6)
    {
        var changed = false;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_finished.TryPeek(out var e) && e.Job!.IsCompleted)
        {
            _finished.TryDequeue(out _);
            var job = e.Job;
            e.Job = null;
            if (!_entries.TryGetValue(e.Key, out var current) || current != e) continue;
            if (job.IsFaulted)
            {
                e.Failed = true;
                var error = job.Exception!.InnerException!;
                _log.Write(error is PictureException ? error.Message : $"picture file '{e.Key.File}' cannot be drawn: {error.Message}");
                continue;
            }
            Upload(e, job.Result);
            changed = true;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > budgetMs) break;
        }
        Trim();
        return changed;
    }

    private unsafe void Upload(Entry e, Raster r)
    {
        if (e.FromDisk) FromDisk++; else Rasterised++;
        e.Meta = new Raster(r.FullWidth, r.FullHeight, r.X, r.Y, r.Width, r.Height, []);
        if (!r.IsEmpty)
        {
            fixed (byte* p = r.Pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = r.Width, Height = r.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
            TextureBytes += r.Bytes;
            TextureCount++;
            PeakTextureBytes = Math.Max(PeakTextureBytes, TextureBytes);
        }
        e.HasTexture = true;
        _latest[(e.Key.File, e.Key.Group)] = e;
    }

    private void Trim()
    {
        if (TextureBytes <= BudgetBytes) return;
        foreach (var e in _entries.Values.Where(x => x.HasTexture && x.LastUsed < _frame).OrderBy(x => x.LastUsed).ToList())
        {
            if (TextureBytes <= BudgetBytes) break;
            Drop(e);
        }
    }

    private void Drop(Entry e)
    {
        if (e.HasTexture && e.Meta is { IsEmpty: false } m)
        {
            Raylib.UnloadTexture(e.Texture);
            TextureBytes -= m.Bytes;
            TextureCount--;
        }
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
    }
}

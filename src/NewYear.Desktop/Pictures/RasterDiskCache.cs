using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using NewYear.Engine.Storage;

namespace NewYear.Desktop.Pictures;

/// <summary>
/// Rasters kept on disk between runs, keyed by the SVG's content hash, the group and the pixel size, so a changed
/// picture is drawn again and an unchanged one loads without Skia. Any fault just means a miss. The saves come first:
/// the cache keeps within its size, leaves the disk a reserve, stops writing at the first write that fails, and
/// gives all its space back when a save cannot be written (<see cref="GiveWay"/>). A read-only cache (the rasters
/// shipped with the game) is only ever read: nothing in its folder is written, touched or removed.
/// </summary>
public sealed class RasterDiskCache
{
    private const int Version = 1;
    private static readonly byte[] Magic = "NYR1"u8.ToArray();
    private readonly string _folder;
    private readonly long _limitBytes;
    private readonly bool _readOnly;
    private readonly CompressionLevel _compression;
    // What the folder holds, as far as this process knows: counted at Trim, grown by each write.
    private long _bytes;
    private volatile bool _stopped;

    /// <summary>A few window sizes' worth of every view.</summary>
    public const long DefaultLimitBytes = 256L << 20;

    public RasterDiskCache(string folder, long limitBytes = DefaultLimitBytes, bool readOnly = false, CompressionLevel compression = CompressionLevel.Fastest)
    {
        _folder = folder;
        _limitBytes = limitBytes;
        _readOnly = readOnly;
        _compression = compression;
        _stopped = readOnly;
    }

    /// <summary>Writing has stopped for this run: a write failed, or the cache gave way to the saves.</summary>
    public bool Stopped => _stopped;

    public string Folder => _folder;

    public string PathFor(string contentHash, string? group, int width, int height)
    {
        var key = $"{Version}|{contentHash}|{group}|{width}x{height}";
        // A hash starting "ab12" lands in subfolder "ab", which spreads the files over at most 256
        // folders.
        var name = Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes(key))).ToLowerInvariant();
        return Path.Combine(_folder, name[..2], name + ".raster");
    }

    /// <summary>Whether any raster was ever stored here (false on a first launch).</summary>
    public bool HasAny
    {
        get
        {
            try { return Directory.Exists(_folder) && Directory.EnumerateFileSystemEntries(_folder).Any(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }
    }

    public Raster? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var fs = File.OpenRead(path);
            var head = new byte[28];
            fs.ReadExactly(head);
            if (!head.AsSpan(0, 4).SequenceEqual(Magic)) return null;
            int I(int at) => BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(at, 4));
            int fw = I(4), fh = I(8), x = I(12), y = I(16), w = I(20), h = I(24);
            if (w < 0 || h < 0 || (long)w * h > 64L * 1024 * 1024) return null;
            var pixels = new PixelBuffer((long)w * h * 4);
            try
            {
                using var z = new ZLibStream(fs, CompressionMode.Decompress);
                z.ReadExactly(pixels.Span);
                // Read on to the stream's end, where the checksum is checked: a damaged byte is a miss, not a stain.
                if (z.Read(new byte[1]) != 0) throw new InvalidDataException("raster longer than its size");
            }
            catch
            {
                pixels.Dispose();
                throw;
            }
            if (!_readOnly) File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return new Raster(fw, fh, x, y, w, h, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    public void Write(string path, Raster r) => Write(path, r, r.Pixels);

    /// <summary>Stores a raster whose <paramref name="pixels"/> are held apart from it (it may be released meanwhile).</summary>
    public void Write(string path, Raster r, ReadOnlySpan<byte> pixels)
    {
        if (_stopped || Interlocked.Read(ref _bytes) + pixels.Length / 4 > _limitBytes) return;
        var tmp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var disk = new DriveInfo(_folder);
            if (disk.AvailableFreeSpace - pixels.Length < CacheRoom.ReserveFor(disk.TotalSize)) return;
            using (var fs = File.Create(tmp))
            {
                Span<byte> head = stackalloc byte[28];
                Magic.CopyTo(head);
                var values = new[] { r.FullWidth, r.FullHeight, r.X, r.Y, r.Width, r.Height };
                for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(head.Slice(4 + i * 4, 4), values[i]);
                fs.Write(head);
                using var z = new ZLibStream(fs, _compression);
                z.Write(pixels);
            }
            var length = new FileInfo(tmp).Length;
            File.Move(tmp, path, overwrite: true);
            Interlocked.Add(ref _bytes, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A full disk, most likely: a cache that cannot write is of no use, and must not take the saves' room.
            _stopped = true;
            try { File.Delete(tmp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Stops writing for the rest of the run and removes every file of the cache, temporary ones included, so that
    /// a save that could not be written finds room. True if anything was removed.
    /// </summary>
    public bool GiveWay()
    {
        _stopped = true;
        if (_readOnly) return false;
        var removed = false;
        try
        {
            if (!Directory.Exists(_folder)) return false;
            foreach (var f in new DirectoryInfo(_folder).EnumerateFiles("*", SearchOption.AllDirectories))
            {
                try
                {
                    f.Delete();
                    removed = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        Interlocked.Exchange(ref _bytes, 0);
        return removed;
    }

    /// <summary>
    /// Drops the least recently used files past three quarters of the limit (leaving room for this run's pictures),
    /// and temporary files left by a run that ended mid-write.
    /// </summary>
    public void Trim()
    {
        if (_readOnly) return;
        try
        {
            if (!Directory.Exists(_folder)) return;
            var files = new DirectoryInfo(_folder).EnumerateFiles("*", SearchOption.AllDirectories)
                .OrderByDescending(f => f.LastWriteTimeUtc).ToList();
            long total = 0;
            foreach (var f in files)
            {
                if (total + f.Length > _limitBytes / 4 * 3 || f.Name.EndsWith(".tmp", StringComparison.Ordinal) && f.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1))
                {
                    try { f.Delete(); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
                else total += f.Length;
            }
            Interlocked.Add(ref _bytes, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

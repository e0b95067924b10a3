/*
 * Maps a picture's content hash, group and size to a file path, and stores the pixels there as a
 * 28-byte header followed by a zlib stream. PathFor comes first; its result goes to TryRead and,
 * after a miss, to Write once the picture has been drawn. No index is held in memory: the folder
 * is the only state, and a file's last write time doubles as its last use, set by TryRead and read
 * by Trim.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace NewYear.Desktop.Pictures;

/// <summary>
/// Rasters kept on disk between runs, keyed by the SVG's content hash, the group and the pixel size, so a changed
/// picture is drawn again and an unchanged one loads without Skia. Any fault just means a miss.
/// </summary>
public sealed class RasterDiskCache
{
    /// <summary>
    /// Hashed into each file name, so a new value makes older files unreachable; they then age out
    /// through Trim.
    /// </summary>
    private const int Version = 1;
    private static readonly byte[] Magic = "NYR1"u8.ToArray();
    private readonly string _folder;
    private readonly long _limitBytes;

    public RasterDiskCache(string folder, long limitBytes = 1L << 30)
    {
        _folder = folder;
        _limitBytes = limitBytes;
    }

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
            // A file shorter than the header throws EndOfStreamException here, which ends as a
            // miss.
            fs.ReadExactly(head);
            if (!head.AsSpan(0, 4).SequenceEqual(Magic)) return null;
            int I(int at) => BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(at, 4));
            int fw = I(4), fh = I(8), x = I(12), y = I(16), w = I(20), h = I(24);
            // Multiplied as long so that large sizes cannot wrap; 64 Mi pixels make 256 MiB, which
            // still fits the buffer's int length.
            if (w < 0 || h < 0 || (long)w * h > 64L * 1024 * 1024) return null;
            var pixels = new PixelBuffer((long)w * h * 4);
            try
            {
                using var z = new ZLibStream(fs, CompressionMode.Decompress);
                z.ReadExactly(pixels.Span);
            }
            catch
            {
                // No raster owns the buffer yet, so a short or corrupt stream must free it here.
                pixels.Dispose();
                throw;
            }
            // Counts as a use: Trim keeps the newest write times.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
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
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Process and thread ids keep simultaneous writers of one picture out of each other's
            // temporary file.
            var tmp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            using (var fs = File.Create(tmp))
            {
                Span<byte> head = stackalloc byte[28];
                Magic.CopyTo(head);
                var values = new[] { r.FullWidth, r.FullHeight, r.X, r.Y, r.Width, r.Height };
                // The six values sit at offsets 4, 8, 12, 16, 20 and 24, in the order TryRead
                // expects.
                for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(head.Slice(4 + i * 4, 4), values[i]);
                fs.Write(head);
                using var z = new ZLibStream(fs, CompressionLevel.Fastest);
                z.Write(pixels);
            }
            // Both streams are closed by now, so the compressed tail is written before the
            // finished file takes its final name.
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Drops the least recently used files while the folder holds more than its limit.</summary>
    public void Trim()
    {
        try
        {
            if (!Directory.Exists(_folder)) return;
            var files = new DirectoryInfo(_folder).EnumerateFiles("*", SearchOption.AllDirectories)
                .OrderByDescending(f => f.LastWriteTimeUtc).ToList();
            long total = 0;
            foreach (var f in files)
            {
                // Deleted files still count: with limit 10 and sizes 6, 5, 1 from newest to
                // oldest, the totals 6, 11, 12 remove the last two.
                total += f.Length;
                if (total > _limitBytes || f.Name.EndsWith(".tmp", StringComparison.Ordinal) && f.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1))
                    f.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

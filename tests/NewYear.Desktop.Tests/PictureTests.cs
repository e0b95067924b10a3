/*
 * Tests the making of pixels from SVG pictures and the keeping of them on disk. Rasterizer writes
 * an SVG into a new temporary folder, and SvgRasterizer.Render turns the picture, or one group of
 * it, into a raster that knows its size and place. The cache tests store such a raster with
 * RasterDiskCache.Write under the path PathFor gives, then read it back with TryRead or look at
 * the folder itself. Each test makes its own folders, so none depends on files another left
 * behind.
 */
using NewYear.Desktop.Pictures;

namespace NewYear.Desktop.Tests;

public class PictureTests
{
    /// <summary>
    /// The lamp is hidden, so it shows only where its group is asked for. Its colour differs from
    /// the background's in all three colour bytes, which lets a single byte tell them apart.
    /// </summary>
    private const string Svg = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100" width="200" height="100">
          <rect width="200" height="100" fill="#E9DCC6"/>
          <g id="lamp" display="none"><rect x="120" y="20" width="40" height="30" fill="#D62828"/></g>
        </svg>
        """;

    /// <summary>
    /// The file name is fixed because the tests ask for p.svg; the folder is new on every call.
    /// </summary>
    private static SvgRasterizer Rasterizer(out string dir, string content = Svg)
    {
        dir = Directory.CreateTempSubdirectory("ny-pic").FullName;
        File.WriteAllText(Path.Combine(dir, "p.svg"), content);
        return new SvgRasterizer(dir);
    }

    [Fact]
    public void A_group_is_cropped_to_its_bounds_and_placed_where_it_lies_in_the_picture()
    {
        var r = Rasterizer(out _).Render("p.svg", "lamp", 100, 50); // half size
        Assert.Equal((100, 50), (r.FullWidth, r.FullHeight));
        // Halving the group's rect, 120, 20 and 40 x 30, gives 60, 10 and 20 x 15.
        Assert.Equal((60, 10, 20, 15), (r.X, r.Y, r.Width, r.Height));
        // A pixel is four bytes, red first and alpha last. The crop starts on the lamp itself, so
        // its very first pixel is solid red.
        Assert.Equal(new byte[] { 0xD6, 0x28, 0x28, 0xFF }, r.Pixels[..4].ToArray());

        var full = Rasterizer(out _).Render("p.svg", null, 100, 50);
        Assert.Equal((0, 0, 100, 50), (full.X, full.Y, full.Width, full.Height));
        Assert.Equal(0xFF, full.Pixels[3]);
        // Row 15, column 70 of a picture 100 pixels wide is byte 6280, within the lamp's 60 to 80
        // by 10 to 25.
        var inLamp = (15 * 100 + 70) * 4; // the hidden overlay is not part of the whole picture
        Assert.NotEqual(0xD6, full.Pixels[inLamp]);
    }

    /// <summary>
    /// The third case is a well-formed SVG, so its error must come from the missing group and not
    /// from parsing.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=", null, "is damaged")]
    [InlineData("not an svg at all", null, "is damaged")]
    [InlineData(Svg, "nosuchgroup", "has no group 'nosuchgroup'")]
    public void A_damaged_picture_names_its_file(string content, string? group, string expected)
    {
        var rasterizer = Rasterizer(out _, content);
        var e = Assert.Throws<PictureException>(() => rasterizer.Check("p.svg", group));
        Assert.Contains("'p.svg'", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_disk_cache_gives_back_what_it_stored_and_misses_on_damage()
    {
        var dir = Directory.CreateTempSubdirectory("ny-cache").FullName;
        var cache = new RasterDiskCache(dir);
        var r = Rasterizer(out _).Render("p.svg", "lamp", 100, 50);
        var path = cache.PathFor("hash", "lamp", 100, 50);
        // Size and picture hash both shape the path, so a raster 100 pixels wide is not taken for
        // one of 101.
        Assert.NotEqual(path, cache.PathFor("hash", "lamp", 101, 50));
        Assert.NotEqual(path, cache.PathFor("other", "lamp", 100, 50));
        cache.Write(path, r);
        var back = cache.TryRead(path)!;
        Assert.Equal((r.X, r.Y, r.Width, r.Height, r.FullWidth), (back.X, back.Y, back.Width, back.Height, back.FullWidth));
        Assert.Equal(r.Pixels.ToArray(), back.Pixels.ToArray());
        var stored = File.ReadAllBytes(path);
        // Cut short, a byte of the pixels or of the checksum changed, a width that leaves pixels over.
        foreach (var damaged in new[] { stored[..40], Flipped(stored, stored.Length / 2), Flipped(stored, stored.Length - 2), Flipped(stored, 20) })
        {
            File.WriteAllBytes(path, damaged);
            Assert.Null(cache.TryRead(path));
        }
    }

    private static byte[] Flipped(byte[] bytes, int at)
    {
        // Works on a copy, since the undamaged bytes are used again for the next case. The length
        // stays the same, so only the content can give the damage away.
        var copy = bytes.ToArray();
        copy[at] ^= 0x10;
        return copy;
    }

    [Fact]
    public void A_read_only_cache_is_read_but_never_written_touched_or_emptied()
    {
        var dir = Directory.CreateTempSubdirectory("ny-cache").FullName;
        var r = Rasterizer(out _).Render("p.svg", "lamp", 100, 50);
        var writer = new RasterDiskCache(dir);
        var path = writer.PathFor("hash", "lamp", 100, 50);
        writer.Write(path, r);
        var old = DateTime.UtcNow.AddDays(-30);
        // With the time set 30 days back, a read that renewed it would be caught by the last
        // assertion.
        File.SetLastWriteTimeUtc(path, old);

        var shipped = new RasterDiskCache(dir, readOnly: true);
        Assert.Equal(path, shipped.PathFor("hash", "lamp", 100, 50));
        Assert.Equal(r.Pixels.ToArray(), shipped.TryRead(path)!.Pixels.ToArray());
        // Nothing lies at this path yet, so a write would show up as a second file.
        shipped.Write(shipped.PathFor("hash", "lamp", 101, 50), r);
        shipped.Trim();
        Assert.False(shipped.GiveWay());
        Assert.Equal([path], Directory.GetFiles(dir, "*", SearchOption.AllDirectories));
        Assert.Equal(old, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void The_disk_cache_keeps_to_its_limit_and_gives_all_its_space_back_to_the_saves()
    {
        var dir = Directory.CreateTempSubdirectory("ny-cache").FullName;
        var r = Rasterizer(out _).Render("p.svg", "lamp", 100, 50);
        // A limit below one raster: nothing is written.
        var small = new RasterDiskCache(dir, limitBytes: 16);
        // The pixels alone take 20 x 15 x 4 = 1200 bytes, far over the 16 allowed.
        small.Write(small.PathFor("hash", "lamp", 100, 50), r);
        Assert.Empty(Directory.GetFiles(dir, "*", SearchOption.AllDirectories));

        var cache = new RasterDiskCache(dir);
        cache.Write(cache.PathFor("hash", "lamp", 100, 50), r);
        // A leftover temporary file must go as well, although it is no raster.
        File.WriteAllText(Path.Combine(dir, "left.tmp"), "");
        Assert.True(cache.GiveWay());
        Assert.Empty(Directory.GetFiles(dir, "*", SearchOption.AllDirectories));
        // Given way, it writes no more in this run.
        cache.Write(cache.PathFor("hash", "lamp", 100, 50), r);
        Assert.Empty(Directory.GetFiles(dir, "*", SearchOption.AllDirectories));
        Assert.True(cache.Stopped);
    }

    [Fact]
    public void A_disk_cache_write_that_fails_leaves_no_temporary_file_and_stops_the_cache()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("ny-cache").FullName;
        var r = Rasterizer(out _).Render("p.svg", "lamp", 100, 50);
        var cache = new RasterDiskCache(dir);
        var path = cache.PathFor("hash", "lamp", 100, 50);
        // The temporary file is a link to /dev/full, where every write fails as on a full disk.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The link needs the very name Write gives its temporary file, with this process and
        // thread in it. Under another name the write would reach an ordinary file and succeed.
        File.CreateSymbolicLink(path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp", "/dev/full");

        cache.Write(path, r);

        Assert.True(cache.Stopped);
        // This lists links as well as files, so the link itself must be gone and no raster may lie
        // at the path.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!));
    }
}

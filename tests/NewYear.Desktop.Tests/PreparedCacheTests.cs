using System.Text.Json.Nodes;
using NewYear.Desktop.Pictures;

namespace NewYear.Desktop.Tests;

/// <summary>
/// The first screen's rasters made by --prepare into prepared/ beside the assets, as the publish does: a first launch
/// draws them without rasterising; a picture changed since, or a damaged raster, is a miss; the folder is never written.
/// </summary>
[Collection("window")]
public sealed class PreparedCacheTests(XvfbFixture display) : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ny-prepared").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A first launch (an empty data folder): how its first screen's pictures were made.</summary>
    private (long Rasterised, long FromPrepared) FirstLaunch(string assets)
    {
        var data = Path.Combine(_root, "data-" + Guid.NewGuid().ToString("N"));
        using var game = DesktopProgram.Start(DemoAssets.Args(assets, data, "--automation"), display.Env);
        Assert.Contains("\"ready\":true", game.NextLine());
        var stats = JsonNode.Parse(game.Send("""{"cmd":"stats"}"""))!;
        game.Send("""{"cmd":"quit"}""");
        Assert.Equal(0, game.WaitForExit());
        return (stats["rasterised"]!.GetValue<long>(), stats["fromPrepared"]!.GetValue<long>());
    }

    private static Dictionary<string, (DateTime, byte[])> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => f, f => (File.GetLastWriteTimeUtc(f), File.ReadAllBytes(f)));

    [WindowFact]
    public void A_first_launch_draws_the_prepared_rasters_and_a_changed_picture_or_a_damaged_raster_is_a_miss()
    {
        var assets = Path.Combine(_root, "assets");
        Directory.Move(DemoAssets.Copy(), assets);
        var prepared = Path.Combine(_root, "prepared");
        var (code, errors) = DesktopProgram.RunToEnd(DemoAssets.Args(assets, Path.Combine(_root, "unused"), "--prepare", prepared));
        Assert.True(code == 0, string.Join("\n", errors));
        // The demo's first screen shows one picture, the room, whose raster for the first launch's window (540 x 960)
        // fills the frame's 540 pixels of width; the rest of the layout's pictures are made for that window too.
        var room = Path.Combine(assets, "pictures", "room.svg");
        var roomHash = new SvgRasterizer(assets).Hash("pictures/room.svg");
        var raster = Assert.Single(Directory.GetFiles(prepared, "*.raster", SearchOption.AllDirectories),
            f => SizeOf(f) is (540, var h) && f == PreparedCaches.Pictures(prepared).PathFor(roomHash, null, 540, h));
        Assert.False(Directory.Exists(Path.Combine(_root, "unused")));
        var before = Snapshot(prepared);

        Assert.Equal((0, 1), FirstLaunch(assets));

        var svg = File.ReadAllText(room);
        File.WriteAllText(room, svg + "<!-- changed -->\n");
        Assert.Equal((1, 0), FirstLaunch(assets));
        File.WriteAllText(room, svg);

        var bytes = File.ReadAllBytes(raster);
        bytes[bytes.Length / 2] ^= 0x10;
        File.WriteAllBytes(raster, bytes);
        Assert.Equal((1, 0), FirstLaunch(assets));

        before[raster] = (File.GetLastWriteTimeUtc(raster), bytes);
        var after = Snapshot(prepared);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, (time, content)) in before)
            Assert.True(after[file].Item1 == time && after[file].Item2.SequenceEqual(content), $"{file} was written");
    }

    [Fact]
    public void A_first_launch_builds_the_layout_from_the_prepared_cache_and_reads_a_changed_file_anew()
    {
        var assets = Path.Combine(_root, "assets");
        Directory.Move(DemoAssets.Copy(), assets);
        var prepared = Path.Combine(_root, "prepared");
        var (code, errors) = DesktopProgram.RunToEnd(DemoAssets.Args(assets, Path.Combine(_root, "unused"), "--prepare", prepared));
        Assert.True(code == 0, string.Join("\n", errors));
        var cache = Path.Combine(prepared, "layouts.cache");
        var made = File.ReadAllBytes(cache);

        // What the start-up trace says of the layout's files on a first launch: from the cache, or read.
        string FirstLaunch()
        {
            var data = Path.Combine(_root, "data-" + Guid.NewGuid().ToString("N"));
            var (exit, lines) = DesktopProgram.RunToEnd(DemoAssets.Args(assets, data, "--headless", "--automation"),
                new Dictionary<string, string?> { ["NEWYEAR_TRACE_STARTUP"] = "1" });
            Assert.Equal(0, exit);
            return Assert.Single(lines, l => l.Contains("layout built", StringComparison.Ordinal));
        }
        Assert.Contains("1 files from the cache and 0 read", FirstLaunch());
        File.AppendAllText(Path.Combine(assets, "layouts", "Demo.yaml"), "# changed\n");
        Assert.Contains("0 files from the cache and 1 read", FirstLaunch());
        Assert.Equal(made, File.ReadAllBytes(cache));
    }

    [WindowFact]
    public void At_the_first_launch_size_every_view_of_the_game_is_drawn_from_the_prepared_rasters()
    {
        // The game's own assets beside a prepared folder of this test's: a picture asked for at a size or group other
        // than the prepare made would be rasterised.
        var assets = Path.Combine(_root, "assets");
        Directory.CreateSymbolicLink(assets, Repository.Assets);
        var prepared = Path.Combine(_root, "prepared");
        var (code, errors) = DesktopProgram.RunToEnd(["--assets", assets, "--data-dir", Path.Combine(_root, "unused"), "--prepare", prepared]);
        Assert.True(code == 0, string.Join("\n", errors));

        using var game = DesktopProgram.Start(["--assets", assets, "--data-dir", Path.Combine(_root, "data"), "--automation"], display.Env);
        Assert.Contains("\"ready\":true", game.NextLine());
        foreach (var cell in NewYear.Game.Move.BoardCells)
        {
            Assert.Contains("\"ok\":true", game.Send($$"""{"cmd":"view","name":"{{cell.View}}"}"""));
            game.Send("""{"cmd":"wait","frames":3}""");
        }
        var stats = JsonNode.Parse(game.Send("""{"cmd":"stats"}"""))!;
        game.Send("""{"cmd":"quit"}""");
        Assert.Equal(0, game.WaitForExit());
        Assert.True(stats["rasterised"]!.GetValue<long>() == 0 && stats["fromPrepared"]!.GetValue<long>() > NewYear.Game.Move.BoardCells.Count, stats.ToJsonString());
    }

    private static (int Width, int Height) SizeOf(string raster)
    {
        var head = new byte[12];
        using (var s = File.OpenRead(raster)) s.ReadExactly(head);
        return (BitConverter.ToInt32(head, 4), BitConverter.ToInt32(head, 8));
    }
}

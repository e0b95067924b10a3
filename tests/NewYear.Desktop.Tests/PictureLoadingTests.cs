/*
 * Covers pictures from the rasterizer up to the running program. The first tests call the
 * rasterizer directly, checking the pictures of the game's layout and then a small shared document
 * whose groups are drawn separately. The others start the demo on a copied asset folder with one
 * picture cut short, and drive it by JSON commands: headless it must start regardless, and in a
 * window it must log the damage once. Each program test reads the ready line first, since replies
 * are matched to commands only by their order.
 */
using System.Text.Json;
using NewYear.Desktop.Pictures;
using NewYear.Desktop.Platform;
using NewYear.Engine;
using NewYear.Engine.Layout;
using NewYear.Engine.Log;

namespace NewYear.Desktop.Tests;

/// <summary>Pictures are read when first drawn, not checked at start-up: the tests find damaged ones instead.</summary>
public class PictureLoadingTests
{
    [Fact]
    public void Every_picture_of_the_game_draws()
    {
        var assets = Repository.Assets;
        var data = Directory.CreateTempSubdirectory("ny-data").FullName;
        var options = AppOptions.Parse(["--data-dir", data, "--ads", "off", "--assets", assets]);
        var folders = AppFolders.For(options.DataDir);
        using var log = new PlatformLog(folders.LogFile);
        var runtime = new Runtime(ServicesFactory.Create(options, folders, log),
            new LayoutLoader(assets, LayoutLoader.ControllersIn(typeof(NewYear.Game.Move).Assembly)));
        // The layout has to be loaded before its pictures can be listed below.
        runtime.LoadLayoutNow("NewYear");
        var pictures = runtime.Layout!.Pictures.Values.ToList();
        // An empty or nearly empty list would pass the checks below without proving anything, so
        // the count is checked first.
        Assert.True(pictures.Count > 100, $"only {pictures.Count} pictures");

        var rasterizer = new SvgRasterizer(assets);
        Assert.Empty(PictureCheck.Problems(rasterizer, pictures));
        // Several pictures may name the same file with different groups, so the parse count must
        // match the distinct files and not the number of pictures.
        Assert.Equal(pictures.Select(p => p.File).Distinct().Count(), rasterizer.Parses);
    }

    /// <summary>
    /// The three groups differ in place and colour so that a result shows which was drawn. The door
    /// is hidden in the document, yet must appear when it is asked for by name.
    /// </summary>
    private const string Room = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100" width="100" height="100">
          <g id="base"><rect width="100" height="100" fill="#E9DCC6"/></g>
          <g id="lamp"><rect x="10" y="10" width="20" height="20" fill="#D62828"/></g>
          <g id="door" display="none"><rect x="60" y="60" width="30" height="30" fill="#2E3A87"/></g>
        </svg>
        """;

    [Fact]
    public void A_file_is_parsed_once_for_all_its_groups_and_sizes_and_each_draws_only_itself()
    {
        var dir = Directory.CreateTempSubdirectory("ny-pic").FullName;
        File.WriteAllText(Path.Combine(dir, "room.svg"), Room);
        File.WriteAllText(Path.Combine(dir, "broken.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect");
        var rasterizer = new SvgRasterizer(dir);

        // Drawing a group on its own hides the rest of the shared document only for that drawing.
        foreach (var group in new[] { "door", null, "lamp", null, "door" })
        {
            // The order returns to null and to the door after other groups, so visibility left
            // over from an earlier drawing would show up as a wrong box.
            var r = rasterizer.Render("room.svg", group, 100, 100);
            // The result is expected to be cut to what was painted: the door gives 60, 60, 30, 30
            // and not the full 100 by 100.
            var (x, y, w, h) = group switch { "door" => (60, 60, 30, 30), "lamp" => (10, 10, 20, 20), _ => (0, 0, 100, 100) };
            Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
            if (group == null)
            {
                Assert.True(r.Opaque);
                // Row 20, column 20 is pixel 2020, so its red byte is at 8080. The lamp covers
                // that point and would give 0xD6 there.
                Assert.Equal(0xE9, r.Pixels[(20 * 100 + 20) * 4]); // the lamp, a sibling of "base", is not part of it
            }
            else Assert.False(r.Opaque);
        }
        // Another size must come from the document already parsed, so the count stays at one.
        rasterizer.Render("room.svg", null, 50, 50);
        Assert.Equal(1, rasterizer.Parses);

        Assert.Equal(["picture file 'room.svg' has no group 'nope'"], rasterizer.Problems("room.svg", ["lamp", "nope"]));
        // Three groups are asked for, but a file that cannot be parsed gives one problem, not one
        // for each group.
        var damaged = Assert.Single(rasterizer.Problems("broken.svg", [null, "a", "b"]));
        Assert.Contains("'broken.svg' is damaged", damaged);
    }

    [Fact]
    public void Headless_starts_without_reading_any_picture()
    {
        var assets = DemoAssets.Copy();
        // Cut off inside an attribute, so parsing it would fail; reaching ready and exiting with 0
        // shows that the damage did not stop the start.
        File.WriteAllText(Path.Combine(assets, "pictures", "room.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=");
        var data = Directory.CreateTempSubdirectory("ny-data").FullName;
        using var game = DesktopProgram.Start(DemoAssets.Args(assets, data, "--headless", "--automation"));
        Assert.Contains("\"ready\":true", game.NextLine());
        Assert.Contains("\"ok\":true", game.Send("""{"cmd":"quit"}"""));
        Assert.Equal(0, game.WaitForExit());
    }
}

/// <summary>
/// Tests in the same xunit collection do not run in parallel with each other, so these take turns
/// with the other window tests.
/// </summary>
[Collection("window")]
public class PictureLoadingWindowTests(XvfbFixture display)
{
    [WindowFact]
    public void A_damaged_picture_is_logged_once_when_first_shown_and_drawn_as_nothing()
    {
        var assets = DemoAssets.Copy();
        File.WriteAllText(Path.Combine(assets, "pictures", "kadomatsu.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=");
        var data = Directory.CreateTempSubdirectory("ny-data").FullName;
        using var game = DesktopProgram.Start(DemoAssets.Args(assets, data, "--automation"), display.Env);
        Assert.Contains("\"ready\":true", game.NextLine());

        // The garden view is the second of the board: walk there, look, walk away and back.
        foreach (var _ in Enumerable.Range(0, 3))
        {
            // Three steps show the garden, the other view, then the garden again, and each shot
            // captures the view just reached. The damaged picture is thus met twice.
            Assert.Contains("\"ok\":true", game.Send("""{"cmd":"press-op","op":"Walk.Next"}"""));
            Assert.Contains("\"ok\":true", game.Send(JsonSerializer.Serialize(new { cmd = "shot", file = Path.Combine(data, "garden.png") })));
        }
        var lines = JsonDocument.Parse(game.Send("""{"cmd":"log"}""")).RootElement.GetProperty("lines").EnumerateArray()
            .Select(l => l.GetString()!).Where(l => l.Contains("kadomatsu.svg")).ToList();
        // Single fails on no line as well as on two, so it proves both that the damage was logged
        // and that it was not repeated on the second visit.
        Assert.Contains("damaged", Assert.Single(lines));
        Assert.Contains("\"ok\":true", game.Send("""{"cmd":"quit"}"""));
        Assert.Equal(0, game.WaitForExit());
    }

    [WindowFact]
    public void A_wait_in_frames_runs_exactly_that_many()
    {
        var assets = DemoAssets.Copy();
        var data = Directory.CreateTempSubdirectory("ny-data").FullName;
        using var game = DesktopProgram.Start(DemoAssets.Args(assets, data, "--automation"), display.Env);
        Assert.Contains("\"ready\":true", game.NextLine());
        // The reply reports how many frames ran. In the raw string with two dollar signs only
        // doubled braces interpolate, so the outer JSON braces stay literal.
        foreach (var n in new[] { 1, 7, 30 })
            Assert.Equal(n, JsonDocument.Parse(game.Send($$"""{"cmd":"wait","frames":{{n}}}""")).RootElement.GetProperty("frames").GetInt32());
        Assert.Contains("\"ok\":true", game.Send("""{"cmd":"quit"}"""));
        Assert.Equal(0, game.WaitForExit());
    }
}

using System.Text.Json;
using NewYear.Desktop.Platform;

namespace NewYear.Desktop.Tests;

/// <summary>Starts that cannot go ahead: each says why in one line, and a driving program reads a not-ready line first.</summary>
public class BadStartTests
{
    [Fact]
    public void A_display_that_is_named_but_not_there_is_no_display()
    {
        var n = Enumerable.Range(70, 200).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
        using var game = DesktopProgram.Start(["--automation"], new Dictionary<string, string?> { ["DISPLAY"] = $":{n}", ["WAYLAND_DISPLAY"] = null });
        NotReady(game.NextLine(), "does not answer");
        Assert.Equal(3, game.WaitForExit());
        Assert.Contains($"':{n}'", Assert.Single(game.Errors.Split('\n'), l => l.Length > 0));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_leaves_the_first_alone()
    {
        var assets = DemoAssets.Copy();
        var data = Directory.CreateTempSubdirectory("ny-data").FullName;
        using var first = DesktopProgram.Start(DemoAssets.Args(assets, data, "--headless", "--automation"));
        Assert.Contains("\"ready\":true", first.NextLine());

        using var second = DesktopProgram.Start(DemoAssets.Args(assets, data, "--headless", "--automation"));
        NotReady(second.NextLine(), "another game");
        Assert.Equal(4, second.WaitForExit());
        Assert.Single(second.Errors.Split('\n'), l => l.Length > 0);

        Assert.Contains("\"ok\":true", first.Send("""{"cmd":"time"}"""));
        Assert.Contains("\"ok\":true", first.Send("""{"cmd":"quit"}"""));
        Assert.Equal(0, first.WaitForExit());
    }

    [Fact]
    public void Without_any_home_the_folders_are_an_error_never_relative_to_where_the_game_was_started()
    {
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?>();
        foreach (var home in new[] { null, "", "relative/home" })
        {
            env["HOME"] = home;
            var e = Assert.Throws<DirectoryNotFoundException>(() => AppFolders.For(null, k => env.GetValueOrDefault(k), accountHome: () => ""));
            Assert.Contains("--data-dir", e.Message);
        }
        // The account's own home stands in for a missing HOME, and absolute XDG folders need no home at all.
        Assert.Equal("/home/p/.local/share/NewYear", AppFolders.For(null, k => env.GetValueOrDefault(k), accountHome: () => "/home/p").Data);
        foreach (var xdg in new[] { "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME", "XDG_CONFIG_HOME" }) env[xdg] = "/xdg";
        Assert.Equal("/xdg/NewYear", AppFolders.For(null, k => env.GetValueOrDefault(k), accountHome: () => "").Data);
    }

    private static void NotReady(string line, string why)
    {
        using var doc = JsonDocument.Parse(line);
        Assert.False(doc.RootElement.GetProperty("ok").GetBoolean());
        Assert.False(doc.RootElement.GetProperty("ready").GetBoolean());
        Assert.Contains(why, doc.RootElement.GetProperty("error").GetString());
    }
}

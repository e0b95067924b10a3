/*
 * Checks starts that have to be refused, partly by calling the start-up helpers directly and
 * partly by running the built program. The direct tests pass in a made-up environment, so they
 * need neither a display nor a missing home on the machine. The process tests read the first line
 * of automation output through NotReady, then the exit code, then standard error, where just one
 * non-empty line may stand. Exit code 3 goes with a display that cannot be used, 4 with a data
 * folder already taken by a running game.
 */
using System.Text.Json;
using NewYear.Desktop.Platform;

namespace NewYear.Desktop.Tests;

/// <summary>Starts that cannot go ahead: each says why in one line, and a driving program reads a not-ready line first.</summary>
public class BadStartTests
{
    /// <summary>
    /// Each row holds DISPLAY, WAYLAND_DISPLAY, whether X answers, and a fragment of the expected
    /// reason; a null reason means the start may go ahead.
    /// </summary>
    public static TheoryData<string?, string?, bool, string?> Displays => new()
    {
        { null, null, false, "neither DISPLAY nor WAYLAND_DISPLAY" },
        { null, "wayland-0", false, "needs an X display" },
        { ":0", null, false, "does not answer" },
        { ":0", "wayland-0", false, "does not answer" },
        // Both set and X answers: the window goes through X.
        { ":0", "wayland-0", true, null },
        { ":0", null, true, null },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_window_needs_an_x_display_that_answers(string? display, string? wayland, bool xAnswers, string? why)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Both the environment lookup and the X check are passed in, so the row alone decides the
        // outcome, whatever display the test machine has.
        var problem = DisplayProbe.WhyNoDisplay(k => env.GetValueOrDefault(k), _ => xAnswers);
        if (why == null) Assert.Null(problem);
        else Assert.Contains(why, problem);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(true, "wayland-0")]
    [InlineData(false, "wayland-0")]
    public void A_display_that_is_named_but_not_there_is_one_line_and_exit_3(bool x, string? wayland)
    {
        // Takes the first display number from 70 to 269 with neither a socket nor a lock file, so
        // that nothing should answer there. First throws if all 200 are taken.
        var n = Enumerable.Range(70, 200).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
        using var game = DesktopProgram.Start(["--automation"], new Dictionary<string, string?> { ["DISPLAY"] = x ? $":{n}" : null, ["WAYLAND_DISPLAY"] = wayland });
        NotReady(game.NextLine(), x ? "does not answer" : "needs an X display");
        Assert.Equal(3, game.WaitForExit());
        // With n = 70 the error line has to quote ':70'; without DISPLAY it has to name
        // WAYLAND_DISPLAY instead.
        Assert.Contains(x ? $"':{n}'" : "WAYLAND_DISPLAY", Assert.Single(game.Errors.Split('\n'), l => l.Length > 0));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_leaves_the_first_alone()
    {
        var assets = DemoAssets.Copy();
        var data = Directory.CreateTempSubdirectory("ny-data").FullName;
        using var first = DesktopProgram.Start(DemoAssets.Args(assets, data, "--headless", "--automation"));
        Assert.Contains("\"ready\":true", first.NextLine());

        // The first game is still running here, since its using lasts to the end of the method,
        // and both get the same data folder.
        using var second = DesktopProgram.Start(DemoAssets.Args(assets, data, "--headless", "--automation"));
        NotReady(second.NextLine(), "another game");
        Assert.Equal(4, second.WaitForExit());
        Assert.Single(second.Errors.Split('\n'), l => l.Length > 0);

        // The refused start must not have disturbed the first game: it still answers commands and
        // quits with code 0.
        Assert.Contains("\"ok\":true", first.Send("""{"cmd":"time"}"""));
        Assert.Contains("\"ok\":true", first.Send("""{"cmd":"quit"}"""));
        Assert.Equal(0, first.WaitForExit());
    }

    [Fact]
    public void Without_any_home_the_folders_are_an_error_never_relative_to_where_the_game_was_started()
    {
        if (OperatingSystem.IsWindows()) return;
        // The lambdas below read this dictionary at the time of the call, so changing an entry
        // changes what the next AppFolders.For sees.
        var env = new Dictionary<string, string?>();
        // An empty HOME is no home; an account without a home has "/" or a folder that is not there.
        foreach (var home in new[] { null, "", "relative/home" })
            foreach (var account in new[] { "", "/", "/nonexistent-home-of-nobody" })
            {
                env["HOME"] = home;
                var e = Assert.Throws<DirectoryNotFoundException>(() => AppFolders.For(null, k => env.GetValueOrDefault(k), accountHome: () => account));
                Assert.Contains("--data-dir", e.Message);
            }
        // The account's own home stands in for a missing HOME, and absolute XDG folders need no home at all.
        var real = Directory.CreateTempSubdirectory("ny-home").FullName;
        // HOME still holds "relative/home" from the loop's last pass, so this also shows the
        // account's home replacing a relative one.
        Assert.Equal(Path.Combine(real, ".local/share/NewYear"), AppFolders.For(null, k => env.GetValueOrDefault(k), accountHome: () => real).Data);
        foreach (var xdg in new[] { "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME", "XDG_CONFIG_HOME" }) env[xdg] = "/xdg";
        Assert.Equal("/xdg/NewYear", AppFolders.For(null, k => env.GetValueOrDefault(k), accountHome: () => "").Data);
    }

    [Theory]
    [InlineData("", "needs a folder or file name")]
    [InlineData("a\0b", "NUL")]
    public void A_path_option_that_names_no_path_is_said_in_the_game_s_words(string value, string why)
    {
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(["--data-dir", value]));
        Assert.StartsWith("--data-dir", e.Message);
        Assert.Contains(why, e.Message);
        // .NET appends "(Parameter '...')" to an ArgumentException that carries a parameter name;
        // the player must not see that.
        Assert.DoesNotContain("Parameter", e.Message);
    }

    private static void NotReady(string line, string why)
    {
        using var doc = JsonDocument.Parse(line);
        Assert.False(doc.RootElement.GetProperty("ok").GetBoolean());
        Assert.False(doc.RootElement.GetProperty("ready").GetBoolean());
        Assert.Contains(why, doc.RootElement.GetProperty("error").GetString());
    }
}

/*
 * Runs the built program as a separate process and judges it by its exit code, its output and its
 * screenshots. StartupTests covers starts that open no window: no display, the options that only
 * print, and an unknown option. WindowTests starts the program on the display of XvfbFixture,
 * waits for the ready line, sends JSON commands through AutomationClient and ends with quit; its
 * missing font test lets the program end by itself instead. Shot fetches a picture, ToScreen turns
 * canvas positions into pixels, and Colours and Region reduce a picture to a value that can be
 * compared.
 */
using SkiaSharp;

namespace NewYear.Desktop.Tests;

/// <summary>How the program starts and stops when something it needs is missing.</summary>
public class StartupTests
{
    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_fails()
    {
        // Both variables are given as null because either one could lead the program to a display.
        var (code, errors) = DesktopProgram.RunToEnd([], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.NotEqual(0, code);
        var line = Assert.Single(errors, l => l.Length > 0);
        Assert.Contains("no display", line);
    }

    /// <summary>
    /// For a code of 0 the text must be on standard output and standard error must be empty; for
    /// the unknown option it is the other way round, and the empty third value is not looked at.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "usage: NewYear")]
    [InlineData("-h", 0, "--version            print the version and exit")]
    [InlineData("--version", 0, "NewYear ")]
    [InlineData("--bogus", 2, "")]
    public void Help_and_version_are_printed_on_standard_output_and_a_wrong_option_on_standard_error(string option, int code, string printed)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet", [DesktopProgram.Dll, option]) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Without a display, an option that was answered only after opening a window would fail
        // here.
        psi.Environment.Remove("DISPLAY");
        using var p = System.Diagnostics.Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        Assert.Equal(code, p.ExitCode);
        if (code == 0)
        {
            Assert.Contains(printed, output);
            Assert.Equal("", errors);
            // The text in the test data is only the name and a space, so the three-part number is
            // checked here.
            if (option == "--version") Assert.Matches(@"^NewYear \d+\.\d+\.\d+\n$", output);
        }
        else
        {
            Assert.Equal("", output);
            Assert.StartsWith("unknown option '--bogus'", errors);
        }
    }
}

[Collection("window")]
public class WindowTests(XvfbFixture display)
{
    [WindowFact]
    public void The_first_screen_is_shown_in_portrait_and_a_press_changes_it()
    {
        var assets = DemoAssets.Copy();
        var data = Directory.CreateTempSubdirectory("ny-data").FullName;
        using var game = DesktopProgram.Start(DemoAssets.Args(assets, data, "--automation"), display.Env);
        Assert.Contains("\"ready\":true", game.NextLine());

        using var first = Shot(game, data, "first.png");
        Assert.True(first.Height > first.Width, $"{first.Width}x{first.Height} is not portrait");
        Assert.True(Colours(first) > 20, "the first screen is blank");
        // Where the lamp overlay will light up, the wall shows now.
        var lampAt = ToScreen(first, 775, 330);
        var counterBefore = Region(first, 40, 1370, 640, 120);
        // Taken before the press, this shows that the red found afterwards comes from the press
        // and was not there from the start.
        Assert.NotEqual(new SKColor(0xD6, 0x28, 0x28), first.GetPixel(lampAt.X, lampAt.Y));

        Assert.Contains("\"ok\":true", game.Send("""{"cmd":"press","path":"Canvas/PressButton"}"""));
        using var pressed = Shot(game, data, "pressed.png");
        Assert.Equal(new SKColor(0xD6, 0x28, 0x28), pressed.GetPixel(lampAt.X, lampAt.Y));
        var counterAfter = Region(pressed, 40, 1370, 640, 120);
        Assert.NotEqual(counterBefore, counterAfter);

        // A click on the covered button lands on the cover, and nothing changes.
        Assert.Contains("\"Canvas/Cover\"", game.Send("""{"cmd":"click","x":880,"y":1770}"""));
        using var covered = Shot(game, data, "covered.png");
        Assert.Equal(counterAfter, Region(covered, 40, 1370, 640, 120));

        Assert.Contains("\"ok\":true", game.Send("""{"cmd":"quit"}"""));
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>
    /// The first launch on an account warms the driver up (each kind of drawing once, text drawn as pictures meanwhile)
    /// and says so in its cache folder; the next launch finds that and draws its text in one-byte glyph pages from the
    /// first frame on.
    /// </summary>
    [WindowFact]
    public void The_first_launch_records_the_compiled_driver_and_the_next_draws_text_in_its_own_pages_at_once()
    {
        var assets = DemoAssets.Copy();
        var data = Directory.CreateTempSubdirectory("ny-data").FullName;
        var env = display.Env;
        env["XDG_CACHE_HOME"] = Directory.CreateTempSubdirectory("ny-xdg-cache").FullName;
        using (var first = DesktopProgram.Start(DemoAssets.Args(assets, data, "--automation"), env))
        {
            Assert.Contains("\"ready\":true", first.NextLine());
            // Gives the program time to draw and to record the warm-up before it is told to quit.
            Assert.Contains("\"ok\":true", first.Send("""{"cmd":"wait","seconds":0.5}"""));
            first.Send("""{"cmd":"quit"}""");
            Assert.Equal(0, first.WaitForExit());
        }
        // Two non-empty parts with "; " between them, starting at the first character of the file.
        Assert.Matches(@"^\S.*; \S", File.ReadAllText(Path.Combine(data, "cache", "drawing-compiled")));

        // Uses the same data folder and cache home as the first launch, since it has to find what
        // that one recorded.
        using var next = DesktopProgram.Start(DemoAssets.Args(assets, data, "--automation"), env);
        Assert.Contains("\"ready\":true", next.NextLine());
        var glyphBytes = System.Text.Json.JsonDocument.Parse(next.Send("""{"cmd":"stats"}""")).RootElement.GetProperty("glyphTextureBytes").GetInt64();
        // A page is 1024 x 512 pixels at one byte each, 524288 bytes, so two pages make 1048576.
        // Zero is ruled out separately, because it would pass the remainder test with no page
        // made.
        Assert.True(glyphBytes > 0 && glyphBytes % (1024 * 512) == 0, $"{glyphBytes} bytes of glyph pages are not one-byte pages");
        next.Send("""{"cmd":"quit"}""");
        Assert.Equal(0, next.WaitForExit());
    }

    [WindowFact]
    public void With_a_Wayland_display_named_beside_an_X_display_that_answers_the_window_opens_on_X()
    {
        var assets = DemoAssets.Copy();
        var data = Directory.CreateTempSubdirectory("ny-data").FullName;
        var env = display.Env;
        // No compositor listens under this name, so the ready line can come only if the window
        // opened on the X display.
        env["WAYLAND_DISPLAY"] = "wayland-no-compositor-here";
        using var game = DesktopProgram.Start(DemoAssets.Args(assets, data, "--automation"), env);
        Assert.Contains("\"ready\":true", game.NextLine());
        Assert.Contains("\"ok\":true", game.Send("""{"cmd":"quit"}"""));
        Assert.Equal(0, game.WaitForExit());
    }

    [WindowFact]
    public void A_missing_font_stops_it_with_one_line_naming_the_file()
    {
        var assets = DemoAssets.Copy(withFont: false);
        var data = Directory.CreateTempSubdirectory("ny-data").FullName;
        // Started without --automation: the program has to end by itself, with nobody to send it a
        // quit.
        var (code, errors) = DesktopProgram.RunToEnd(DemoAssets.Args(assets, data), display.Env);
        Assert.Equal(2, code);
        var line = Assert.Single(errors, l => l.Length > 0);
        Assert.Contains("fonts/BIZUDPGothic-Regular.ttf", line);
        Assert.Contains("not found", line);
    }

    /// <summary>
    /// The program writes the file itself, so the ok reply must come before the file is decoded.
    /// The path goes through the serializer to be escaped for JSON. The caller disposes the bitmap.
    /// </summary>
    private static SKBitmap Shot(AutomationClient game, string dir, string name)
    {
        var path = Path.Combine(dir, name);
        Assert.Contains("\"ok\":true", game.Send(System.Text.Json.JsonSerializer.Serialize(new { cmd = "shot", file = path })));
        return SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture");
    }

    /// <summary>
    /// Maps a point on the 1080 x 1920 canvas to a pixel of the shot. The smaller scale fits the
    /// whole canvas in, and what is left over is split evenly on both sides. In a shot of 600 x 960
    /// the scale is 0.5 and the left margin 30, so 775, 330 becomes 417, 165.
    /// </summary>
    private static (int X, int Y) ToScreen(SKBitmap shot, float x, float y)
    {
        var scale = Math.Min(shot.Width / 1080f, shot.Height / 1920f);
        var ox = (shot.Width - 1080 * scale) / 2;
        var oy = (shot.Height - 1920 * scale) / 2;
        return ((int)(x * scale + ox), (int)(y * scale + oy));
    }

    /// <summary>
    /// Looks at every fourth pixel both ways, a sixteenth of the picture, which is enough to tell a
    /// drawn screen from a blank one.
    /// </summary>
    private static int Colours(SKBitmap b)
    {
        var seen = new HashSet<SKColor>();
        for (var y = 0; y < b.Height; y += 4)
            for (var x = 0; x < b.Width; x += 4)
                seen.Add(b.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>
    /// Reduces a canvas rectangle to a hash of its pixels, right and bottom edges excluded.
    /// HashCode is seeded anew in each process, so compare results only within one run and never
    /// store them. In a 540 x 960 shot the counter's region covers columns 20 to 339 and rows 685
    /// to 744.
    /// </summary>
    private static string Region(SKBitmap b, float x, float y, float w, float h)
    {
        var (x0, y0) = ToScreen(b, x, y);
        var (x1, y1) = ToScreen(b, x + w, y + h);
        var hash = new HashCode();
        for (var yy = y0; yy < y1; yy++)
            for (var xx = x0; xx < x1; xx++)
                hash.Add(b.GetPixel(xx, yy));
        return hash.ToHashCode().ToString();
    }
}

/*
 * Plays the game in a real window from outside: xdotool moves the mouse, presses keys and resizes
 * the window, while automation commands report what the game made of it. A test calls Start, which
 * launches the game on the fixture's display and finds its window; the other helpers need that
 * game and window id. Canvas coordinates of 1080 x 1920 are turned into window pixels before the
 * mouse is moved or a screenshot is sampled. Since the window manager and the game react in their
 * own time, changes are mostly polled for rather than checked at once.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace NewYear.Desktop.Tests;

/// <summary>
/// The real game in a window on a desktop with a window manager, handled as a player handles it: with the mouse,
/// the keyboard and the window's own controls (xdotool stands in for the player's hands).
/// </summary>
[Collection("desktop")]
public sealed class DesktopWindowTests(DesktopFixture desktop) : IDisposable
{
    /// <summary>
    /// One data folder per test instance, used again by each Start in a test, which is how settings
    /// survive a restart. Screenshots land here too.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("ny-desktop").FullName;
    private AutomationClient? _game;
    /// <summary>
    /// The X window id as xdotool prints it; a new Start replaces it, as a new process has a new
    /// window.
    /// </summary>
    private string _window = "";

    public void Dispose()
    {
        // The game goes first, since it works in the folder deleted next; a folder that still
        // cannot be removed does not fail the test.
        _game?.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private void Start()
    {
        _game = DesktopProgram.Start(["--automation", "--data-dir", _data, "--assets", Repository.Assets], desktop.Env);
        // The ready line has to be read before any command, or the first Send would take it for
        // its answer.
        Assert.Contains("\"ready\":true", _game.NextLine());
        // With --sync the search waits for a window to appear; if several match, the first id is
        // used.
        _window = Xdo("search", "--sync", "--name", "^NewYear").Split('\n')[0];
        // Keys sent without a window id go to the active window, so the game's has to be it.
        Xdo("windowactivate", "--sync", _window);
    }

    private string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = desktop.Display;
        using var p = Process.Start(psi)!;
        // Reads to the end of the output before waiting for the exit; the other way round, xdotool
        // could block on a full pipe.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20_000);
        return output.Trim();
    }

    /// <summary>
    /// Fails the test on any answer that is not ok, quoting command and answer, so callers can read
    /// their fields straight away.
    /// </summary>
    private JsonObject Send(string json)
    {
        var answer = JsonNode.Parse(_game!.Send(json))!.AsObject();
        Assert.True(answer["ok"]!.GetValue<bool>(), $"{json} → {answer.ToJsonString()}");
        return answer;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: a locale that writes 0,5 would break the
    /// JSON.
    /// </summary>
    private void Wait(double seconds) => Send($$"""{"cmd":"wait","seconds":{{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""");

    private bool Shown(string path) => Send($$"""{"cmd":"visible","path":"{{path}}"}""")["shown"]!.GetValue<bool>();

    private SKBitmap Shot()
    {
        // A new name for each shot, so a polling loop never decodes an earlier picture. The caller
        // disposes the bitmap.
        var file = Path.Combine(_data, $"shot-{Guid.NewGuid():N}.png");
        Send($$"""{"cmd":"shot","file":"{{file}}"}""");
        return SKBitmap.Decode(file);
    }

    private (int W, int H) WindowSize()
    {
        // The --shell form prints lines such as WIDTH=800, which become dictionary entries; lines
        // without exactly one '=' are dropped.
        var shell = Xdo("getwindowgeometry", "--shell", _window).Split('\n').Select(l => l.Split('=')).Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
        return (shell["WIDTH"], shell["HEIGHT"]);
    }

    /// <summary>The window point over a canvas point, through the letterbox of the window's size now.</summary>
    private (string X, string Y) At(float canvasX, float canvasY)
    {
        // Asked anew on each call, so points stay right after a resize. In 800 x 700 the scale is
        // 700/1920, about 0.365, and the left bar about 203 wide, so canvas (540, 960) becomes
        // (400, 350).
        var (w, h) = WindowSize();
        var box = NewYear.Desktop.Window.Letterbox.Fit(new(1080, 1920), w, h);
        var p = box.ToScreen(new System.Numerics.Vector2(canvasX, canvasY));
        return (((int)p.X).ToString(), ((int)p.Y).ToString());
    }

    private (int X, int Y) Pixel(float canvasX, float canvasY)
    {
        var (x, y) = At(canvasX, canvasY);
        return (int.Parse(x), int.Parse(y));
    }

    /// <summary>
    /// The mean of the three colour channels over a square, from 0 to 255. Comparing means rather
    /// than single pixels evens out letters and texture. The square has to lie inside the bitmap.
    /// </summary>
    private static float Brightness(SKBitmap b, int x0, int y0, int size)
    {
        var sum = 0f;
        for (var y = y0; y < y0 + size; y++)
            for (var x = x0; x < x0 + size; x++)
            {
                var c = b.GetPixel(x, y);
                sum += c.Red + c.Green + c.Blue;
            }
        return sum / (size * size * 3);
    }

    /// <summary>The window manager and the game answer in their own time: asks again until it holds, up to 15 s.</summary>
    private void Eventually(Func<bool> holds, string what)
    {
        // The condition is tried at least once and then about every 200 ms; running out of time
        // fails with the given text.
        var sw = Stopwatch.StartNew();
        while (!holds())
        {
            Assert.True(sw.ElapsedMilliseconds < 15_000, what);
            Thread.Sleep(200); // the game's frames run on their own meanwhile
        }
    }

    private bool Paused() => Send("""{"cmd":"time"}""")["paused"]!.GetValue<bool>();

    /// <summary>
    /// Allows a few levels above zero instead of asking for exact black.
    /// </summary>
    private static bool Black(SKColor c) => c.Red < 8 && c.Green < 8 && c.Blue < 8;

    [DesktopFact]
    public void The_window_keeps_its_letterbox_returns_from_full_screen_and_pauses_while_minimised()
    {
        Start();
        Xdo("windowsize", "--sync", _window, "800", "700");
        // The size of the game's own screenshot is compared, not the window's, so this waits until
        // the game draws at the new size.
        Eventually(() => { using var b = Shot(); return (b.Width, b.Height) == (800, 700); }, "the window took its new size");
        // The canvas spans roughly x 203 to 597 here, so 100 and 700 fall in the bars and 400 in
        // the picture.
        using (var shot = Shot())
        {
            // 1080 x 1920 in 800 x 700: 394 wide, centred; bars left and right.
            Assert.True(Black(shot.GetPixel(100, 350)) && Black(shot.GetPixel(700, 350)), "bars beside the canvas");
            Assert.False(Black(shot.GetPixel(400, 350)), "the title in the middle");
        }

        Xdo("key", "F11");
        // 1280 x 1024 is the size the fixture's screen must have for this to hold.
        Eventually(() => { using var b = Shot(); return (b.Width, b.Height) == (1280, 1024); }, "F11 fills the screen");
        Xdo("key", "F11");
        Eventually(() => WindowSize() == (800, 700), "F11 again gives the window its size back");

        Assert.False(Paused());
        Xdo("windowminimize", "--sync", _window);
        Eventually(Paused, "the game went to the background");
        var time = Send("""{"cmd":"time"}""")["time"]!.GetValue<double>();
        Thread.Sleep(300);
        // Exact equality is meant: 300 ms of real time must add nothing to the game's clock while
        // it is minimised.
        Assert.Equal(time, Send("""{"cmd":"time"}""")["time"]!.GetValue<double>());
        Xdo("windowactivate", "--sync", _window);
        Eventually(() => !Paused(), "back in the foreground");

        // Sent to the background by automation, the window's frames go on but the game's time stands still.
        Send("""{"cmd":"pause","paused":true}""");
        time = Send("""{"cmd":"time"}""")["time"]!.GetValue<double>();
        // This wait has to be answered although the game is paused, which shows that frames still
        // run; the clock must not have moved.
        Wait(1);
        Assert.Equal(time, Send("""{"cmd":"time"}""")["time"]!.GetValue<double>());
        Send("""{"cmd":"pause","paused":false}""");
        Wait(0.5);
        // After half a second unpaused the clock must have gained at least that much; 1e-6 absorbs
        // floating-point rounding.
        Assert.True(Send("""{"cmd":"time"}""")["time"]!.GetValue<double>() >= time + 0.5 - 1e-6);

        // Closing from the window manager ends the program cleanly.
        Xdo("key", "alt+F4");
        Assert.Equal(0, _game!.WaitForExit());
    }

    private (int X, int Y, int W, int H) Geometry()
    {
        var shell = Xdo("getwindowgeometry", "--shell", _window).Split('\n').Select(l => l.Split('=')).Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
        return (shell["X"], shell["Y"], shell["WIDTH"], shell["HEIGHT"]);
    }

    /// <summary>
    /// Waiting for the exit matters to the callers: they read the settings file or start another
    /// game on the same folder next. Clearing the field keeps Dispose from disposing the client
    /// again.
    /// </summary>
    private void CloseFromTheWindowManager()
    {
        Xdo("key", "alt+F4");
        Assert.Equal(0, _game!.WaitForExit());
        _game.Dispose();
        _game = null;
    }

    [DesktopFact]
    public void The_window_comes_back_where_and_as_large_as_it_was_and_full_screen_too_beside_the_other_settings()
    {
        var settings = Path.Combine(_data, "settings.conf");
        // A setting, a comment and a key the game need not know: all three have to survive, in
        // order, when the window's values are saved.
        File.WriteAllText(settings, "ads.mode = off\n# the player's own note\nsome.later.key = kept\n");
        Start();
        var wmClass = new ProcessStartInfo("xprop", ["-id", _window, "WM_CLASS"]) { RedirectStandardOutput = true };
        wmClass.Environment["DISPLAY"] = desktop.Display;
        using (var xprop = Process.Start(wmClass)!) Assert.Contains("\"NewYear\", \"NewYear\"", xprop.StandardOutput.ReadToEnd());
        Xdo("windowsize", "--sync", _window, "600", "820");
        Xdo("windowmove", "--sync", _window, "170", "90");
        Eventually(() => Geometry() is (_, _, 600, 820), "the window took its new size");
        // The place is read back instead of assuming 170, 90, as a window manager may shift a
        // window by its frame. Later starts are compared with this.
        var left = Geometry();
        CloseFromTheWindowManager();

        var lines = File.ReadAllLines(settings);
        Assert.Equal(["ads.mode = off", "# the player's own note", "some.later.key = kept"], lines[..3]);
        Assert.Contains("window.width = 600", lines);
        Assert.Contains("window.fullscreen = false", lines);

        Start();
        Eventually(() => Geometry() == left, $"the window came back at {left}, not {Geometry()}");
        Xdo("key", "F11");
        Eventually(() => WindowSize() == (1280, 1024), "F11 fills the screen");
        CloseFromTheWindowManager();
        Assert.Contains("window.fullscreen = true", File.ReadAllLines(settings));
        Assert.Contains("window.width = 600", File.ReadAllLines(settings)); // the window's own size, not the screen's

        Start();
        Eventually(() => WindowSize() == (1280, 1024), "it comes back full screen");
        Xdo("key", "F11");
        // Leaving full screen in a run that began in it shows that the windowed place and size
        // were kept through the save and restart.
        Eventually(() => Geometry() == left, "F11 gives it the kept place and size");
        CloseFromTheWindowManager();
    }

    [DesktopFact]
    public void A_press_fires_on_release_is_drawn_held_and_slides_off_and_the_keys_press_the_arrows()
    {
        Start();
        Wait(1);
        var (bx, by) = At(540, 1417); // はじめから
        var (sx, sy) = ((int)float.Parse(bx), (int)float.Parse(by));
        float idle;
        // A 10-pixel patch a little left of the button's centre, measured before the mouse
        // arrives, is the reference for the held look.
        using (var shot = Shot()) idle = Brightness(shot, sx - 30, sy - 5, 10);

        Xdo("mousemove", "--window", _window, bx, by, "mousedown", "1");
        Wait(0.3);
        // WhiteOp being shown is this test's sign that the game has started, so it must stay
        // hidden until a release over the button.
        Assert.False(Shown("WhiteOp"), "nothing happens while the button is held");
        using (var held = Shot()) Assert.True(Brightness(held, sx - 30, sy - 5, 10) < idle * 0.9, "the held button is drawn darker");
        // A canvas point well above the button: releasing there must cancel the press.
        var (ox, oy) = At(540, 200);
        Xdo("mousemove", "--window", _window, ox, oy);
        Wait(0.2);
        Xdo("mouseup", "1");
        Wait(0.3);
        Assert.False(Shown("WhiteOp"), "sliding off took the press back");

        Xdo("mousemove", "--window", _window, bx, by, "mousedown", "1");
        Wait(0.2);
        Xdo("mouseup", "1");
        Eventually(() => Shown("WhiteOp"), "a press released over the button starts the game");

        Wait(11.5);
        // These two presses go by object path through automation; only the mouse and the keys are
        // under test here.
        Send("""{"cmd":"press","path":"SOpning/NOne"}""");
        Send("""{"cmd":"press","path":"SOpning/NTwo"}""");
        Wait(4.5);
        JsonObject Board() => Send("""{"cmd":"board"}""");
        Xdo("key", "Right");
        // The board's y is 0 at the front and -2500 at the right wall. The left key is tried from
        // there, so coming back to 0 proves it moved.
        Eventually(() => Board()["y"]!.GetValue<float>() == -2500, "the right key turned to the right wall");
        Xdo("key", "Left");
        Eventually(() => Board()["y"]!.GetValue<float>() == 0, "the left key turned back to the front");
    }

    [DesktopFact]
    public void Tab_moves_a_ring_that_can_be_seen_and_Enter_presses_what_it_is_on()
    {
        Start();
        Wait(1);
        string? Focus() => Send("""{"cmd":"focus"}""")["focus"]?.GetValue<string>();
        // The rectangle comes in canvas units and is turned into window pixels below. Single fails
        // if the button is missing or listed twice.
        var rect = Send("""{"cmd":"pressables"}""")["pressables"]!.AsArray().Single(p => p!["path"]!.GetValue<string>() == "Title/NewGame")!["rect"]!;
        float R(string k) => rect[k]!.GetValue<float>();
        var (x0, y0) = Pixel(R("x"), R("y"));
        var (x1, y1) = Pixel(R("x") + R("w"), R("y") + R("h"));
        // The ring's yellow band just outside the button's rectangle.
        int Ring()
        {
            // Counts yellow pixels in a margin of 8 pixels round the button, skipping its inside
            // so the button's own colours do not count.
            using var shot = Shot();
            var n = 0;
            for (var y = y0 - 8; y <= y1 + 8; y++)
                for (var x = x0 - 8; x <= x1 + 8; x++)
                {
                    var inside = x > x0 && x < x1 && y > y0 && y < y1;
                    var c = shot.GetPixel(x, y);
                    if (!inside && c.Red > 230 && c.Green > 180 && c.Blue < 80) n++;
                }
            return n;
        }
        // Taken before the first Tab, as the background may hold yellow of its own; the ring is
        // judged by the increase, which must exceed 50 pixels.
        var without = Ring();
        Assert.Null(Focus());

        Xdo("key", "--window", _window, "Tab");
        Eventually(() => Focus() == "Title/NewGame", "Tab put the focus on はじめから");
        Xdo("key", "--window", _window, "Tab");
        Eventually(() => Focus() == "Title/Continue", "Tab went on to つづきから");
        Xdo("key", "--window", _window, "shift+Tab");
        Eventually(() => Focus() == "Title/NewGame", "Shift+Tab went back to はじめから");
        Assert.True(Ring() > without + 50, "a ring is drawn round the focused control");

        Xdo("key", "--window", _window, "Return");
        Eventually(() => Shown("WhiteOp"), "Enter pressed はじめから and the game starts");
    }

    [DesktopFact]
    public void Every_kind_of_control_is_drawn_held_over_the_whole_of_its_face()
    {
        Start();
        // Each kind of control, and where on it the held look must show (fractions of its rectangle): a letter over a
        // button that the view's picture draws, in the button's corner as well as on the letter; a bare zoom area;
        // a lamp; a control made of pictures (the control row's hint).
        (string View, string Path, (float X, float Y)[] At)[] controls =
        [
            ("KatakanaQ", "ViewFrame/panelWalls/ViewKatakanaQ/KataQF/ButtonKa", [(0.15f, 0.15f), (0.5f, 0.5f)]),
            ("Genkan", "ViewFrame/panelWalls/ViewGenkan/ZoomUsaQ", [(0.2f, 0.8f), (0.8f, 0.3f)]),
            ("UsaQ", "ViewFrame/panelWalls/ViewUsaQ/UsaQF/Lamp1", [(0.5f, 0.5f)]),
            ("Front", "ControlRow/HintButton", [(0.5f, 0.5f)]),
        ];
        foreach (var (view, path, at) in controls)
        {
            // Jumps straight to the view, so each control is tested without playing up to it; its
            // rectangle is read after the wait, once the view is in place.
            Send($$"""{"cmd":"view","name":"{{view}}"}""");
            Wait(0.5);
            var rect = Send("""{"cmd":"pressables"}""")["pressables"]!.AsArray().Single(p => p!["path"]!.GetValue<string>() == path)!["rect"]!;
            float F(string k) => rect[k]!.GetValue<float>();
            // Turns each fraction into a canvas point, then a window pixel: 0.15 of a control 200
            // wide at x 100 is canvas x 130.
            var points = at.Select(a => At(F("x") + a.X * F("w"), F("y") + a.Y * F("h"))).Select(p => (int.Parse(p.X), int.Parse(p.Y))).ToList();
            float[] idle;
            // Measured for all points before the mouse touches the control; an 8-pixel square is
            // centred on each.
            using (var shot = Shot()) idle = points.Select(p => Brightness(shot, p.Item1 - 4, p.Item2 - 4, 8)).ToArray();

            var (cx, cy) = At(F("x") + F("w") / 2, F("y") + F("h") / 2);
            // The press is at the centre even when a corner is sampled, so a held look covering
            // just the middle would fail. Each patch must lose over a fifth of its brightness.
            Xdo("mousemove", "--window", _window, cx, cy, "mousedown", "1");
            Wait(0.3);
            using (var held = Shot())
                for (var i = 0; i < points.Count; i++)
                    Assert.True(Brightness(held, points[i].Item1 - 4, points[i].Item2 - 4, 8) < idle[i] * 0.8,
                        $"{path} held is drawn darker at {at[i]}");
            // Slid off before the release: the press is taken back and the view stays.
            var (ox, oy) = At(540, 200);
            // Without this, releasing over a control such as the zoom area would act on it and
            // could change the view.
            Xdo("mousemove", "--window", _window, ox, oy);
            Wait(0.2);
            Xdo("mouseup", "1");
        }
    }

    [DesktopFact]
    public void Texture_memory_stays_within_its_budget_while_view_after_view_is_shown()
    {
        Start();
        // Visits up to 24 views in the board's order, each long enough to be drawn, so that
        // textures pile up unless they are released.
        foreach (var view in NewYear.Game.Move.BoardCells.Select(c => c.View).Take(24))
        {
            Send($$"""{"cmd":"view","name":"{{view}}"}""");
            Wait(0.2);
        }
        var stats = Send("""{"cmd":"stats"}""");
        var budget = stats["textureBudgetBytes"]!.GetValue<long>();
        // The peak is checked rather than the present use, so a brief excess counts too. The lower
        // bound of 1 fails a counter that never counted.
        Assert.InRange(stats["peakTextureBytes"]!.GetValue<long>(), 1, budget);
    }
}

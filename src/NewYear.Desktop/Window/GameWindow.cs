using System.Diagnostics;
using System.Numerics;
using NewYear.Desktop.Pictures;
using NewYear.Desktop.Platform;
using NewYear.Desktop.Sound;
using NewYear.Desktop.Text;
using NewYear.Engine;
using NewYear.Engine.Input;
using NewYear.Engine.Log;
using NewYear.Engine.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NewYear.Desktop.Window;

public sealed class WindowSettings
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "NewYear — お正月の家から脱出";
    public string? IconFile { get; init; }
    public required string AssetRoot { get; init; }
    public double TargetFps { get; init; } = 60;
    /// <summary>Where the window stood when the game last ended, restored where it still fits a screen.</summary>
    public WindowPlace? Place { get; init; }
    /// <summary>Told where the window stands when the game ends, to keep it for the next launch.</summary>
    public Action<WindowPlace>? KeepPlace { get; init; }
    /// <summary>
    /// A file in the cache folder naming the GL driver that has compiled every kind of drawing the game does on this
    /// account (a software driver keeps what it compiled in a cache of its own), so that the next launch draws its
    /// first screen at once instead of warming the driver up first.
    /// </summary>
    public string? DrawingCompiledFile { get; init; }

    /// <summary>The size the window opens at: the kept one, or the first launch's.</summary>
    public (int Width, int Height) OpeningSize => Place is { } p
        ? (Math.Max(p.Width, WindowPlace.MinWidth), Math.Max(p.Height, WindowPlace.MinHeight))
        : (Width, Height);
}

/// <summary>
/// The game in a window. Each frame: input (presses go through the engine's hit-testing), the runtime's tick,
/// sound, then drawing every layer letterboxed; automation commands run between frames. A frame in which nothing
/// drawable changed is not drawn again, so a still screen costs little.
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    private Runtime _runtime = null!;
    private readonly WindowSettings _settings;
    private readonly IPlatformLog _log;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private FontAtlas _font = null!;
    private readonly PictureTextures _pictures;
    private SceneDrawer? _drawer;
    private SoundPlayer? _sound;
    private Letterbox _box;
    private float _rasterScale;
    private float _pendingScale;
    private double _scaleChangedAt;
    private double _lastFrameAt;
    private double _lastDrawAt = -10;
    private (long, SceneObject?, SceneObject?) _lastDrawn;
    private bool _forceDraw = true;
    private bool _minimised;
    private SceneObject? _dragging;
    private MouseCursor _cursor = MouseCursor.Default;
    private bool _quit;
    private bool _firstScreenShown;
    private FramePacer _pacer;
    private long _framesRun;

    public const string WindowClass = "NewYear";

    public GameWindow(WindowSettings settings, IPlatformLog log, PictureTextures pictures)
    {
        _settings = settings; _log = log; _pictures = pictures;
        _pacer = new FramePacer(settings.TargetFps);
    }

    /// <summary>The window's letterbox before it opens, for rasterising the first screen while it does.</summary>
    public Letterbox ExpectedLetterbox(System.Numerics.Vector2 canvas) => Letterbox.Fit(canvas, _settings.OpeningSize.Width, _settings.OpeningSize.Height);

    public FrameStats Stats { get; } = new();
    /// <summary>Milliseconds from the process start to the first frame presented, whatever it showed.</summary>
    public double? FirstFrameMs { get; private set; }
    /// <summary>The longest wait between two presented frames from the first one until the first screen is complete.</summary>
    public double StartupGapMaxMs { get; private set; }
    private double _lastPresentAt = -1;

    // Before the first screen every frame is presented: a long wait between two means a window that froze.
    private void Presented()
    {
        if (_firstScreenShown) return;
        var now = _clock.Elapsed.TotalMilliseconds;
        if (_lastPresentAt >= 0) StartupGapMaxMs = Math.Max(StartupGapMaxMs, now - _lastPresentAt);
        _lastPresentAt = now;
    }
    public PictureTextures Pictures => _pictures;
    public FontAtlas Font => _font;
    public SoundPlayer? Sound => _sound;

    /// <summary>Adds the code points of a text (the game's text tables) to the glyph atlas.</summary>
    public void AddGlyphText(string text) => _font.AddGlyphText(text);

    /// <summary>Opens the window; false (after one line on standard error) when it cannot be opened.</summary>
    public bool Open()
    {
        RaylibLog.Install(_log);
        // Always run: minimised, the window library would otherwise stop the loop inside its event poll, where
        // the game cannot pause itself (as the adverts expect) nor answer an automation request.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        // The window system takes the window's class (X11's WM_CLASS, which the desktop entry matches) from the first
        // title: "NewYear", then the title the player sees.
        using (ComposeTable.Skipped()) InitWindow(_settings.OpeningSize.Width, _settings.OpeningSize.Height, WindowClass);
        if (!IsWindowReady())
        {
            var why = RaylibLog.Release(write: false).FirstOrDefault(l => l.Contains("GLFW") || l.Contains("display", StringComparison.OrdinalIgnoreCase));
            Console.Error.WriteLine("NewYear: the window cannot be opened" + (why != null ? $" ({why.Replace("graphics: ", "")})" : ""));
            return false;
        }
        RaylibLog.Release(write: true);
        SetWindowTitle(_settings.Title);
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(WindowPlace.MinWidth, WindowPlace.MinHeight);
        RestorePlace();
        SetTargetFPS(0); // frames are paced here, sleeping rather than spinning
        return true;
    }

    // The window's place and size while it was last not full screen: what is kept for the next launch.
    private WindowPlace _windowed;

    private void RestorePlace()
    {
        _windowed = CurrentPlace();
        if (_settings.Place is not { } place) return;
        var screens = Enumerable.Range(0, GetMonitorCount())
            .Select(i => ((int)GetMonitorPosition(i).X, (int)GetMonitorPosition(i).Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        var (size, position) = place.FitsOn(screens);
        if (!size)
        {
            // As a first launch opens: the first launch's size, in the middle of the screen.
            var m = GetCurrentMonitor();
            SetWindowSize(_settings.Width, _settings.Height);
            SetWindowPosition((int)GetMonitorPosition(m).X + (GetMonitorWidth(m) - _settings.Width) / 2,
                (int)GetMonitorPosition(m).Y + (GetMonitorHeight(m) - _settings.Height) / 2);
        }
        if (position) SetWindowPosition(place.X, place.Y);
        if (size) _windowed = place with { FullScreen = false };
        if (place.FullScreen) ToggleFullScreen();
    }

    private void ToggleFullScreen()
    {
        if (!IsWindowState(ConfigFlags.BorderlessWindowMode)) _windowed = CurrentPlace();
        ToggleBorderlessWindowed();
    }

    private static WindowPlace CurrentPlace() =>
        new((int)GetWindowPosition().X, (int)GetWindowPosition().Y, GetScreenWidth(), GetScreenHeight(), false);

    /// <summary>Where the window stands now, for the next launch: its windowed place, and whether it fills the screen.</summary>
    private void KeepPlace()
    {
        if (_settings.KeepPlace == null || !IsWindowReady()) return;
        var full = IsWindowState(ConfigFlags.BorderlessWindowMode);
        _settings.KeepPlace((full || IsWindowMinimized() ? _windowed : CurrentPlace()) with { FullScreen = full });
    }

    /// <summary>What the open window needs before play but not before its first frame: the driver, the rate, the icon.</summary>
    private void FinishOpening()
    {
        // With a software driver a texture costs process memory like any other: hold fewer views ready.
        var renderer = GraphicsInfo.Renderer();
        if (GraphicsInfo.IsSoftware(renderer) && _pictures.BudgetBytes > PictureTextures.SoftwareBudget)
        {
            _pictures.BudgetBytes = PictureTextures.SoftwareBudget;
            _log.Write($"graphics: {renderer} draws on the processor; textures kept within {PictureTextures.SoftwareBudget >> 20} MB");
        }
        // At the display's own rate where it tells one; a virtual display may say nothing.
        var refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        if (refresh is >= 30 and <= 360) _pacer = new FramePacer(refresh);
        if (_settings.IconFile != null && File.Exists(_settings.IconFile))
        {
            var icon = LoadImage(_settings.IconFile);
            if (icon.Width > 0)
            {
                ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
                SetWindowIcon(icon);
            }
            UnloadImage(icon);
        }
    }

    // The rest of the window's opening, and the first drawing of each kind, one a frame: a software GL driver compiles
    // its drawing code for each kind when first drawn (for long on an account with nothing compiled yet), and the
    // window keeps presenting and reading input meanwhile. What the first screen does not need comes after it.
    private readonly Queue<Action> _opening = new();
    private string? _driver;
    private bool _driverWarm;

    private bool GlyphsWarmed => !_opening.Contains(WarmUpGlyphs);

    /// <summary>
    /// Presents the letterbox colour at once, and keeps doing so while the layout is still loading, so the open
    /// window never shows whatever its memory held and keeps answering the window system; when everything the first
    /// screen needs is ready and the driver has its drawing code compiled already, the first frame is the first screen.
    /// </summary>
    public void ShowBlankUntil(Task loading)
    {
        _driver = GraphicsInfo.Driver();
        _driverWarm = _driver != null && _settings.DrawingCompiledFile is { } record && File.Exists(record) && File.ReadAllText(record) == _driver;
        // Compiled before, each kind still costs the first screen's frame a few milliseconds to load: done meanwhile
        // where the layout leaves time, else after it.
        _opening.Enqueue(WarmUpPictures);
        _opening.Enqueue(WarmUpGlyphs);
        _opening.Enqueue(WarmUpRectangles);
        _opening.Enqueue(FinishOpening);
        if (_driverWarm)
        {
            // Compiled before, the kinds of drawing load in a few milliseconds: drawn unseen, not presented, while the
            // layout may still be finishing, and no blank frame when it has by then.
            while (!loading.IsCompleted && _opening.TryPeek(out var kind) && kind != FinishOpening)
            {
                NextOpeningStep();
                Rlgl.DrawRenderBatchActive();
            }
            if (loading.IsCompleted) return;
        }
        Blank();
        FirstFrameMs = ProcessClock.Ms;
        App.Stage("frame drawn, blank while the layout loads");
        // With nothing compiled yet, the pictures' kind of drawing comes before the first screen, which draws its text
        // as pictures too (see FontAtlas.PagesAsPictures); the other kinds while the layout still loads, else after it.
        while (_opening.TryPeek(out var step) && ((step == WarmUpPictures && !_driverWarm) || !loading.IsCompleted))
            Blank(NextOpeningStep);
        while (!loading.Wait(15)) Blank();
    }

    private void Blank(Action? step = null)
    {
        BeginDrawing();
        ClearBackground(Color.Black);
        step?.Invoke();
        EndDrawing();
        Presented();
    }

    /// <summary>
    /// The next piece of the opening, in this frame (after the scene, once the first screen is up); the last one tells
    /// the next launch that this driver has compiled every kind of drawing.
    /// </summary>
    private void NextOpeningStep()
    {
        if (!_opening.TryDequeue(out var step)) return;
        step();
        // Every kind of drawing is compiled now: the next launch needs no warming up.
        if (_opening.Count > 0 || _driverWarm || _driver == null || _settings.DrawingCompiledFile is not { } record) return;
        _driverWarm = true;
        Task.Run(() =>
        {
            if (_recordGaveWay) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(record)!);
                File.WriteAllText(record, _driver);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        });
    }

    private volatile bool _recordGaveWay;

    /// <summary>
    /// Removes the record of the driver's compiled drawing from the cache folder, and writes it no more in this run,
    /// so that the saves get its room; true when there was one.
    /// </summary>
    public bool RecordGivesWay()
    {
        _recordGaveWay = true;
        if (_settings.DrawingCompiledFile is not { } record) return false;
        try
        {
            if (!File.Exists(record)) return false;
            File.Delete(record);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private void WarmUpPictures() => WarmUpDrawing(0);
    private void WarmUpRectangles() => WarmUpDrawing(2);

    // The glyph pages' own kind, then the pages themselves in it from the next frame on.
    private void WarmUpGlyphs()
    {
        WarmUpDrawing(1);
        _glyphPagesOwnKind = true;
    }

    private bool _glyphPagesOwnKind;

    /// <summary>
    /// Draws, invisibly, with one of the kinds of texture and blending the scene uses. A software GL driver
    /// compiles its drawing code for each combination when first used; done here, the title's first frame does
    /// not wait for it.
    /// </summary>
    private static void WarmUpDrawing(int step)
    {
        // Made as the pictures' and the glyph pages' own textures are; nothing is in them, and nothing shows. The
        // driver compiles apart for sides that are not powers of two, as a picture's seldom are.
        var texture = step switch
        {
            0 => PictureTextures.NewTexture(3, 3),
            1 => FontAtlas.NewTexture(2, 2),
            _ => default,
        };
        var none = new Color(0, 0, 0, 0);
        var box = new Rectangle(0, 0, 2, 2);
        BeginBlendMode(step == 0 ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        if (step < 2) DrawTexturePro(texture, box, box, Vector2.Zero, 0, none);
        else DrawRectangleRec(box, none);
        EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        if (step < 2) UnloadTexture(texture);
    }

    /// <summary>Takes the loaded runtime once the window is open and builds the glyph atlas.</summary>
    public void Prepare(Runtime runtime, FontAtlas font)
    {
        _runtime = runtime;
        // A return to the title builds the new layout beside the frames, which go on drawing the old one.
        _runtime.BuildLayoutsAside = true;
        _font = font;
        _font.PagesAsPictures = !_driverWarm && !GlyphsWarmed;
        _drawer = new SceneDrawer(_pictures, _font);
        UpdateLetterbox();
        _rasterScale = _pendingScale = _box.Scale;
        GatherLabels();
        _runtime.LayoutLoaded += _ => GatherLabels();
        _runtime.Audio.OneShot += (output, clip) => _sound?.PlayOneShot(output, clip);
    }

    /// <summary>Opening the audio device can take a while (or fail slowly): it waits until the first screen is up.</summary>
    private void StartSound() => _sound ??= new SoundPlayer(_settings.AssetRoot, _log);

    /// <summary>The layout's labels at the scale they are drawn at: their glyphs are made ready a little each frame.</summary>
    private void GatherLabels() => _font.PrepareAhead(_runtime.Scene, _rasterScale);

    /// <summary>
    /// Runs frames until the window is closed or <paramref name="betweenFrames"/> (the automation's commands, run
    /// after each frame) returns false. <paramref name="afterFirstScreen"/> runs once the first screen is complete
    /// (every picture on it drawn); returning false ends the program.
    /// </summary>
    public void Run(Func<bool>? betweenFrames, Func<bool>? afterFirstScreen = null)
    {
        var waiting = true;
        var since = _clock.Elapsed.TotalSeconds;
        while (!_quit)
        {
            if (WindowShouldClose()) break;
            Frame();
            if (waiting)
            {
                App.Stage($"frame drawn, {_drawer!.MissingPictures} pictures to come");
                if (_drawer!.MissingPictures > 0 && _clock.Elapsed.TotalSeconds - since < 10) continue;
                waiting = false;
                _firstScreenShown = true;
                _pictures.FirstScreenShown();
                if (afterFirstScreen != null && !afterFirstScreen()) return;
                StartSound();
            }
            // A request waits for a layout being built, as it would have waited for the frame that loaded it.
            if (betweenFrames != null && !_runtime.LayoutBuilding && !betweenFrames()) _quit = true;
        }
        KeepPlace();
    }

    /// <summary>One frame: input, tick, sound, drawing if anything changed, then sleep to the next frame.</summary>
    private void Frame(bool forceDraw = false, bool capture = false, string? capturePath = null)
    {
        var start = _clock.Elapsed.TotalSeconds;
        // The first frame pays for compiling the drawing code: gaps count from the second on.
        if (_framesRun++ > 1) Stats.AddGap((start - _lastFrameAt) * 1000);
        var dt = Math.Clamp(start - _lastFrameAt, 0, 0.1);
        if (_lastFrameAt == 0) dt = 1 / _settings.TargetFps;
        _lastFrameAt = start;

        TakeKeys();
        HandleWindow();
        if (!_minimised)
        {
            // While a new layout is built the white cover of the change holds the screen: presses would go to the old one.
            if (!_runtime.LayoutBuilding) HandleInput();
            _runtime.Tick(dt);
        }
        _sound?.Update(_runtime.Scene, _runtime.Audio.Mixer, _runtime.Audio.MusicHeld);
        _pictures.BeginFrame(_runtime.FrameCount);
        // Until the first screen is complete, pictures go up at full speed; afterwards a little each frame.
        var changed = _pictures.Pump(_firstScreenShown ? 2 : 100);
        if (_glyphPagesOwnKind)
        {
            _glyphPagesOwnKind = false;
            _font.PagesAsPictures = false; // uploaded again in their own kind just below
        }
        // The first screen's glyphs are ready: the others wait until it is up.
        if (_font.Update(_firstScreenShown ? 2 : 0)) changed = true;

        var focus = _runtime.Focus.Current;
        var held = _runtime.Pointer.Held ?? _runtime.Focus.Flashed;
        // The scene counts its own changes: a still scene is not walked at all to know it need not be drawn.
        // The focus ring follows its control's visible part, which the scene's count covers.
        var drawn = (_runtime.Scene.Version, held, focus);
        var opening = _firstScreenShown && _opening.Count > 0;
        var draw = forceDraw || _forceDraw || changed || opening || drawn != _lastDrawn || start - _lastDrawAt > 1.0;
        if (draw && !_minimised)
        {
            _lastDrawn = drawn;
            _forceDraw = false;
            _lastDrawAt = start;
            BeginDrawing();
            _drawer!.RasterScale = _rasterScale;
            _drawer.Held = held;
            _drawer.FocusRect = focus != null ? focus.VisibleRect : null;
            _drawer.Draw(_runtime.Scene, _box);
            if (opening) NextOpeningStep();
            if (_drawer.MissingPictures > 0) _forceDraw = true;
            if (capture) Capture(capturePath!);
            EndDrawing(); // also polls input
            Presented();
            Stats.AddDrawn((_clock.Elapsed.TotalSeconds - start) * 1000);
            FirstFrameMs ??= ProcessClock.Ms;
        }
        else
        {
            PollInputEvents();
            Stats.AddSkipped();
        }
        if (_firstScreenShown) Pace(start); // the first screen comes as fast as it can
    }

    private void Pace(double frameStart)
    {
        var due = _pacer.NextDue(frameStart);
        if (_minimised) due = Math.Max(due, frameStart + 0.05);
        var ms = FramePacer.SleepMs(due, _clock.Elapsed.TotalSeconds);
        if (ms > 0) Thread.Sleep(ms);
    }

    private void HandleWindow()
    {
        var minimised = IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            _runtime.Pointer.Cancel();
            _runtime.SetPaused(minimised);
            _forceDraw = true;
        }
        // The music holds its place whenever the game is in the background, however it got there (automation too).
        _sound?.SetPaused(_minimised || _runtime.Paused);
        if (_keys.Contains(KeyboardKey.F11))
        {
            ToggleFullScreen();
            _forceDraw = true;
        }
        if (UpdateLetterbox()) _forceDraw = true;
        // Rasterise again only once a resize has settled; until then the old textures are stretched.
        if (_box.Scale != _pendingScale)
        {
            _pendingScale = _box.Scale;
            _scaleChangedAt = _clock.Elapsed.TotalSeconds;
        }
        if (_pendingScale != _rasterScale && _clock.Elapsed.TotalSeconds - _scaleChangedAt > 0.25)
        {
            _rasterScale = _pendingScale;
            GatherLabels();
            _forceDraw = true;
        }
    }

    private bool UpdateLetterbox()
    {
        var box = Letterbox.Fit(_runtime.Scene.Canvas, GetScreenWidth(), GetScreenHeight());
        if (box == _box) return false;
        _box = box;
        return true;
    }

    private static readonly (KeyboardKey Key, string Name)[] Keys =
    [
        (KeyboardKey.Escape, "Escape"), (KeyboardKey.Enter, "Enter"), (KeyboardKey.KpEnter, "Enter"), (KeyboardKey.Space, "Space"),
        (KeyboardKey.Left, "Left"), (KeyboardKey.Right, "Right"), (KeyboardKey.Up, "Up"), (KeyboardKey.Down, "Down"),
        (KeyboardKey.Backspace, ControlKeys.Back),
    ];

    private void HandleInput()
    {
        var point = _box.ToCanvas(GetMousePosition());
        var inside = _box.InsideCanvas(point);
        var hover = inside ? _runtime.HitTest(point) : null;
        var cursor = hover != null && (hover.Button != null || hover.Slider != null) ? MouseCursor.PointingHand : MouseCursor.Default;
        if (cursor != _cursor)
        {
            _cursor = cursor;
            SetMouseCursor(cursor);
        }
        var pointer = _runtime.Pointer;
        if (IsMouseButtonPressed(MouseButton.Left) && inside)
        {
            if (hover?.Slider != null)
            {
                _dragging = hover;
                Drag(point);
            }
            else pointer.Down(point);
        }
        else if (_dragging != null && IsMouseButtonDown(MouseButton.Left)) Drag(point);
        else if (IsMouseButtonDown(MouseButton.Left)) pointer.Move(inside ? point : new Vector2(-1, -1));
        if (IsMouseButtonReleased(MouseButton.Left)) pointer.Up(inside ? point : new Vector2(-1, -1));
        if (_dragging != null && !IsMouseButtonDown(MouseButton.Left)) _dragging = null;
        foreach (var key in _keys)
        {
            if (key == KeyboardKey.Tab)
            {
                var shift = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
                _runtime.PressKey(shift ? ControlKeys.ShiftTab : ControlKeys.Tab);
            }
            foreach (var (k, name) in Keys)
                if (k == key) _runtime.PressKey(name);
        }
        _gamepad.Read(_runtime);
    }

    private readonly GamepadInput _gamepad = new();

    private readonly List<KeyboardKey> _keys = new();

    /// <summary>
    /// The keys that went down since the last frame, from the window's queue: a tap shorter than a frame still
    /// counts, which the key's up/down state alone would miss.
    /// </summary>
    private void TakeKeys()
    {
        _keys.Clear();
        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed()) _keys.Add((KeyboardKey)k);
    }

    private void Drag(Vector2 point)
    {
        var o = _dragging!;
        if (!o.ActiveInHierarchy || o.Slider == null) { _dragging = null; return; }
        o.Slider.SetValue(SceneDrawer.SliderValueAt(o.Slider, o.WorldRect, point.X));
    }

    public void Advance(double seconds)
    {
        var target = _runtime.Time + seconds;
        // In the background game time stands still: the wait then lasts as long in real time, and no longer.
        var deadline = _clock.Elapsed.TotalSeconds + seconds + (_runtime.Paused ? 0 : 5);
        while (_runtime.Time < target - 1e-9 && !_quit && !WindowShouldClose() && _clock.Elapsed.TotalSeconds < deadline) Frame();
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !_quit && !WindowShouldClose(); i++) Frame();
    }

    public void Screenshot(string path)
    {
        // Pictures still being drawn would be missing from the shot: let them arrive first.
        var deadline = _clock.Elapsed.TotalSeconds + 10;
        Frame(forceDraw: true);
        while (_drawer!.MissingPictures > 0 && _clock.Elapsed.TotalSeconds < deadline) Frame(forceDraw: true);
        _captured = false;
        Frame(forceDraw: true, capture: true, capturePath: path);
        if (!_captured) throw new InvalidOperationException($"screenshot '{path}' could not be written");
    }

    private bool _captured;

    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        // Written beside the file under a name of its own, then moved into place: only a finished PNG replaces anything.
        var tmp = Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileNameWithoutExtension(path)}.{Guid.NewGuid():N}.png");
        try
        {
            _captured = ExportImage(image, tmp) && File.Exists(tmp);
            if (_captured) File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _captured = false;
        }
        finally
        {
            UnloadImage(image);
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        _sound?.Dispose();
        _pictures.Dispose();
        _font?.Dispose();
        if (IsWindowReady()) CloseWindow();
    }
}

/// <summary>Frame times of drawn frames, for the benchmark.</summary>
public sealed class FrameStats
{
    private readonly List<double> _drawnMs = new();
    public int Skipped { get; private set; }
    public int Drawn => _drawnMs.Count;

    public void AddDrawn(double ms)
    {
        lock (_drawnMs) _drawnMs.Add(ms);
    }

    public void AddSkipped() => Skipped++;

    private double _longestGap;

    /// <summary>Time from one frame's start to the next: a window that is not drawing or reading input shows here.</summary>
    public void AddGap(double ms) => _longestGap = Math.Max(_longestGap, ms);

    /// <summary>The longest gap between frames since the last call.</summary>
    public double TakeLongestGap()
    {
        var g = _longestGap;
        _longestGap = 0;
        return g;
    }

    public double[] TakeDrawn()
    {
        lock (_drawnMs)
        {
            var a = _drawnMs.ToArray();
            _drawnMs.Clear();
            Skipped = 0;
            return a;
        }
    }
}

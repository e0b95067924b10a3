using System.Numerics;
using NewYear.Engine.Audio;
using NewYear.Engine.Input;
using NewYear.Engine.Layout;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Engine.Timing;

namespace NewYear.Engine;

/// <summary>
/// The layout runtime: one clock, the scene, the controllers' lifecycle, delayed steps, routines and input.
/// A frame is: presses (delivered by the host before <see cref="Tick"/>), due steps, per-frame updates,
/// routine continuations, a pending layout load; then the host draws.
/// </summary>
public sealed class Runtime
{
    private string? _pendingLayout;
    private long _ticks;
    private double _time;

    public Runtime(Services services, LayoutLoader loader)
    {
        Services = services;
        Loader = loader;
        Lifecycle = new LifecycleManager(this);
        Scene = new SceneTree(Lifecycle.OnBecameActive);
        Pointer = new PointerPress(Scene, Fire, () => Focus!.Hide());
        Focus = new FocusRing(Scene, () => Layout?.Focus ?? FocusPlan.None, () => _time);
        Faults = new GameFaults(services.Log);
        Scheduler = new Scheduler(() => _time, Faults);
        Routines = new Routines(Faults);
        Audio = new AudioSystem(() => _time);
        (services.Ads as IRuntimeService)?.Attach(this);
        (services.Review as IRuntimeService)?.Attach(this);
        _unsaved = new UnsavedNotice(this);
    }

    private readonly UnsavedNotice _unsaved;

    /// <summary>Texts the runtime itself may put on the screen (the notice that progress is not being saved).</summary>
    public static IEnumerable<string> Texts => UnsavedNotice.Texts;

    public Services Services { get; }
    public LayoutLoader Loader { get; }
    public SceneTree Scene { get; }
    /// <summary>The window's pointer: presses that fire on release.</summary>
    public PointerPress Pointer { get; }
    /// <summary>The keyboard and gamepad focus.</summary>
    public FocusRing Focus { get; }
    public LifecycleManager Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public Routines Routines { get; }
    /// <summary>Where game code that throws is reported; the frame goes on (see <see cref="GameFaults"/>).</summary>
    public GameFaults Faults { get; }
    public AudioSystem Audio { get; }

    /// <summary>Seconds of game time since the runtime was created; it does not pass while paused.</summary>
    public double Time => _time;
    public long FrameCount => _ticks;
    public bool Paused { get; private set; }
    public LoadedLayout? Layout { get; private set; }

    /// <summary>Raised after a layout has been loaded and its active controllers woken.</summary>
    public event Action<LoadedLayout>? LayoutLoaded;

    /// <summary>Loads a layout at once (start-up). Throws <see cref="LayoutException"/> for a bad file.</summary>
    public void LoadLayoutNow(string name) => LoadLayoutNow(Loader.Read(name));

    /// <summary>Builds a layout already read (start-up reads it beside other work) and loads it at once.</summary>
    public void LoadLayoutNow(LayoutDocument doc) => Swap(doc, Loader.Build(doc, this));

    /// <summary>
    /// A window sets this: a layout asked for in play is then read and built on a worker thread while frames go
    /// on, and replaces the old one between two frames, so no frame waits for it. Until then the old layout stands
    /// still (no time passes for it, presses wait) exactly as if the load had taken no time. Headless, the load
    /// happens in the frame that asked, as ever.
    /// </summary>
    public bool BuildLayoutsAside { get; set; }

    /// <summary>A layout is being built aside: presses and requests wait for it.</summary>
    public bool LayoutBuilding => _building != null;

    private Task<(LayoutDocument Doc, LoadedLayout Built)>? _building;

    private void Swap(LayoutDocument doc, LoadedLayout built)
    {
        Pointer.Cancel();
        if (Layout != null)
        {
            Lifecycle.DestroyLayout(Scene.Root);
            Scheduler.DropDestroyed();
        }
        // The builder leaves its controllers unregistered, so that a build aside touches nothing the frames use.
        foreach (var c in built.Controllers) Lifecycle.Register(c);
        Scene.Canvas = doc.Canvas;
        Scene.ReplaceRoot(built.Root);
        Audio.Mixer = built.Mixer;
        // Whoever held the music went with the old layout and will not let it go again.
        Audio.MusicHeld = false;
        Layout = built;
        Lifecycle.WakeActive(built.Root);
        LayoutLoaded?.Invoke(built);
    }

    /// <summary>Requests a layout load; it happens at the end of the current frame.</summary>
    public void LoadLayout(string name) => _pendingLayout = name;

    /// <summary>
    /// Advances the clock by one frame and runs it. In the background the game's time stands still: the frame
    /// passes, but no delayed step falls due, no animation moves and no routine goes on until it comes back.
    /// </summary>
    public void Tick(double deltaSeconds)
    {
        _ticks++;
        if (_building != null)
        {
            if (!_building.IsCompleted) return;
            var done = _building;
            _building = null;
            var (doc, built) = done.GetAwaiter().GetResult(); // a bad file throws here, once, as a load in the frame would
            Swap(doc, built);
            return;
        }
        if (!Paused)
        {
            _time += Math.Max(0, deltaSeconds);
            Scheduler.RunDue();
            Lifecycle.Update();
            Routines.Pump();
        }
        if (_pendingLayout != null)
        {
            var name = _pendingLayout;
            _pendingLayout = null;
            if (BuildLayoutsAside) _building = Task.Run(() => { var doc = Loader.Read(name); return (doc, Loader.Build(doc, this)); });
            else LoadLayoutNow(name);
        }
        _unsaved.Update();
        // Answer boxes whose panel came into view during the frame start empty before it is drawn.
        foreach (var echo in Layout?.Echoes ?? []) echo.Look();
    }

    /// <summary>The application went to the background or came back; while in the background, game time stands still.</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        Lifecycle.Pause(paused);
    }

    /// <summary>The topmost shown object under a canvas point that takes presses, or null.</summary>
    public SceneObject? HitTest(Vector2 point) => HitTesting.TopmostAt(Scene, point);

    /// <summary>A press at a canvas point: the topmost object that takes presses gets it.</summary>
    public SceneObject? Click(Vector2 point)
    {
        Focus.Hide();
        var hit = HitTest(point);
        if (hit?.Button != null) Fire(hit);
        return hit;
    }

    /// <summary>
    /// A key as the player presses it; the control pressed, or null. Tab and Shift+Tab move the focus; Enter and
    /// Space press the focused control; the arrows move the focus inside a puzzle panel, and elsewhere press the
    /// control that names them (the navigation), moving a shown focus only where none does; any other key
    /// presses the topmost reachable control that names it.
    /// </summary>
    public SceneObject? PressKey(string key)
    {
        switch (key)
        {
            case ControlKeys.Tab: Focus.Move(FocusMove.Next); return null;
            case ControlKeys.ShiftTab: Focus.Move(FocusMove.Previous); return null;
            case "Enter" or "Space" when Focus.Current is { Button: not null } focused:
                return FireByKey(focused);
            case "Left" or "Right" when Focus.Current is { Slider: { } slider }:
                Step(slider, key);
                return null;
            case "Left" or "Right" or "Up" or "Down":
                var move = Enum.Parse<FocusMove>(key);
                if (Focus.ArrowsMoveFocus) { Focus.Move(move); return null; }
                if (ControlKeys.Target(Scene, key) is { } named) return FireByKey(named);
                if (Focus.Shown) Focus.Move(move);
                return null;
        }
        return PressLayoutKey(key);
    }

    /// <summary>Presses the topmost reachable control whose layout keys name the key; the control pressed, or null.</summary>
    public SceneObject? PressLayoutKey(string key)
    {
        var target = ControlKeys.Target(Scene, key);
        return target != null ? FireByKey(target) : null;
    }

    /// <summary>A gamepad button (<see cref="GamepadButtons"/>); the control pressed, or null.</summary>
    public SceneObject? PressPad(string button)
    {
        switch (button)
        {
            case "Left" or "Right" when Focus.Current is { Slider: { } slider }: Step(slider, button); return null;
            case "Up" or "Down" or "Left" or "Right": Focus.Move(Enum.Parse<FocusMove>(button)); return null;
            case "A":
                if (Focus.Current is { Button: not null } focused) return FireByKey(focused);
                Focus.Move(FocusMove.Next);
                return null;
            case "B": return PressLayoutKey(ControlKeys.Back);
            case "Start": return PressLayoutKey(ControlKeys.Menu);
            case "LB": return PressLayoutKey("Left");
            case "RB": return PressLayoutKey("Right");
            default: throw new ArgumentException($"unknown gamepad button \"{button}\"", nameof(button));
        }
    }

    // A twentieth of the slider's range a press.
    private static void Step(Slider slider, string way) =>
        slider.SetValue(slider.Value + (way == "Left" ? -1 : 1) * Math.Abs(slider.Max - slider.Min) / 20);

    // A key's press looks pressed for a moment, as a click does while held.
    private SceneObject FireByKey(SceneObject control)
    {
        Focus.Flash(control);
        Fire(control);
        return control;
    }

    /// <summary>Presses a control as a player would, at its centre; false if something else would take the press.</summary>
    public bool Press(SceneObject control)
    {
        Focus.Hide();
        if (control.Button == null || !control.ActiveInHierarchy) return false;
        if (!HitTesting.IsReachable(Scene, control, out _)) return false;
        Fire(control);
        return true;
    }

    // Every press, whether a click, a key, a pointer release or automation, comes here: an engine action that
    // throws (a service screen's control) is reported like game code, never thrown into the frame.
    private void Fire(SceneObject control)
    {
        // A controller woken before this press (by a load at the end of the last frame) starts before the press
        // reaches it: a start that came after would undo what the press did (Item's clears the flags a continue read).
        Lifecycle.StartWoken();
        Pressing?.Invoke(control);
        foreach (var echo in Layout?.Echoes ?? []) echo.Pressed(control);
        Faults.Run($"press of \"{control.Path}\"", control.Button!.Press);
    }

    /// <summary>Raised as a control is pressed, before its operations run (which may take it out of the scene).</summary>
    public event Action<SceneObject>? Pressing;
}

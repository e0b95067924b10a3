using System.Reflection;
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Automation;
using NewYear.Engine.Input;
using NewYear.Engine.Layout;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Review;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;

namespace NewYear.Testing;

/// <summary>
/// The game without a window, on a manual clock: a layout written by the test or the real one, the chosen
/// services, and the player's presses.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    /// <summary>One frame of the manual clock; the same frame the automation's waits run.</summary>
    public const double Frame = AutomationHostHooks.FrameSeconds;

    /// <summary>The layout of the real game, read from the repository's assets.</summary>
    public const string RealLayoutName = "NewYear";

    private readonly string? _tempRoot;

    /// <summary>
    /// A game over a fresh temporary asset folder, where <see cref="Layout"/> and <see cref="File(string, string)"/>
    /// write; or over <paramref name="assets"/>, a folder the caller owns (a fixture shared by many tests).
    /// </summary>
    public HeadlessGame(IEnumerable<Type> controllers, ServicePreset? services = null, string? assets = null)
    {
        services ??= ServicePreset.StandIns;
        if (assets == null || services.SavesOnDisk)
        {
            _tempRoot = Directory.CreateTempSubdirectory("newyear-test-").FullName;
            Directory.CreateDirectory(Path.Combine(_tempRoot, "layouts"));
        }
        AssetRoot = assets ?? _tempRoot!;
        Ads = services.Ads;
        Review = services.Review;
        Saves = services.SavesOnDisk
            ? new FileSaveStore(Path.Combine(_tempRoot!, "saves"), Log)
            : services.Saves ?? new MemorySaveStore();
        Runtime = new Runtime(new Services
        {
            // The tap lets an automation session read the log back as well.
            Log = services.Log ?? new LogTap(Log),
            Saves = Saves,
            Ads = Ads,
            Review = Review,
            Settings = new Settings(services.Settings.ToDictionary()),
        }, new LayoutLoader(AssetRoot, controllers));
    }

    /// <summary>The real layout from the repository's assets, loaded and, unless told not to, started (one frame run).</summary>
    public static HeadlessGame Real(IEnumerable<Type> controllers, ServicePreset? services = null, bool start = true)
    {
        var game = new HeadlessGame(controllers, services, Repository.Assets);
        game.Load(RealLayoutName);
        if (start) game.Frames(1);
        return game;
    }

    public string AssetRoot { get; }
    public RecordingLog Log { get; } = new();
    public ISaveStore Saves { get; }
    public IAdService Ads { get; }
    public IReviewService Review { get; }
    public Runtime Runtime { get; }

    public SimulatedAdService SimulatedAds =>
        Ads as SimulatedAdService ?? throw new InvalidOperationException("this game runs without the simulated adverts");

    public SimulatedReviewService SimulatedReview =>
        Review as SimulatedReviewService ?? throw new InvalidOperationException("this game runs without the simulated review");

    // ---- assets and layouts

    /// <summary>Writes a file into the temporary asset folder (a picture or sound a fixture layout names).</summary>
    public HeadlessGame File(string relativePath, string text) =>
        File(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public HeadlessGame File(string relativePath, byte[] bytes)
    {
        if (_tempRoot == null || AssetRoot != _tempRoot)
            throw new InvalidOperationException("tests write only into the host's own temporary asset folder");
        var path = Path.Combine(AssetRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, bytes);
        return this;
    }

    public HeadlessGame Layout(string name, string yaml) => File(Path.Combine("layouts", name + ".yaml"), yaml);

    public HeadlessGame Load(string name, string yaml) => Layout(name, yaml).Load(name);

    public HeadlessGame Load(string name)
    {
        Runtime.LoadLayoutNow(name);
        return this;
    }

    // ---- time

    /// <summary>
    /// The frames that <paramref name="seconds"/> of game time take: the fewest whole frames that cover it,
    /// with a hair of slack so that 1.4 s is 84 frames and not 85.
    /// </summary>
    public static int FramesFor(double seconds) => (int)Math.Ceiling(seconds / Frame - 1e-6);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Tick(Frame);
    }

    /// <summary>Lets game time pass, a frame at a time; see <see cref="FramesFor"/> for the rounding.</summary>
    public void Run(double seconds) => Frames(FramesFor(seconds));

    // ---- what is there

    public SceneObject Object(string pathOrName) =>
        Runtime.Scene.Find(pathOrName)
        ?? throw new InvalidOperationException($"no object \"{pathOrName}\" in the layout (or more than one of that name: give its path)");

    /// <summary>Whether the object's own shown switch is on (its parents may still hide it).</summary>
    public bool Shown(string pathOrName) => Object(pathOrName).ActiveSelf;

    /// <summary>The one live controller of that class, in the layout or kept across loads.</summary>
    public T Controller<T>() where T : Controller
    {
        var live = Runtime.Lifecycle.All.OfType<T>().Where(c => !c.IsDestroyed).ToList();
        return live.Count == 1 ? live[0] : throw new InvalidOperationException($"{live.Count} live controllers {typeof(T).Name}, not one");
    }

    /// <summary>The sound clips played since the last call.</summary>
    public List<string> Sounds() => Runtime.Audio.DrainPlayed().Select(p => p.Clip).ToList();

    // ---- fields and flags, public or not, as the automation's "field" reads them

    public static T Field<T>(Controller owner, string name) => (T)FieldOf(owner, name).GetValue(owner)!;

    public static void SetField(Controller owner, string name, object? value) => FieldOf(owner, name).SetValue(owner, value);

    private static FieldInfo FieldOf(Controller owner, string name)
    {
        const BindingFlags members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = owner.GetType(); t != null && t != typeof(Controller); t = t.BaseType)
            if (t.GetField(name, members) is { } f) return f;
        throw new MissingFieldException(owner.GetType().Name, name);
    }

    // ---- presses

    /// <summary>
    /// A click where the object shows (the centre of the part its frames leave visible), as the player's finger
    /// lands; gives back whatever took it, which may be something on top of the object, or null.
    /// </summary>
    public SceneObject? ClickOn(SceneObject o) => Runtime.Click(HitTesting.VisibleCenter(o));

    public void Press(string pathOrName) => Press(Object(pathOrName));

    /// <summary>
    /// The player's press: a click at the centre of the control's visible part, which the control itself must
    /// take; fails the test and says why when it cannot. The point is the one the engine and the automation's
    /// "press" use, so that a test and a driven game agree on what can be pressed.
    /// </summary>
    public void Press(SceneObject control)
    {
        if (WhyNotPressable(control) is { } why) throw new PressException($"cannot press {control.Path}: {why}");
        Runtime.Click(HitTesting.VisibleCenter(control));
    }

    public bool CanPress(string pathOrName) => CanPress(Object(pathOrName));
    public bool CanPress(SceneObject control) => WhyNotPressable(control) == null;

    /// <summary>
    /// Runs a control's bindings without a click, whether or not a player could reach it. Only for tests that are
    /// about what a binding does, not about whether it can be pressed.
    /// </summary>
    public void PressDirectly(string pathOrName)
    {
        var o = Object(pathOrName);
        (o.Button ?? throw new PressException($"{o.Path} takes no presses")).Press();
    }

    private string? WhyNotPressable(SceneObject control)
    {
        if (control.Button == null) return "it takes no presses";
        for (var o = control; o != null; o = o.Parent)
            if (!o.ActiveSelf) return o == control ? "it is hidden" : $"{o.Path} above it is hidden";
        var at = HitTesting.VisibleCenter(control);
        if (control.VisibleRect.IsEmpty) return "no part of it shows (no size, or outside its frame)";
        var top = Runtime.HitTest(at);
        if (top == control) return null;
        return top == null
            ? $"nothing takes a press at ({at.X}, {at.Y})"
            : $"{top.Path} is on top of it at ({at.X}, {at.Y})";
    }

    // ---- the timeline

    /// <summary>Runs frame by frame and notes every change of the watched objects and every sound played.</summary>
    public Timeline Record(int frames, params IEnumerable<string> watched) => Record(null, frames, watched);

    /// <summary>
    /// Runs <paramref name="act"/> first, as frame 0 (a press or an operation, before any frame passes), then the
    /// given number of frames, noting every change of the watched objects and every sound played. Within a frame
    /// the objects come in the order watched, then the sounds.
    /// </summary>
    public Timeline Record(Action? act, int frames, params IEnumerable<string> watched)
    {
        var names = watched.ToList();
        var timeline = new Timeline(Runtime.Time, Runtime.FrameCount);
        Runtime.Audio.DrainPlayed();
        var shown = names.ToDictionary(n => n, Shown);
        void Note(int frame)
        {
            foreach (var n in names)
                if (Shown(n) != shown[n])
                {
                    shown[n] = !shown[n];
                    timeline.Add(frame, Runtime.Time, shown[n] ? TimelineKind.Shown : TimelineKind.Hidden, n);
                }
            foreach (var s in Runtime.Audio.DrainPlayed())
                timeline.Add(timeline.FrameAt(s.Time), s.Time, TimelineKind.Sound, s.Clip);
        }
        if (act != null)
        {
            act();
            Note(0);
        }
        for (var f = 1; f <= frames; f++)
        {
            Frames(1);
            Note(f);
        }
        return timeline;
    }

    public void Dispose()
    {
        if (_tempRoot == null) return;
        try { Directory.Delete(_tempRoot, true); } catch (IOException) { }
    }
}

/// <summary>A press the player could not make.</summary>
public sealed class PressException(string message) : Exception(message);

/*
 * Builds a temporary game folder with one generated layout holding the puzzle panels, loads it
 * into a Runtime and lets a test press buttons and step time by hand. The constructor writes the
 * files, loads the layout, runs one frame and drops the clips from it, so a test begins with an
 * empty sound list. Layout and its two helpers write the YAML from the puzzle tables and the
 * static panel lists. Dispose removes the folder.
 */
using System.Text;
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Layout;
using NewYear.Engine.Review;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game.Puzzles;
using NewYear.Game.Tests.Services;

namespace NewYear.Game.Tests.Puzzles;

/// <summary>
/// Every puzzle panel on its own top-level object of one fixture layout, made from the member tables:
/// lamps "Lamp1".. bound to PushButtonLamp1.., buttons "Push&lt;button&gt;" (and "Push&lt;button&gt;F"),
/// the cover, front and opened objects hidden. Runs on a manual clock of 1/60 s frames.
/// </summary>
public sealed class PuzzleTestHost : IDisposable
{
    public const float Frame = 1 / 60f;

    /// <summary>The cycling-lamp panels and, for those that have one, their look-alike.</summary>
    public static readonly string[] LampPanels = ["BoneQ", "HukuQ", "IroQ", "OndoQ", "OsetiQ", "SugoQ", "TakoQ"];
    public static readonly string[] LampLookAlikes = ["BoneQF", "HukuQF", "IroQF", "OndoQF", "SugoQF"];

    /// <summary>Groups of the grouped panels: array suffix and member-table row, in lamp order.</summary>
    public static readonly (string Suffix, string Row)[] MotiGroups = [("O", "MotiQ.O"), ("E", "MotiQ.E")];
    /// <summary>
    /// The order matters: LampPanel numbers lamps straight through the groups, so moving an entry
    /// would tie lamps to other handlers.
    /// </summary>
    public static readonly (string Suffix, string Row)[] UsaGroups =
        [("O", "UsaQ.O"), ("T", "UsaQ.T"), ("Th", "UsaQ.Th"), ("F", "UsaQ.F"), ("Fi", "UsaQ.Fi"), ("S", "UsaQ.S")];

    /// <summary>The ordered-press panels: each button with its light-up object, and whether it has look-alike handlers.</summary>
    public static readonly (string Panel, (string Button, string Light)[] Buttons, bool LookAlike)[] OrderedPanels =
    [
        ("KarutaQ", [("Red", "Aka"), ("Blue", "Ao"), ("Green", "Mi"), ("Yellow", "Ki")], true),
        ("KatakanaQ", [("A", "KA"), ("Ka", "KKa"), ("Sa", "KSa"), ("Ta", "KTa"), ("Ha", "KHa"),
                       ("Ma", "KMa"), ("Mi", "KMi"), ("Mu", "KMu"), ("Ra", "KRa"), ("Ro", "KRo")], true),
        ("KenQ", [("Red", "Aka"), ("Blue", "Ao")], true),
        ("TumikiQ", [("Red", "Aka"), ("Blue", "Ao"), ("Green", "Mi"), ("Yellow", "Ki")], false),
    ];

    private readonly string _dir;

    public PuzzleTestHost()
    {
        // The random part keeps hosts that run at the same time out of each other's folders.
        _dir = Path.Combine(Path.GetTempPath(), "newyear-puzzles-" + Guid.NewGuid().ToString("N"));
        // Creating the inner folder also creates _dir, which the writes below rely on.
        Directory.CreateDirectory(Path.Combine(_dir, "layouts"));
        File.WriteAllText(Path.Combine(_dir, "p.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\"/>");
        File.WriteAllBytes(Path.Combine(_dir, "s.wav"), []);
        File.WriteAllText(Path.Combine(_dir, "layouts", "Fixture.yaml"), Layout());
        // In Log = Log the left side is the service's property and the right side this host's own.
        // Property initialisers run before the constructor body, so the log already exists.
        var services = new NewYear.Engine.Services
        {
            Log = Log, Saves = new MemorySaveStore(), Ads = new SimulatedAdService(), Review = new SimulatedReviewService(),
            Settings = new Settings(),
        };
        // BoneQ merely marks the assembly in which the loader looks up the controller classes
        // named in the layout.
        Runtime = new Runtime(services, new LayoutLoader(_dir, LayoutLoader.ControllersIn(typeof(BoneQ).Assembly)));
        Runtime.LoadLayoutNow("Fixture");
        Frames(1); // start operations
        Runtime.Audio.DrainPlayed();
    }

    public RecordingLog Log { get; } = new();
    public Runtime Runtime { get; }

    /// <summary>
    /// A mistyped path throws with the path as its message, so a test cannot mistake a missing
    /// object for a hidden one.
    /// </summary>
    public SceneObject Object(string path) => Runtime.Scene.Find(path) ?? throw new KeyNotFoundException(path);
    /// <summary>
    /// This reads the object's own flag and says nothing about whether its parents are active.
    /// </summary>
    public bool Shown(string path) => Object(path).ActiveSelf;
    public string? Picture(string path) => Object(path).Image?.Picture?.Name;

    /// <summary>
    /// Calls the button directly, without a pointer position, and advances no time; delayed effects
    /// need Frames afterwards.
    /// </summary>
    public void Press(string path)
    {
        var o = Object(path);
        Assert.NotNull(o.Button);
        o.Button!.Press();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Tick(Frame);
    }

    /// <summary>The clips played since the last call, as "panel:clip".</summary>
    public List<string> Sounds() => Runtime.Audio.DrainPlayed().Select(p => $"{p.Output}:{p.Clip}").ToList();

    public static string PictureName(string row, int index) => $"{row}_{PuzzleTables.Lamps(row).Pictures[index]}";

    public void Dispose()
    {
        // Cleanup must not fail a test, so a locked file is tolerated and the folder stays behind.
        // A second call ends here too, as a missing directory is also an IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static string Layout()
    {
        var y = new StringBuilder();
        y.AppendLine("pictures:");
        // All picture names point to the same file; tests tell pictures apart by name, such as
        // BoneQ_One, and not by content.
        foreach (var row in PuzzleTables.AllLamps)
            foreach (var p in row.Pictures) y.AppendLine($"  {row.Name}_{p}: p.svg");
        y.AppendLine("clips:");
        foreach (var clip in new[] { "se", "se1", "se2" }) y.AppendLine($"  {clip}: s.wav");
        y.AppendLine("objects:");
        foreach (var p in LampPanels) LampPanel(y, p, [("", p)], chain: true, confirm: false);
        // A look-alike uses the real panel's row, found by dropping the final F, and gets no
        // cover, front or opened objects.
        foreach (var p in LampLookAlikes) LampPanel(y, p, [("", p[..^1])], chain: false, confirm: false);
        LampPanel(y, "MotiQ", MotiGroups, chain: true, confirm: true);
        LampPanel(y, "UsaQ", UsaGroups, chain: true, confirm: true);
        LampPanel(y, "UsaQF", UsaGroups, chain: false, confirm: false);
        foreach (var (panel, buttons, lookAlike) in OrderedPanels) OrderedPanel(y, panel, buttons, lookAlike);
        return y.ToString();
    }

    private static void LampPanel(StringBuilder y, string cls, (string Suffix, string Row)[] groups, bool chain, bool confirm)
    {
        var set = new List<string>();
        var lamps = new List<(string Name, string Picture)>();
        foreach (var (suffix, rowName) in groups)
        {
            var row = PuzzleTables.Lamps(rowName);
            // Counting starts after the lamps already collected. If the first group has one lamp,
            // the second begins at Lamp2.
            var names = Enumerable.Range(lamps.Count + 1, row.Lamps).Select(k => $"Lamp{k}").ToList();
            lamps.AddRange(names.Select(n => (n, PictureName(rowName, 0))));
            // The suffix completes the controller's field name: an empty one gives buttonLamp, E
            // gives buttonLampE. Lamp names and pictures are listed in index order, since the
            // controller's counters index into them.
            set.Add($"buttonLamp{suffix}: [{string.Join(", ", names)}]");
            set.Add($"buttonPicture{suffix}: [{string.Join(", ", row.Pictures.Select(p => $"{rowName}_{p}"))}]");
        }
        y.AppendLine($"  - name: {cls}");
        y.AppendLine("    controllers:");
        y.AppendLine($"      - class: {cls}");
        // Doubled braces print single ones, which YAML reads as an inline map. The leading spaces
        // in these strings are the nesting, so changing them moves a key to another parent.
        y.AppendLine($"        set: {{ {string.Join(", ", set)} }}");
        y.AppendLine("    children:");
        if (chain)
            foreach (var o in new[] { "White", "FrontOp", "Op" }) y.AppendLine($"      - {{ name: {o}, active: false }}");
        // The handler number is the lamp's place in the whole panel, not in its group, and matches
        // the lamp's name.
        for (var k = 0; k < lamps.Count; k++)
            y.AppendLine($"      - {{ name: {lamps[k].Name}, image: {lamps[k].Picture}, button: [{cls}.PushButtonLamp{k + 1}] }}");
        if (confirm) y.AppendLine($"      - {{ name: Seikai, button: [{cls}.PushButtonSeikai] }}");
    }

    private static void OrderedPanel(StringBuilder y, string cls, (string Button, string Light)[] buttons, bool lookAlike)
    {
        y.AppendLine($"  - name: {cls}");
        y.AppendLine($"    controllers: [{cls}]");
        y.AppendLine("    children:");
        // These start inactive so that a test can see the solving press show them; the front
        // object is called Mae here, not FrontOp.
        foreach (var o in new[] { "White", "Mae", "Op" }) y.AppendLine($"      - {{ name: {o}, active: false }}");
        foreach (var (button, light) in buttons)
        {
            y.AppendLine($"      - {{ name: {light}, active: false }}");
            y.AppendLine($"      - {{ name: Push{button}, button: [{cls}.PushButton{button}] }}");
            // Without look-alike handlers the F objects are left out, because their button entries
            // would name methods the controller lacks.
            if (!lookAlike) continue;
            y.AppendLine($"      - {{ name: {light}F, active: false }}");
            y.AppendLine($"      - {{ name: Push{button}F, button: [{cls}.PushButton{button}F] }}");
        }
    }
}

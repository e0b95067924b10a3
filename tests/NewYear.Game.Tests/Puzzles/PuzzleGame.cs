using System.Text;
using NewYear.Game.Puzzles;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Puzzles;

/// <summary>
/// Every puzzle panel on its own top-level object of one fixture layout, made from the member tables:
/// lamps "Lamp1".. bound to PushButtonLamp1.., buttons "Push&lt;button&gt;" (and "Push&lt;button&gt;F"),
/// the cover, front and opened objects hidden. Each control has a cell of its own, so that a press reaches it
/// as a player's would.
/// </summary>
public static class PuzzleGame
{
    /// <summary>The cycling-lamp panels and, for those that have one, their look-alike.</summary>
    public static readonly string[] LampPanels = ["BoneQ", "HukuQ", "IroQ", "OndoQ", "OsetiQ", "SugoQ", "TakoQ"];
    public static readonly string[] LampLookAlikes = ["BoneQF", "HukuQF", "IroQF", "OndoQF", "SugoQF"];

    /// <summary>Groups of the grouped panels: array suffix and member-table row, in lamp order.</summary>
    public static readonly (string Suffix, string Row)[] MotiGroups = [("O", "MotiQ.O"), ("E", "MotiQ.E")];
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

    /// <summary>The fixture loaded and started, with the sounds of the start drained.</summary>
    public static HeadlessGame Start()
    {
        var game = new HeadlessGame(GameControllers.Classes, ServicePreset.Simulated())
            .File("p.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>")
            .File("s.wav", [])
            .Load("Fixture", FixtureLayout.Value);
        game.Frames(1); // start operations
        game.Sounds();
        return game;
    }

    extension(HeadlessGame game)
    {
        public string? Picture(string path) => game.Object(path).Image?.Picture?.Name;

        /// <summary>The clips played since the last call, as "panel:clip".</summary>
        public List<string> PanelSounds() => game.Runtime.Audio.DrainPlayed().Select(p => $"{p.Output}:{p.Clip}").ToList();
    }

    public static string PictureName(string row, int index) => $"{row}_{PuzzleTables.Lamps(row).Pictures[index]}";

    // Written once: the cells are handed out in order while the text is made.
    private static readonly Lazy<string> FixtureLayout = new(Layout);
    private static int _cells;

    private static string Cell()
    {
        var k = _cells++;
        return $"rect: [{k % 10 * 100}, {k / 10 * 100}, 90, 90]";
    }

    private static string Layout()
    {
        var y = new StringBuilder();
        y.AppendLine("pictures:");
        foreach (var row in PuzzleTables.AllLamps)
            foreach (var p in row.Pictures) y.AppendLine($"  {row.Name}_{p}: p.svg");
        y.AppendLine("clips:");
        foreach (var clip in new[] { "se", "se1", "se2" }) y.AppendLine($"  {clip}: s.wav");
        y.AppendLine("objects:");
        foreach (var p in LampPanels) LampPanel(y, p, [("", p)], chain: true, confirm: false);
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
            var names = Enumerable.Range(lamps.Count + 1, row.Lamps).Select(k => $"Lamp{k}").ToList();
            lamps.AddRange(names.Select(n => (n, PictureName(rowName, 0))));
            set.Add($"buttonLamp{suffix}: [{string.Join(", ", names)}]");
            set.Add($"buttonPicture{suffix}: [{string.Join(", ", row.Pictures.Select(p => $"{rowName}_{p}"))}]");
        }
        y.AppendLine($"  - name: {cls}");
        y.AppendLine("    controllers:");
        y.AppendLine($"      - class: {cls}");
        y.AppendLine($"        set: {{ {string.Join(", ", set)} }}");
        y.AppendLine("    children:");
        if (chain)
            foreach (var o in new[] { "White", "FrontOp", "Op" }) y.AppendLine($"      - {{ name: {o}, active: false }}");
        for (var k = 0; k < lamps.Count; k++)
            y.AppendLine($"      - {{ name: {lamps[k].Name}, {Cell()}, image: {lamps[k].Picture}, button: [{cls}.PushButtonLamp{k + 1}] }}");
        if (confirm) y.AppendLine($"      - {{ name: Seikai, {Cell()}, button: [{cls}.PushButtonSeikai] }}");
    }

    private static void OrderedPanel(StringBuilder y, string cls, (string Button, string Light)[] buttons, bool lookAlike)
    {
        y.AppendLine($"  - name: {cls}");
        y.AppendLine($"    controllers: [{cls}]");
        y.AppendLine("    children:");
        foreach (var o in new[] { "White", "Mae", "Op" }) y.AppendLine($"      - {{ name: {o}, active: false }}");
        foreach (var (button, light) in buttons)
        {
            y.AppendLine($"      - {{ name: {light}, active: false }}");
            y.AppendLine($"      - {{ name: Push{button}, {Cell()}, button: [{cls}.PushButton{button}] }}");
            if (!lookAlike) continue;
            y.AppendLine($"      - {{ name: {light}F, active: false }}");
            y.AppendLine($"      - {{ name: Push{button}F, {Cell()}, button: [{cls}.PushButton{button}F] }}");
        }
    }
}

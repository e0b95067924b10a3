/*
 * Writes a small YAML layout into a temporary folder and loads it into a headless game for tests
 * of Item and Move. Object and clip names are read by reflection from the public fields of those
 * two controllers, so the layout grows with them, while the opening's screens and their buttons
 * are written out by hand. Start asks LayoutFor for a layout with the wanted settings; its text is
 * built on first use and the file is reused afterwards. Folder and layout files are shared by the
 * whole run, but each Start makes a new game.
 */
using System.Reflection;
using System.Text;
using NewYear.Engine.Ads;
using NewYear.Engine.Audio;
using NewYear.Engine.Layout;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;

namespace NewYear.Game.Tests.Support;

/// <summary>
/// A small generated layout with every object and clip that Item and Move bind to, loaded in a headless game
/// and started (one frame run).
/// </summary>
internal static class FixtureGame
{
    public const string LayoutName = "Fixture";

    // Move calls these BackDown, RightDown and LeftDown.
    private static readonly Dictionary<string, string> ItemAliases = new()
    {
        ["BDown"] = "BackDown",
        ["RDown"] = "RightDown",
        ["LDown"] = "LeftDown",
    };

    /// <summary>Loads the fixture; <paramref name="itemSettings"/> are extra YAML entries of Item's 'set:' map.</summary>
    public static HeadlessGame Start(MemorySaveStore? saves = null, string itemSettings = "", IAdService? ads = null)
    {
        var game = new HeadlessGame(GameControllers.Classes, new ServicePreset { Saves = saves, Ads = ads ?? new StubAds() }, AssetRoot.Value)
            .Load(LayoutFor(itemSettings));
        game.Frames(1);
        return game;
    }

    // One asset folder for every test of the run, with one layout file for each distinct set of settings.
    private static readonly Lazy<string> AssetRoot = new(WriteAssets);
    /// <summary>
    /// Maps the exact settings text to its layout name; LayoutFor reads and writes it only under
    /// its lock.
    /// </summary>
    private static readonly Dictionary<string, string> Layouts = new();

    private static string LayoutFor(string itemSettings)
    {
        // Test classes can run in parallel. Without the lock two of them could take the same
        // number from Count and write the same file.
        lock (Layouts)
        {
            if (Layouts.TryGetValue(itemSettings, out var name)) return name;
            // The count before adding is the suffix: the first settings get Fixture0, the next
            // distinct ones Fixture1.
            name = $"{LayoutName}{Layouts.Count}";
            File.WriteAllText(Path.Combine(AssetRoot.Value, "layouts", name + ".yaml"), LayoutText(itemSettings));
            // Recorded after the file is written, so a failed write leaves no name pointing to a
            // missing layout.
            Layouts[itemSettings] = name;
            return name;
        }
    }

    /// <summary>
    /// Runs once, through the Lazy. The GUID keeps runs apart, and the layouts folder must exist
    /// before LayoutFor writes into it.
    /// </summary>
    private static string WriteAssets()
    {
        var root = Path.Combine(Path.GetTempPath(), "newyear-game-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "layouts"));
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        // A single byte, not a real WAV: it gives the clip paths an existing file but holds no
        // sound to decode.
        File.WriteAllBytes(Path.Combine(root, "sounds", "tick.wav"), [0]);
        return root;
    }

    /// <summary>
    /// Only public instance fields declared as exactly SceneObject count. RealLayoutTests uses this
    /// too, to list Move's controls.
    /// </summary>
    public static IEnumerable<string> SceneFields(Type controller) =>
        controller.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(SceneObject)).Select(f => f.Name);

    public static IEnumerable<string> LabelFields(Type controller) =>
        controller.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(Label)).Select(f => f.Name);

    public static IEnumerable<string> SoundFields(Type controller) =>
        controller.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(SoundSlot)).Select(f => f.Name);

    private static string LayoutText(string itemSettings)
    {
        // The order of this list sets the grid written below, eight controls to a row: index 9
        // stands at x = 1 * 130 = 130 and y = 1400 + 1 * 90 = 1490.
        var navigation = SceneFields(typeof(Move)).Where(n => n != "panelWalls").ToList();
        var sb = new StringBuilder();
        sb.AppendLine("canvas: [1080, 1920]");
        sb.AppendLine("clips:");
        // Distinct matters where Item and Move share a clip name, since a YAML map may not repeat
        // a key.
        foreach (var clip in SoundFields(typeof(Item)).Concat(SoundFields(typeof(Move))).Distinct())
            sb.AppendLine($"  {clip}: sounds/tick.wav");
        sb.AppendLine("objects:");
        // The closing quotes set how much indentation is stripped, so moving them shifts these
        // lines against the hand-indented ones around them and changes the YAML nesting.
        sb.AppendLine("""
              - name: Frame
                rect: [0, 150, 1080, 1200]
                clip: true
                children:
                  - name: panelWalls
                    rect: [0, 0, 1080, 1200]
              - name: Navigation
                controllers: [Move]
                children:
            """);
        // The navigation controls sit in a row below the frame; only the front wall's arrows start shown.
        for (var n = 0; n < navigation.Count; n++)
            sb.AppendLine($"      - {{ name: {navigation[n]}, rect: [{n % 8 * 130}, {1400 + n / 8 * 90}, 120, 80], active: {(navigation[n] is "FRight" or "FLeft" ? "true" : "false")}, button: [] }}");

        sb.AppendLine("  - name: Game");
        sb.AppendLine("    controllers:");
        sb.AppendLine("      - class: Item");
        sb.AppendLine("        set:");
        foreach (var (field, obj) in ItemAliases) sb.AppendLine($"          {field}: {obj}");
        // Each line is trimmed and indented afresh, so callers need not indent their entries, but
        // nested YAML would be flattened.
        foreach (var line in itemSettings.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            sb.AppendLine($"          {line.Trim()}");

        // An object added here that is also a field of Item must be named in the present set
        // below, or it is generated a second time.
        sb.AppendLine("""
              - name: Title
                rect: [0, 0, 1080, 1920]
                cover: true
                children:
                  - { name: NewGame, rect: [340, 1200, 400, 150], button: [Item.LoadSaisyo, Item.PushButtonGStartS] }
              - name: Saisyo
                rect: [90, 600, 900, 600]
                active: false
                cover: true
                children:
                  - { name: SaisyoYes, rect: [100, 400, 300, 120], button: [Item.PushButtonGStart] }
                  - { name: SaisyoNo, rect: [500, 400, 300, 120], button: [Item.PushButtonSaisyoF] }
              - name: SOpning
                rect: [0, 0, 1080, 1920]
                active: false
                cover: true
                children:
                  - { name: OpTwo, rect: [0, 0, 1080, 1920], active: false }
                  - { name: OpBlack, rect: [0, 0, 1080, 1920], active: false }
                  - { name: KaiOne, rect: [40, 1400, 1000, 400], active: false }
                  - { name: NOne, rect: [40, 1400, 1000, 400], active: false, button: [Item.PushButtonKaiTwo] }
                  - { name: KaiTwo, rect: [40, 1400, 1000, 400], active: false }
                  - { name: NTwo, rect: [40, 1400, 1000, 400], active: false, button: [Item.PushButtonOpOwa] }
              - { name: InterstiAd, active: false }
              - { name: AdBanner, active: false }
              - { name: WhiteOp, rect: [0, 0, 1080, 1920], active: false, cover: true }
            """);

        // Whatever else Item binds to (objects of actions not written yet) gets a hidden stand-in.
        var present = new HashSet<string>(navigation.Concat(ItemAliases.Values)
            .Concat(["panelWalls", "Title", "Saisyo", "SOpning", "OpTwo", "OpBlack", "KaiOne", "NOne", "KaiTwo", "NTwo", "InterstiAd", "AdBanner", "WhiteOp"]));
        // Alias fields are skipped because they bind to an object of another name: BDown needs
        // BackDown, which is already among the navigation controls.
        var rest = SceneFields(typeof(Item)).Where(n => !present.Contains(n) && !ItemAliases.ContainsKey(n)).ToList();
        if (rest.Count > 0)
        {
            sb.AppendLine("  - name: Others");
            sb.AppendLine("    children:");
            // These start hidden, so a test that needs one shows it first, as ItemProbe.Holding
            // does.
            foreach (var n in rest) sb.AppendLine($"      - {{ name: {n}, active: false }}");
            foreach (var n in LabelFields(typeof(Item))) sb.AppendLine($"      - {{ name: {n}, label: \"\" }}");
        }
        return sb.ToString();
    }
}

/// <summary>The game's two main controllers by name, on any headless game that has them.</summary>
internal static class GameControllers
{
    /// <summary>Every controller class of the game, for a layout loader.</summary>
    public static IEnumerable<Type> Classes => LayoutLoader.ControllersIn(typeof(Item).Assembly);

    /// <summary>
    /// Lets tests write game.Item and game.Move; each use looks the controller up again in the
    /// game.
    /// </summary>
    extension(HeadlessGame game)
    {
        public Item Item => game.Controller<Item>();
        public Move Move => game.Controller<Move>();
    }
}

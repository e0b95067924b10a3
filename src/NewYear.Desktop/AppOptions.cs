using System.Reflection;

namespace NewYear.Desktop;

/// <summary>
/// How the simulated adverts behave: as in play, never loading (off), failing to load (failing), or loading but
/// failing when shown (failing-show).
/// </summary>
public enum AdsMode { Simulated, Off, Failing, FailingShow }

/// <summary>Command-line options of the game.</summary>
public sealed class AppOptions
{
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool Headless { get; private set; }
    public bool Automation { get; private set; }
    public string? DataDir { get; private set; }
    public AdsMode? Ads { get; private set; }
    public string? RenderViewsDir { get; private set; }
    /// <summary>--prepare DIR, for the publish only (not in the help): makes the caches shipped with the game.</summary>
    public string? PrepareDir { get; private set; }
    public string AssetRoot { get; private set; } = FindAssets();
    public string LayoutName { get; private set; } = "NewYear";
    /// <summary>Further assemblies whose controllers a layout may use (test and benchmark layouts).</summary>
    public List<string> ControllerAssemblies { get; } = new();

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            string NextPath()
            {
                var option = args[i];
                var value = Next();
                // .NET's own words for these name a parameter the player never sees.
                if (value.Length == 0) throw new ArgumentException($"{option} needs a folder or file name, not an empty one");
                if (value.Contains('\0')) throw new ArgumentException($"{option}: a path cannot hold a NUL character");
                return Path.GetFullPath(value);
            }
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--automation": o.Automation = true; break;
                case "--data-dir": o.DataDir = NextPath(); break;
                case "--assets": o.AssetRoot = NextPath(); break;
                case "--layout": o.LayoutName = Next(); break;
                case "--render-views": o.RenderViewsDir = NextPath(); break;
                case "--prepare": o.PrepareDir = NextPath(); break;
                case "--controllers": o.ControllerAssemblies.Add(NextPath()); break;
                case "--ads":
                    var v = Next();
                    o.Ads = ParseAds(v) ?? throw new ArgumentException($"--ads takes {AdsModes}, not '{v}'");
                    break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                default: throw new ArgumentException($"unknown option '{args[i]}'\n{Usage}");
            }
        }
        return o;
    }

    public const string AdsModes = "simulated, off, failing or failing-show";

    /// <summary>The advert mode of a command line or the settings file, or null for an unknown word.</summary>
    public static AdsMode? ParseAds(string value) => value switch
    {
        "simulated" => AdsMode.Simulated,
        "off" => AdsMode.Off,
        "failing" => AdsMode.Failing,
        "failing-show" => AdsMode.FailingShow,
        _ => null,
    };

    public const string Usage =
        "usage: NewYear [--headless] [--automation] [--data-dir DIR] [--ads simulated|off|failing|failing-show] [--render-views DIR]"
        + " [--assets DIR] [--layout NAME] [--controllers FILE.dll] [--help] [--version]";

    /// <summary>What --help prints: the usage line and a line for each option.</summary>
    public const string HelpText = Usage + """


        A room-escape game set in a traditional Japanese house at New Year.

          --headless           no window: the automation protocol on standard input and output
          --automation         the automation protocol in a window
          --data-dir DIR       keep saves, settings, picture cache and log in DIR
          --ads MODE           the simulated adverts: simulated (as in play), off (none ever loads),
                               failing (every load fails) or failing-show (loaded, but cannot be shown)
          --render-views DIR   draw every view into DIR/<View>.png and DIR/contact-sheet.png, then exit
          --assets DIR         the assets folder (the one beside the program by default)
          --layout NAME        the layout to load (NewYear by default)
          --controllers FILE   add the controllers of another assembly (test layouts)
          --help               print this and exit
          --version            print the version and exit

        F11 toggles full screen. Exit codes: 0 played and closed, 2 bad start (options, files),
        3 no window can be opened, 4 another game is running on the same saves.
        """;

    /// <summary>The game's version, as the build gives it (without the source revision).</summary>
    public static string GameVersion =>
        (typeof(AppOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0")
            .Split('+')[0];

    /// <summary>The assets folder: beside the executable when published (in the bundle's resources on a Mac), else the repository's.</summary>
    private static string FindAssets()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                // In a Mac app bundle they stand in Contents/Resources, beside the program's Contents/MacOS.
                foreach (var candidate in new[] { Path.Combine(d.FullName, "assets"), Path.Combine(d.FullName, "Resources", "assets") })
                    if (Directory.Exists(Path.Combine(candidate, "layouts"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}

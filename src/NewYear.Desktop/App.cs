using System.Reflection;
using NewYear.Desktop.Automation;
using NewYear.Desktop.Pictures;
using NewYear.Desktop.Platform;
using NewYear.Desktop.Text;
using NewYear.Desktop.Window;
using NewYear.Engine;
using NewYear.Engine.Layout;
using NewYear.Engine.Log;

namespace NewYear.Desktop;

/// <summary>Start-up: options, folders, services, the runtime; then a window or a headless automation session.</summary>
public static class App
{
    public const string FontFile = "fonts/BIZUDPGothic-Regular.ttf";

    public static int Main(string[] args)
    {
        AppOptions options;
        try { options = AppOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        if (!options.Headless && DisplayProbe.WhyNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 3;
        }

        var folders = AppFolders.For(options.DataDir);
        using var log = new PlatformLog(folders.LogFile);
        var services = ServicesFactory.Create(options, folders, log);

        Runtime runtime;
        try
        {
            var loader = new LayoutLoader(options.AssetRoot, ControllerTypes(options));
            runtime = new Runtime(services, loader);
            runtime.LoadLayoutNow(options.LayoutName);
        }
        catch (LayoutException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is BadImageFormatException or FileNotFoundException or FileLoadException or ReflectionTypeLoadException)
        {
            Console.Error.WriteLine($"NewYear: controllers cannot be loaded: {e.Message}");
            return 2;
        }

        var rasterizer = new SvgRasterizer(options.AssetRoot);
        var pictures = runtime.Layout!.Pictures.Values.ToList();
        var check = Task.Run(() => PictureCheck.FirstProblem(rasterizer, pictures));

        if (options.Headless)
        {
            if (check.Result is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            var host = new HeadlessHost(runtime);
            HeadlessHost.Run(CreateSession(runtime, host), Console.In, Console.Out);
            return 0;
        }

        FontAtlas font;
        try { font = new FontAtlas(Path.Combine(options.AssetRoot, FontFile), Path.Combine("assets", FontFile), log); }
        catch (FontException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        using var window = new GameWindow(runtime, new WindowSettings
        {
            AssetRoot = options.AssetRoot,
            IconFile = Path.Combine(options.AssetRoot, "icon.png"),
            CacheFolder = Path.Combine(folders.Cache, "pictures"),
        }, log, font, rasterizer);
        if (!window.Open()) return 3;
        window.Prepare();
        var commands = options.Automation ? new CommandReader(Console.In) : null;
        var session = options.Automation ? CreateSession(runtime, window) : null;
        var failed = false;
        window.Run(commands, session, afterFirstFrame: () =>
        {
            // The pictures were checked in parallel with opening the window; a damaged one ends the program here.
            if (check.Result is { } problem)
            {
                Console.Error.WriteLine(problem);
                failed = true;
                return false;
            }
            if (options.Automation)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
            return true;
        });
        return failed ? 2 : 0;
    }

    /// <summary>The command session; the engine's full automation protocol replaces this stub.</summary>
    private static ICommandSession CreateSession(Runtime runtime, IAutomationHost host) => new StubCommandSession(runtime, host);

    private static IEnumerable<Type> ControllerTypes(AppOptions options)
    {
        var types = new List<Type>();
        // The game's controllers; the game assembly may still be empty.
        try { types.AddRange(LayoutLoader.ControllersIn(Assembly.Load(new AssemblyName("NewYear.Game")))); }
        catch (FileNotFoundException) { }
        foreach (var file in options.ControllerAssemblies)
            types.AddRange(LayoutLoader.ControllersIn(Assembly.LoadFrom(file)));
        return types;
    }
}

using System.Reflection;
using System.Runtime;
using NewYear.Desktop.Automation;
using NewYear.Desktop.Pictures;
using NewYear.Desktop.Platform;
using NewYear.Desktop.Text;
using NewYear.Desktop.Window;
using NewYear.Engine;
using NewYear.Engine.Layout;
using NewYear.Engine.Log;
using NewYear.Engine.Storage;

namespace NewYear.Desktop;

/// <summary>Start-up: options, folders, services, the runtime; then a window or a headless automation session.</summary>
public static class App
{
    public const string FontFile = "fonts/BIZUDPGothic-Regular.ttf";

    private static readonly bool TraceStartup = Environment.GetEnvironmentVariable("NEWYEAR_TRACE_STARTUP") == "1";

    /// <summary>With NEWYEAR_TRACE_STARTUP=1, how long each start-up step took since the process began.</summary>
    internal static void Stage(string what)
    {
        if (!TraceStartup) return;
        Console.Error.WriteLine($"startup: {what} at {ProcessClock.Ms:0} ms");
    }

    // Under --automation a driving program reads a ready or a not-ready line first, whatever happens.
    private static bool _automation;

    public static int Main(string[] args)
    {
        Stage("main");
        ConsoleStreams.UseUtf8();
        _automation = args.Contains("--automation");
        AppOptions options;
        try { options = AppOptions.Parse(args); }
        catch (ArgumentException e) { return Fail(e.Message); }
        if (options.Help || options.Version)
        {
            Console.Out.WriteLine(options.Help ? AppOptions.HelpText : $"NewYear {AppOptions.GameVersion}");
            return 0;
        }

        if (options.Headless && options.RenderViewsDir != null)
            return Fail("--render-views draws in a window; it cannot be combined with --headless");
        // The publish's own step: no window, no saves, nothing of the player's touched.
        if (options.PrepareDir is { } prepareDir) return PreparedCaches.Make(options, prepareDir, ControllerTypes(options));

        // The layout's files are the longest step on the way to the first screen: their reading starts at once,
        // beside the checks and the folders; a problem in them is told where the layout is built.
        HoldCollections();
        var reading = Task.Run(() =>
        {
            var loader = new LayoutLoader(options.AssetRoot, ControllerTypes(options), LayoutCacheFor(options));
            loader.PrepareClasses();
            return (Loader: loader, Document: loader.Read(options.LayoutName));
        });

        if (!options.Headless)
        {
            // The display is asked through the X11 library: whether the libraries are there comes first.
            if (WindowLibraries.WhatIsMissing() is { } missing) return Fail(missing, 3);
            if (DisplayProbe.WhyNoDisplay() is { } noDisplay) return Fail(noDisplay, 3);
            DisplayProbe.UseX();
        }

        AppFolders folders;
        try { folders = AppFolders.For(options.DataDir); }
        catch (DirectoryNotFoundException e) { return Fail(e.Message); }
        using var log = new PlatformLog(folders.LogFile);

        // Headless draws nothing, so it never reads a picture.
        if (options.Headless)
        {
            Services services;
            try { services = ServicesFactory.Create(options, folders, log); }
            catch (SaveFolderInUseException e) { return Fail(e.Message, 4); }
            if (Load(reading, services, out var problem) is not { } headless) return Fail(problem);
            Task? kept = null;
            var code = HeadlessMode.Run(headless, ready: () => kept = KeepLayout(headless));
            kept?.Wait();
            return code;
        }

        // A second game on the same saves stops before it opens a window; the saves themselves are read beside the
        // window's opening, with the layout.
        try { FileSaveStore.Hold(folders.Data); }
        catch (SaveFolderInUseException e) { return Fail(e.Message, 4); }

        var disk = new RasterDiskCache(Path.Combine(folders.Cache, "pictures"));
        var preparedFolder = PreparedCaches.FolderFor(options.AssetRoot);
        var prepared = Directory.Exists(preparedFolder) ? PreparedCaches.Pictures(preparedFolder) : null;
        var rasterizer = new SvgRasterizer(options.AssetRoot);

        var fontPath = Path.Combine(options.AssetRoot, FontFile);
        if (!File.Exists(fontPath)) return Fail($"font file '{Path.Combine("assets", FontFile)}' not found");

        // One reader and writer of the settings file for the whole game: the window keeps its place in it.
        var settingsFile = SettingsFile.Read(ServicesFactory.UserSettingsFile(folders), log);
        var windowSettings = new WindowSettings
        {
            AssetRoot = options.AssetRoot,
            IconFile = Path.Combine(options.AssetRoot, "icon.png"),
            Place = WindowPlace.From(settingsFile),
            KeepPlace = place => settingsFile.Set(place.ToSettings()),
            DrawingCompiledFile = Path.Combine(folders.Cache, "drawing-compiled"),
        };
        // Without a picture cache (a first launch) the SVG reader's slow start is paid early: while the window opens
        // when the first screen must be rasterised; after it when the shipped rasters hold that screen, as they do at
        // full screen (views drawn later need the reader, the window's opening does not). At the first launch's size
        // they hold every picture of every view, so the reader is not started at all until a picture is missing.
        var warmUp = !disk.HasAny;
        var atFirstSize = windowSettings.Place is not { FullScreen: true } && windowSettings.OpeningSize == (windowSettings.Width, windowSettings.Height);
        var screenPrepared = prepared != null && (windowSettings.Place is { FullScreen: true } || atFirstSize);
        var allPrepared = prepared != null && atFirstSize;
        if (warmUp && !screenPrepared) Task.Run(SvgRasterizer.WarmUp);
        var pictures = new PictureTextures(rasterizer, disk, log, prepared: prepared);
        using var window = new GameWindow(windowSettings, log, pictures);

        // The layout loads and the first screen's pictures are rasterised while the window opens. Pictures are not
        // checked up front: each is read when first drawn, and a damaged one is logged and drawn as nothing.
        string? loadProblem = null;
        // The font file is read beside the layout: both lie on the way to the first frame.
        var fontLoading = Task.Run(() =>
        {
            try
            {
                var atlas = new FontAtlas(fontPath, Path.Combine("assets", FontFile), log);
                atlas.WarmUp();
                Stage("font read");
                return (Atlas: atlas, Problem: (string?)null);
            }
            catch (FontException e)
            {
                return (Atlas: (FontAtlas?)null, Problem: (string?)e.Message);
            }
        });
        FontAtlas? font = null;
        var loading = Task.Run(() =>
        {
            Runtime? r;
            try { r = Load(reading, ServicesFactory.Create(options, folders, log, settingsFile), out loadProblem); }
            catch (SaveFolderInUseException e)
            {
                loadProblem = e.Message; // only if the hold above could not be kept
                r = null;
            }
            var (atlas, fontProblem) = fontLoading.Result;
            if (atlas == null)
            {
                loadProblem = fontProblem;
                return null;
            }
            font = atlas;
            if (r == null) return null;
            Stage("layout loaded");
            var expected = window.ExpectedLetterbox(r.Scene.Canvas);
            var shown = SceneDrawer.Shown(pictures.Opacity, r.Scene, expected);
            SceneDrawer.Prefetch(pictures, shown, expected);
            Stage("pictures asked for");
            foreach (var text in GameTexts.Services.Concat(GameTexts.Written)) font.AddGlyphText(text);
            font.Prebuild(r.Scene, expected.Scale, shown.Select(s => s.Object));
            Stage("glyphs rasterised");
            return r;
        });
        Stage("opening window");
        var opened = window.Open();
        DisplayProbe.Release();
        if (!opened) return Fail("NewYear: the window cannot be opened", 3, written: true);
        Stage("window open");
        window.ShowBlankUntil(loading);
        if (loading.Result is not { } runtime) return Fail(loadProblem);
        Task.Run(disk.Trim);
        // A save that cannot be written makes the picture cache give its space back before it is tried again.
        var saves = runtime.Services.Saves as FileSaveStore;
        if (saves != null)
            saves.MakeRoom = () =>
            {
                var freed = disk.GiveWay() | runtime.Loader.Cache?.GiveWay() == true | window.RecordGivesWay();
                if (freed) log.Write($"caches: emptied and stopped for this run, so that the saves can be written ({folders.Cache})");
                return freed;
            };
        window.Prepare(runtime, font!);
        Stage("prepared");
        if (options.RenderViewsDir is { } viewsDir)
        {
            var count = window.RenderViews(viewsDir, fontPath);
            Console.Out.WriteLine($"{count} views and contact-sheet.png written to {viewsDir}");
            return 0;
        }

        var commands = options.Automation ? new CommandReader(Console.In) : null;
        var engineSession = options.Automation ? new EngineCommandSession(runtime, new WindowHost(window)) : null;
        var session = engineSession != null ? new HostCommands(engineSession, window) : null;
        // The JSON writer's first use (its options and converters, some 7 ms) beside the first screen's frame, so that
        // the ready line goes out as soon as that frame is complete.
        if (engineSession != null) Task.Run(engineSession.ReadyLine);
        Task? keeping = null;
        window.Run(commands != null ? () => commands.Serve(session!) : null, afterFirstScreen: () =>
        {
            Stage("first screen");
            if (warmUp && screenPrepared && !allPrepared) Task.Run(SvgRasterizer.WarmUp);
            keeping = KeepLayout(runtime);
            if (options.Automation)
            {
                Console.Out.WriteLine(engineSession!.ReadyLine());
                Console.Out.Flush();
            }
            return true;
        });
        // A last try for progress still only in memory: the player may have freed space meanwhile.
        saves?.RetryWrite();
        keeping?.Wait();
        return 0;
    }

    /// <summary>
    /// The layout cache of the user's cache folder, and the one prepared beside the assets; none without a folder
    /// for it (the start then stops over the folders, with its own line).
    /// </summary>
    private static LayoutCache? LayoutCacheFor(AppOptions options)
    {
        try { return new LayoutCache(Path.Combine(AppFolders.For(options.DataDir).Cache, "layouts.cache"), PreparedCaches.Layouts(PreparedCaches.FolderFor(options.AssetRoot))); }
        catch (DirectoryNotFoundException) { return null; }
    }

    // What the first screen's layout read anew is kept for the next start, once that screen is up, off the frames' thread.
    private static Task KeepLayout(Runtime runtime) => Task.Run(() => runtime.Loader.Cache?.Save());

    /// <summary>
    /// Says in one line on standard error why the game cannot start (unless that line is <paramref name="written"/>
    /// already), and under --automation gives the not-ready line; returns the exit code.
    /// </summary>
    private static int Fail(string? message, int code = 2, bool written = false)
    {
        if (_automation)
        {
            Console.Out.WriteLine(HeadlessMode.NotReadyLine(message));
            Console.Out.Flush();
        }
        if (!written) Console.Error.WriteLine(message);
        return code;
    }

    /// <summary>The runtime with its layout loaded, or null with the one line that says why not.</summary>
    private static Runtime? Load(Task<(LayoutLoader Loader, LayoutDocument Document)> reading, Services services, out string? problem)
    {
        problem = null;
        try
        {
            var (loader, document) = reading.GetAwaiter().GetResult();
            var runtime = new Runtime(services, loader);
            runtime.LoadLayoutNow(document);
            if (loader.Cache?.Counts is var (hits, misses)) Stage($"layout built, {hits} files from the cache and {misses} read");
            return runtime;
        }
        catch (LayoutException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is BadImageFormatException or FileNotFoundException or FileLoadException or ReflectionTypeLoadException)
        {
            problem = $"NewYear: controllers cannot be loaded: {e.Message}";
        }
        finally
        {
            ReleaseCollections();
        }
        return null;
    }

    /// <summary>What may be allocated before the layout is loaded without a collection: the game's takes about 12 MB.</summary>
    private const long HeldBytes = 48L << 20;

    // Every node and object the layout's reading makes stays alive until its build is done: a collection meanwhile
    // only copies them (one took 5 ms with the game's layout and two 15 ms with 3,000 objects more). None runs until
    // the layout is loaded, unless the start allocates more than HeldBytes; then the collector runs as ever.
    private static void HoldCollections()
    {
        try { GC.TryStartNoGCRegion(HeldBytes); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException) { }
    }

    private static void ReleaseCollections()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { } // the start allocated more, and a collection has run
    }

    // Gone through by the loader when it first needs the classes, beside the reading of the files.
    private static IEnumerable<Type> ControllerTypes(AppOptions options)
    {
        // The game's controllers; the game assembly may still be empty.
        Assembly? game = null;
        try { game = Assembly.Load(new AssemblyName("NewYear.Game")); }
        catch (FileNotFoundException) { }
        if (game != null)
            foreach (var t in LayoutLoader.ControllersIn(game))
                yield return t;
        foreach (var file in options.ControllerAssemblies)
            foreach (var t in LayoutLoader.ControllersIn(Assembly.LoadFrom(file)))
                yield return t;
    }
}

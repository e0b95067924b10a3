using System.IO.Compression;
using System.Reflection;
using NewYear.Desktop.Pictures;
using NewYear.Desktop.Window;
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Automation;
using NewYear.Engine.Layout;
using NewYear.Engine.Review;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;

namespace NewYear.Desktop;

/// <summary>
/// What a first launch would otherwise make before its first screen, made once when the game is published
/// (<c>NewYear --prepare DIR</c>, run by the publish) and shipped in the folder "prepared" beside the assets. The
/// game only reads it; anything in it that does not match the assets it has (a picture changed since) is a miss.
/// </summary>
public static class PreparedCaches
{
    public const string FolderName = "prepared";

    /// <summary>The prepared folder that goes with an assets folder: beside it.</summary>
    public static string FolderFor(string assetRoot) =>
        Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(assetRoot)) ?? assetRoot, FolderName);

    /// <summary>
    /// The first screen's pictures, in the disk cache's format and names (keyed by the file's content, the group
    /// and the size). Made at the smallest size zlib gives, since they are made once and read at every first launch.
    /// </summary>
    public static RasterDiskCache Pictures(string folder, bool readOnly = true) =>
        new(Path.Combine(folder, "pictures"), readOnly: readOnly, compression: readOnly ? CompressionLevel.Fastest : CompressionLevel.SmallestSize);

    /// <summary>
    /// Full screen on the usual displays, landscape: the canvas is scaled to the screen's height, so these are also
    /// the heights 720 to 2160 whatever the width (1440 x 900 is 1600 x 900's scale). A first launch opens at the
    /// window's default size, which is prepared too.
    /// </summary>
    public static readonly (int Width, int Height)[] FullScreens =
        [(1280, 720), (1366, 768), (1536, 864), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>What the YAML reader makes of the layout's files (see <see cref="LayoutCache"/>), read after the user's own cache.</summary>
    public static string Layouts(string folder) => Path.Combine(folder, "layouts.cache");

    /// <summary>--prepare DIR: makes every prepared cache into DIR; one line on standard output says what it made.</summary>
    public static int Make(AppOptions options, string folder, IEnumerable<Type> controllers)
    {
        var log = new LogTap();
        var layouts = new LayoutCache(Layouts(folder));
        Runtime runtime;
        try
        {
            // A player's first launch: no saves, the settings' defaults.
            runtime = new Runtime(new Services
            {
                Log = log,
                Saves = new MemorySaveStore(),
                Ads = new SimulatedAdService(new SimulatedAdOptions()),
                Review = new SimulatedReviewService(),
                Settings = new Settings(),
            }, new LayoutLoader(options.AssetRoot, controllers, layouts));
            runtime.LoadLayoutNow(options.LayoutName);
        }
        catch (LayoutException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        layouts.Save();
        if (!File.Exists(layouts.File))
        {
            Console.Error.WriteLine($"prepared layout cache '{layouts.File}' cannot be written");
            return 2;
        }
        var defaults = new WindowSettings { AssetRoot = options.AssetRoot };
        var windows = FullScreens.Prepend((defaults.Width, defaults.Height)).ToList();
        try
        {
            var into = Pictures(folder, readOnly: false);
            var made = new HashSet<RasterKey>();
            var rasterizer = new SvgRasterizer(options.AssetRoot);
            var (count, bytes) = MakePictures(rasterizer, runtime.Scene, windows, into, made);
            var box = Letterbox.Fit(runtime.Scene.Canvas, defaults.Width, defaults.Height);
            var (views, viewCount, viewBytes) = MakeLayoutPictures(rasterizer, runtime, box, into, made);
            Console.Out.WriteLine($"prepared: {count} pictures of the first screen for {windows.Count} window sizes, {bytes / 1024} KiB; " +
                $"{viewCount} more of {views} views at {defaults.Width} x {defaults.Height}, {viewBytes / 1024} KiB; " +
                $"and the layout's files, {new FileInfo(layouts.File).Length / 1024} KiB, in {folder}");
        }
        catch (PictureException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return 0;
    }

    /// <summary>
    /// Rasterises what the first frame of each window size shows, as the game would: a cover whose picture turns out
    /// to let something through shows what lies beneath, which is made too. Returns the rasters made and their bytes.
    /// </summary>
    public static (int Count, long Bytes) MakePictures(SvgRasterizer rasterizer, SceneTree scene, IEnumerable<(int Width, int Height)> windows,
        RasterDiskCache into, HashSet<RasterKey> made)
    {
        var before = made.Count;
        long bytes = 0;
        foreach (var (width, height) in windows)
        {
            var box = Letterbox.Fit(scene.Canvas, width, height);
            var opacity = new Dictionary<(string, string?), PictureOpacity>();
            while (true)
            {
                var shown = SceneDrawer.Shown(p => opacity.GetValueOrDefault((p.File, p.Group)), scene, box);
                var fresh = SceneDrawer.PictureSizes(shown, box).Where(s => !opacity.ContainsKey((s.Picture.File, s.Picture.Group))).ToList();
                if (fresh.Count == 0) break;
                foreach (var (picture, w, h) in fresh)
                    opacity[(picture.File, picture.Group)] = Make(rasterizer, picture, w, h, into, made, ref bytes);
            }
        }
        return (made.Count - before, bytes);
    }

    /// <summary>
    /// Every picture the layout can draw in a window of this letterbox, at the size it is drawn there, so that a first
    /// play at that size never starts the SVG reader: each view shown as the player sees it, and in it every object
    /// with a picture, hidden ones too (close-ups, panels, what appears later), and the pictures a controller keeps
    /// to put on its objects (a lamp's colours). Returns the views walked and the rasters made that were not yet.
    /// </summary>
    public static (int Views, int Count, long Bytes) MakeLayoutPictures(SvgRasterizer rasterizer, Runtime runtime, Letterbox box,
        RasterDiskCache into, HashSet<RasterKey> made)
    {
        var before = made.Count;
        long bytes = 0;
        runtime.Tick(1 / 60.0); // controllers start
        var board = runtime.Layout?.Controllers.OfType<IViewBoard>().FirstOrDefault();
        var views = board?.Cells.Select(c => c.View).ToList() ?? [];
        var held = HeldPictures(runtime);
        void Walk()
        {
            foreach (var (picture, w, h) in LayoutPictureSizes(runtime.Scene, held, box))
                if (!made.Contains(new RasterKey(picture.File, picture.Group, w, h))) Make(rasterizer, picture, w, h, into, made, ref bytes);
        }
        Walk();
        foreach (var view in views)
        {
            board!.ShowAtOnce(view);
            runtime.Tick(1 / 60.0);
            Walk();
        }
        return (views.Count, made.Count - before, bytes);
    }

    /// <summary>The pictures a controller keeps in its fields to put on the objects it keeps there (a lamp's colours).</summary>
    private static Dictionary<SceneObject, List<Picture>> HeldPictures(Runtime runtime)
    {
        var held = new Dictionary<SceneObject, List<Picture>>();
        foreach (var c in runtime.Layout?.Controllers ?? [])
        {
            var fields = c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance);
            var pictures = fields.SelectMany(f => f.GetValue(c) switch { Picture p => [p], Picture[] ps => ps, _ => Array.Empty<Picture>() })
                .Where(p => p != null).ToList();
            if (pictures.Count == 0) continue;
            foreach (var o in fields.SelectMany(f => f.GetValue(c) switch { SceneObject o => [o], SceneObject[] os => os, _ => Array.Empty<SceneObject>() }))
                if (o != null) (held.TryGetValue(o, out var list) ? list : held[o] = []).AddRange(pictures);
        }
        return held;
    }

    /// <summary>The pictures of every object of the scene as it stands, shown or not, at the sizes this letterbox draws them.</summary>
    private static IEnumerable<(Picture Picture, int Width, int Height)> LayoutPictureSizes(SceneTree scene, Dictionary<SceneObject, List<Picture>> held, Letterbox box)
    {
        foreach (var o in scene.Layers.SelectMany(l => l.DescendantsAndSelf()))
        {
            var own = SceneDrawer.PictureRect(o, o.WorldRect);
            var (_, _, w, h) = SceneDrawer.PixelBox(box.ToScreen(own));
            if (w <= 0 || h <= 0) continue;
            if (o.Image?.Picture is { } picture) yield return (picture, w, h);
            foreach (var p in held.GetValueOrDefault(o) ?? []) yield return (p, w, h);
        }
    }

    private static PictureOpacity Make(SvgRasterizer rasterizer, Picture picture, int w, int h, RasterDiskCache into, HashSet<RasterKey> made, ref long bytes)
    {
        var path = into.PathFor(rasterizer.Hash(picture.File), picture.Group, w, h);
        var r = rasterizer.Render(picture.File, picture.Group, w, h);
        var opacity = r.Opaque ? PictureOpacity.Opaque : PictureOpacity.SeeThrough;
        if (made.Add(new RasterKey(picture.File, picture.Group, w, h)))
        {
            into.Write(path, r);
            if (into.Stopped || !File.Exists(path)) throw new PictureException($"prepared picture '{path}' cannot be written");
            bytes += new FileInfo(path).Length;
        }
        r.Release();
        return opacity;
    }
}

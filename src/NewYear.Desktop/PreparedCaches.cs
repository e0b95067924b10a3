using System.IO.Compression;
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
            var (count, bytes) = MakePictures(options.AssetRoot, runtime.Scene, windows, Pictures(folder, readOnly: false));
            Console.Out.WriteLine($"prepared: {count} pictures of the first screen for {windows.Count} window sizes, {bytes / 1024} KiB, " +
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
    public static (int Count, long Bytes) MakePictures(string assetRoot, SceneTree scene, IEnumerable<(int Width, int Height)> windows, RasterDiskCache into)
    {
        var rasterizer = new SvgRasterizer(assetRoot);
        var made = new HashSet<RasterKey>();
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
                {
                    var key = new RasterKey(picture.File, picture.Group, w, h);
                    var path = into.PathFor(rasterizer.Hash(picture.File), picture.Group, w, h);
                    var r = rasterizer.Render(picture.File, picture.Group, w, h);
                    opacity[(picture.File, picture.Group)] = r.Opaque ? PictureOpacity.Opaque : PictureOpacity.SeeThrough;
                    if (made.Add(key))
                    {
                        into.Write(path, r);
                        if (into.Stopped || !File.Exists(path)) throw new PictureException($"prepared picture '{path}' cannot be written");
                        bytes += new FileInfo(path).Length;
                    }
                    r.Release();
                }
            }
        }
        return (made.Count, bytes);
    }
}

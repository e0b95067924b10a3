using System.IO.Hashing;
using System.Text;
using System.Xml;
using NewYear.Engine.Storage;
using SkiaSharp;
using Svg;
using Svg.Skia;

namespace NewYear.Desktop.Pictures;

/// <summary>A picture file that cannot be used; the message names the file.</summary>
public sealed class PictureException(string message) : Exception(message);

/// <summary>
/// Reads SVG files and draws them into premultiplied pixels with Svg.Skia. Thread-safe. A file is parsed once and
/// its document kept among the few most recently used, so a view's picture and its overlay groups, or the same
/// picture at a new size, come from one parse.
/// </summary>
public sealed class SvgRasterizer
{
    private sealed class Parsed(SvgDocument doc)
    {
        public readonly SvgDocument Doc = doc;
        // What drawing one group changed in the shared document, put back afterwards.
        public readonly List<(SvgVisualElement Element, string Display, string? Visibility)> Changed = new();
    }

    private const int DocumentsKept = 4;
    /// <summary>The largest view is a few hundred kilobytes.</summary>
    public const long MaxFileBytes = 32L << 20;
    private readonly string _assetRoot;
    private readonly Dictionary<string, string> _hashes = new(StringComparer.Ordinal);
    private readonly LinkedList<(string File, Lazy<Parsed> Parsed)> _documents = new();
    private readonly object _lock = new();

    public SvgRasterizer(string assetRoot) => _assetRoot = assetRoot;

    /// <summary>How many times a file was parsed; a file stays parsed while it is among the recently used.</summary>
    public int Parses => _parses;
    private int _parses;

    private const string WarmUpPicture = """
        <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="32" height="32" viewBox="0 0 32 32">
          <defs>
            <linearGradient id="l" x1="0" y1="0" x2="0" y2="32" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#1E2A66"/><stop offset="1" stop-color="#FAD7A0" stop-opacity="0.5"/></linearGradient>
            <radialGradient id="r" cx="0.4" cy="0.35" r="0.7"><stop offset="0" stop-color="#FFD27A"/><stop offset="1" stop-color="#E8502A"/></radialGradient>
            <clipPath id="c"><rect width="16" height="16"/></clipPath>
            <symbol id="s" viewBox="0 0 4 4"><circle cx="2" cy="2" r="2"/></symbol>
          </defs>
          <rect width="32" height="32" fill="url(#l)"/>
          <g id="g" transform="translate(1 1) rotate(5)" opacity="0.9" clip-path="url(#c)">
            <rect x="2" y="2" width="8" height="4" rx="1" ry="1" fill="#B22222" stroke="#000" stroke-width="1.5" stroke-linejoin="round"/>
            <circle cx="4" cy="6" r="2" fill="url(#r)"/>
            <ellipse cx="8" cy="8" rx="3" ry="2" fill="none" stroke="#333" stroke-dasharray="1 1"/>
            <path d="M0 0 q 2 2 4 0 c 1 1 2 2 3 0 a 2 2 0 0 1 2 2 L 6 6 z" fill="#fff" fill-opacity="0.5" stroke-linecap="round"/>
            <polygon points="1,1 5,1 3,4" fill="#C4CD88"/>
            <polyline points="1,8 4,9 7,8" fill="none" stroke="#5E6A32"/>
            <line x1="0" y1="0" x2="8" y2="8" stroke="#000"/>
          </g>
          <use xlink:href="#s" x="20" y="20" width="4" height="4"/>
        </svg>
        """;

    /// <summary>Readies the SVG reader and Skia (their first use is slow) on a small picture of our own.</summary>
    public static void WarmUp()
    {
        try
        {
            // Every kind of element and attribute the pictures use, so that each kind's first use is paid here.
            SvgReferences.Check("", Encoding.UTF8.GetBytes(WarmUpPicture));
            var doc = SvgDocument.FromSvg<SvgDocument>(WarmUpPicture);
            using var svg = new SKSvg();
            using var picture = svg.FromSvgDocument(doc);
            using var bmp = new SKBitmap(32, 32);
            using var canvas = new SKCanvas(bmp);
            canvas.DrawPicture(picture);
        }
        catch (Exception)
        {
            // Only a head start; real pictures report their own faults.
        }
    }

    /// <summary>The hash of the file's content (for the disk cache's names, not for security), read once.</summary>
    public string Hash(string file)
    {
        lock (_lock)
            if (_hashes.TryGetValue(file, out var known)) return known;
        return Read(file).Hash;
    }

    // The bytes are not kept: a file is parsed once while it is among the recently used, its hash kept for good.
    private (byte[] Bytes, string Hash) Read(string file)
    {
        byte[] bytes;
        // Only a regular file of a picture's size: a FIFO would hold a worker for ever, a link to /dev/zero never ends.
        try { bytes = FileKinds.ReadBounded(Path.Combine(_assetRoot, file), MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PictureException($"picture file '{file}' cannot be read: {(e is FileRefusedException ? "it " : "")}{e.Message}");
        }
        var hash = Convert.ToHexString(XxHash128.Hash(bytes));
        lock (_lock) _hashes[file] = hash;
        return (bytes, hash);
    }

    /// <summary>
    /// Forgets the parsed files but the most recent <paramref name="kept"/> (the workers are idle): a parsed view
    /// holds megabytes, and one shown again mostly comes from the disk cache.
    /// </summary>
    public void ForgetDocuments(int kept = 1)
    {
        lock (_lock)
            while (_documents.Count > kept) _documents.RemoveLast();
    }

    /// <summary>Checks that the file draws and that the group exists; throws <see cref="PictureException"/>.</summary>
    public void Check(string file, string? group)
    {
        if (Problems(file, [group]) is [var first, ..]) throw new PictureException(first);
    }

    /// <summary>Parses the file once and draws each group: one line per fault, empty when all of them draw.</summary>
    public List<string> Problems(string file, IEnumerable<string?> groups)
    {
        Parsed parsed;
        try { parsed = Document(file); }
        catch (PictureException e) { return [e.Message]; }
        var problems = new List<string>();
        foreach (var group in groups)
        {
            try
            {
                using var picture = Record(parsed, file, group, out _);
            }
            catch (PictureException e) { problems.Add(e.Message); }
        }
        return problems;
    }

    private Parsed Document(string file)
    {
        Lazy<Parsed> parsed;
        lock (_lock)
        {
            var node = _documents.First;
            while (node != null && node.Value.File != file) node = node.Next;
            if (node != null) _documents.Remove(node);
            else
            {
                node = new LinkedListNode<(string, Lazy<Parsed>)>((file, new Lazy<Parsed>(() => Parse(file))));
                if (_documents.Count >= DocumentsKept) _documents.RemoveLast();
            }
            _documents.AddFirst(node);
            parsed = node.Value.Parsed;
        }
        try { return parsed.Value; }
        catch (PictureException)
        {
            lock (_lock)
                for (var n = _documents.First; n != null; n = n.Next)
                    if (n.Value.Parsed == parsed) { _documents.Remove(n); break; }
            throw;
        }
    }

    private Parsed Parse(string file)
    {
        var (bytes, _) = Read(file);
        SvgReferences.Check(file, bytes);
        Interlocked.Increment(ref _parses);
        SvgDocument doc;
        try
        {
            doc = SvgDocument.Open<SvgDocument>(new MemoryStream(bytes));
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException or ArgumentException or FormatException or NullReferenceException)
        {
            throw new PictureException($"picture file '{file}' is damaged: {e.Message}");
        }
        if (doc == null) throw new PictureException($"picture file '{file}' is damaged: not an SVG document");
        return new Parsed(doc);
    }

    private SKPicture Load(string file, string? group, out SKRect bounds) => Record(Document(file), file, group, out bounds);

    private static SKPicture Record(Parsed parsed, string file, string? group, out SKRect bounds)
    {
        SKPicture? picture;
        // One group at a time is shown in the shared document; drawing the recorded picture needs no lock.
        lock (parsed)
        {
            var doc = parsed.Doc;
            try
            {
                if (group != null)
                {
                    var element = doc.GetElementById(group);
                    if (element == null) throw new PictureException($"picture file '{file}' has no group '{group}'");
                    ShowOnly(element, parsed.Changed);
                }
                else if (doc.GetElementById("base") is { } basePart)
                {
                    // A view drawn with its overlays as sibling groups: the picture itself is the "base" group alone.
                    ShowOnly(basePart, parsed.Changed);
                }
                var svg = new SKSvg();
                try { picture = svg.FromSvgDocument(doc); }
                catch (Exception e) { throw new PictureException($"picture file '{file}' cannot be drawn: {e.Message}"); }
            }
            finally
            {
                for (var i = parsed.Changed.Count - 1; i >= 0; i--)
                {
                    var (v, display, visibility) = parsed.Changed[i];
                    v.Display = display;
                    if (visibility != null) v.Visibility = visibility;
                }
                parsed.Changed.Clear();
            }
        }
        if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            throw new PictureException($"picture file '{file}' is damaged: it has no size (width, height or viewBox)");
        bounds = picture.CullRect;
        return picture;
    }

    /// <summary>
    /// Hides everything but the element, its ancestors and definitions, so that only the group draws. A view's
    /// overlays are either hidden in the file (display="none") or siblings of a group "base" that holds the view
    /// itself; drawn on its own, a group is shown.
    /// </summary>
    private static void ShowOnly(SvgElement element, List<(SvgVisualElement, string, string?)> changed)
    {
        for (var e = element; e != null; e = e.Parent)
            if (e is SvgVisualElement v)
            {
                // Visibility is inherited: only a value the file gives is changed, so that putting it back is exact.
                var visibility = v.TryGetAttribute("visibility", out var given) ? given : null;
                changed.Add((v, v.Display, visibility));
                v.Display = "inline";
                if (visibility != null) v.Visibility = "visible";
            }
        for (var e = element; e.Parent != null; e = e.Parent)
            foreach (var sibling in e.Parent.Children)
                if (sibling != e && sibling is SvgVisualElement v)
                {
                    changed.Add((v, v.Display, null));
                    v.Display = "none";
                }
    }

    private const long BandPixels = 128 * 1024;

    /// <summary>
    /// How many threads may draw one large picture. Several, while the first screen is waited for; afterwards one,
    /// so that drawing the views ahead never crowds the frames.
    /// </summary>
    public int MaxBands { get; set; } = 4;

    /// <summary>Draws the picture into a box of the given pixel size; a group is cropped to the pixels it covers.</summary>
    public Raster Render(string file, string? group, int width, int height)
    {
        using var picture = Load(file, group, out var bounds);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new PixelBuffer(info.BytesSize);
        // A large picture is drawn in bands side by side, each into its own rows of the one buffer.
        var bands = (int)Math.Clamp(((long)width * height + BandPixels - 1) / BandPixels, 1, Math.Max(1, Math.Min(MaxBands, Environment.ProcessorCount / 2)));
        unsafe
        {
            fixed (byte* p = pixels.Span)
            {
                var start = (IntPtr)p;
                Parallel.For(0, bands, new ParallelOptions { MaxDegreeOfParallelism = bands }, band =>
                {
                    int top = height * band / bands, bottom = height * (band + 1) / bands;
                    if (bottom <= top) return;
                    var rows = info.WithSize(width, bottom - top);
                    using var surface = SKSurface.Create(rows, start + top * info.RowBytes, info.RowBytes);
                    var canvas = surface.Canvas;
                    canvas.Clear(SKColors.Transparent);
                    canvas.Translate(0, -top);
                    canvas.Scale(width / bounds.Width, height / bounds.Height);
                    canvas.Translate(-bounds.Left, -bounds.Top);
                    canvas.DrawPicture(picture);
                    canvas.Flush();
                });
            }
        }
        return group == null ? new Raster(width, height, 0, 0, width, height, pixels) : Crop(pixels, width, height);
    }

    private static Raster Crop(PixelBuffer full, int width, int height)
    {
        using var _ = full;
        var pixels = full.Span;
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (var y = 0; y < height; y++)
        {
            var row = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                if (pixels[row + x * 4 + 3] == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                maxY = y;
            }
        }
        if (maxX < 0) return new Raster(width, height, 0, 0, 0, 0, null);
        var w = maxX - minX + 1;
        var h = maxY - minY + 1;
        var cropped = new PixelBuffer((long)w * h * 4);
        for (var y = 0; y < h; y++)
            pixels.Slice(((minY + y) * width + minX) * 4, w * 4).CopyTo(cropped.Span[(y * w * 4)..]);
        return new Raster(width, height, minX, minY, w, h, cropped);
    }
}

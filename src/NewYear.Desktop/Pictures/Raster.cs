using System.Runtime.InteropServices;

namespace NewYear.Desktop.Pictures;

/// <summary>
/// Premultiplied RGBA pixels of a picture at one size. For a group, only its own bounds: <see cref="X"/>,
/// <see cref="Y"/> place the crop inside the full picture's pixel box.
/// </summary>
public sealed class Raster
{
    private PixelBuffer? _pixels;

    public Raster(int fullWidth, int fullHeight, int x, int y, int width, int height, PixelBuffer? pixels)
        : this(fullWidth, fullHeight, x, y, width, height, pixels, opaque: null) { }

    private Raster(int fullWidth, int fullHeight, int x, int y, int width, int height, PixelBuffer? pixels, bool? opaque)
    {
        FullWidth = fullWidth; FullHeight = fullHeight; X = x; Y = y; Width = width; Height = height; _pixels = pixels;
        Opaque = opaque ?? (x == 0 && y == 0 && width == fullWidth && height == fullHeight && !IsEmpty && EveryAlphaFull(Pixels));
    }

    public int FullWidth { get; }
    public int FullHeight { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The <see cref="Bytes"/> of pixels; empty once released.</summary>
    public Span<byte> Pixels => _pixels == null ? default : _pixels.Span[..(int)Bytes];
    public bool IsEmpty => Width == 0 || Height == 0;
    public long Bytes => (long)Width * Height * 4;
    /// <summary>Covers its whole box without a see-through pixel: nothing drawn beneath it can show.</summary>
    public bool Opaque { get; }

    /// <summary>Frees the pixels once they have been uploaded; the raster returned keeps only the size.</summary>
    public Raster Release()
    {
        _pixels?.Dispose();
        _pixels = null;
        return new Raster(FullWidth, FullHeight, X, Y, Width, Height, null, Opaque);
    }

    /// <summary>
    /// Lets the pixels outlive <see cref="Release"/> for another reader (a write to disk): they are freed once both
    /// the release and the returned call have come. Null when there are no pixels.
    /// </summary>
    public Action? Share()
    {
        if (_pixels is not { } pixels) return null;
        var added = false;
        pixels.DangerousAddRef(ref added);
        return added ? pixels.DangerousRelease : null;
    }

    private static bool EveryAlphaFull(Span<byte> pixels)
    {
        for (var i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 0xFF) return false;
        return true;
    }
}

/// <summary>
/// Pixels outside the collector's heap, freed the moment they are uploaded. A picture's pixels are megabytes that
/// live for a frame or two: in managed arrays the collector kept that room (or a pool kept the arrays) for good,
/// while a block of this size is mapped by the C allocator on its own and given back to the system when freed.
/// </summary>
public sealed unsafe class PixelBuffer : SafeHandle
{
    public PixelBuffer(long bytes) : base(0, ownsHandle: true)
    {
        Length = checked((int)bytes);
        if (bytes > 0) SetHandle((nint)NativeMemory.Alloc((nuint)bytes));
    }

    public int Length { get; }
    public override bool IsInvalid => handle == 0;
    public Span<byte> Span => IsInvalid || IsClosed ? default : new Span<byte>((void*)handle, Length);

    protected override bool ReleaseHandle()
    {
        NativeMemory.Free((void*)handle);
        return true;
    }
}

/// <summary>Which raster: a file (by content), an optional group, a pixel size.</summary>
public readonly record struct RasterKey(string File, string? Group, int Width, int Height);

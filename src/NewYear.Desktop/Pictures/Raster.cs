namespace NewYear.Desktop.Pictures;

/// <summary>
/// Premultiplied RGBA pixels (the first <see cref="Bytes"/> of a pooled buffer) of a picture at one size. For a group, only its own bounds: <see cref="X"/>,
/// <see cref="Y"/> place the crop inside the full picture's pixel box.
/// </summary>
public sealed class Raster
{
    public Raster(int fullWidth, int fullHeight, int x, int y, int width, int height, byte[] pixels)
        : this(fullWidth, fullHeight, x, y, width, height, pixels, opaque: null) { }

    private Raster(int fullWidth, int fullHeight, int x, int y, int width, int height, byte[] pixels, bool? opaque)
    {
        FullWidth = fullWidth; FullHeight = fullHeight; X = x; Y = y; Width = width; Height = height; Pixels = pixels;
        Opaque = opaque ?? (x == 0 && y == 0 && width == fullWidth && height == fullHeight && !IsEmpty && EveryAlphaFull(pixels, Bytes));
    }

    public int FullWidth { get; }
    public int FullHeight { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public bool IsEmpty => Width == 0 || Height == 0;
    public long Bytes => (long)Width * Height * 4;
    /// <summary>Covers its whole box without a see-through pixel: nothing drawn beneath it can show.</summary>
    public bool Opaque { get; }

    /// <summary>Gives the pixel buffer back to the pool once it has been uploaded; the raster keeps only its size.</summary>
    public Raster Release()
    {
        Return(Pixels);
        return new Raster(FullWidth, FullHeight, X, Y, Width, Height, [], Opaque);
    }

    // Pixel buffers are large: a pool of our own keeps a few of each size for the next picture (no garbage for
    // every one drawn) without the shared pool's copies per processor, which would stay in memory for good.
    private static readonly System.Buffers.ArrayPool<byte> Pool = System.Buffers.ArrayPool<byte>.Create(64 << 20, 4);

    public static byte[] Rent(long bytes) => bytes == 0 ? [] : Pool.Rent(checked((int)bytes));

    public static void Return(byte[] pixels)
    {
        if (pixels.Length > 0) Pool.Return(pixels);
    }

    private static bool EveryAlphaFull(byte[] pixels, long bytes)
    {
        for (long i = 3; i < bytes; i += 4)
            if (pixels[i] != 0xFF) return false;
        return true;
    }
}

/// <summary>Which raster: a file (by content), an optional group, a pixel size.</summary>
public readonly record struct RasterKey(string File, string? Group, int Width, int Height);

namespace NewYear.Desktop.Pictures;

/// <summary>
/// Premultiplied RGBA pixels (the first <see cref="Bytes"/> of a pooled buffer) of a picture at one size. For a group, only its own bounds: <see cref="X"/>,
/// <see cref="Y"/> place the crop inside the full picture's pixel box.
/// </summary>
public sealed class Raster(int fullWidth, int fullHeight, int x, int y, int width, int height, byte[] pixels)
{
    public int FullWidth { get; } = fullWidth;
    public int FullHeight { get; } = fullHeight;
    public int X { get; } = x;
    public int Y { get; } = y;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;
    public bool IsEmpty => Width == 0 || Height == 0;
    public long Bytes => (long)Width * Height * 4;

    /// <summary>Gives the pixel buffer back to the pool once it has been uploaded; the raster keeps only its size.</summary>
    public Raster Release()
    {
        if (Pixels.Length > 0) System.Buffers.ArrayPool<byte>.Shared.Return(Pixels);
        return new Raster(FullWidth, FullHeight, X, Y, Width, Height, []);
    }

    public static byte[] Rent(long bytes) => bytes == 0 ? [] : System.Buffers.ArrayPool<byte>.Shared.Rent(checked((int)bytes));
}

/// <summary>Which raster: a file (by content), an optional group, a pixel size.</summary>
public readonly record struct RasterKey(string File, string? Group, int Width, int Height);

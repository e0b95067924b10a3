using System.Runtime.InteropServices;

namespace NewYear.Desktop.Text;

/// <summary>
/// Lets a one-byte texture draw as white with its byte as alpha, as a two-byte white-and-alpha texture would, at
/// half the memory and with no conversion on upload: the texture's channels are swizzled to (1, 1, 1, red).
/// </summary>
public static partial class CoverageTexture
{
    private const uint GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;
    private static readonly int[] Swizzle = [(int)GlOne, (int)GlOne, (int)GlOne, (int)GlRed];
    private static bool _unavailable = !OperatingSystem.IsLinux() && !OperatingSystem.IsWindows();

    /// <summary>Whether one-byte coverage textures can be drawn here: true until setting the swizzle has failed once.</summary>
    public static bool Available => !_unavailable;

    /// <summary>Sets the swizzle on a texture; false when the GL library cannot be reached (draw two bytes then).</summary>
    public static bool Apply(uint texture)
    {
        if (_unavailable) return false;
        try
        {
            if (OperatingSystem.IsWindows()) { BindWindows(GlTexture2D, texture); ParameterWindows(GlTexture2D, GlTextureSwizzleRgba, Swizzle); BindWindows(GlTexture2D, 0); }
            else { BindLinux(GlTexture2D, texture); ParameterLinux(GlTexture2D, GlTextureSwizzleRgba, Swizzle); BindLinux(GlTexture2D, 0); }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindLinux(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static partial void ParameterLinux(uint target, uint name, int[] values);

    [LibraryImport("opengl32.dll", EntryPoint = "glBindTexture")]
    private static partial void BindWindows(uint target, uint texture);

    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteriv")]
    private static partial void ParameterWindows(uint target, uint name, int[] values);
}

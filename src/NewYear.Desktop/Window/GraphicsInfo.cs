using System.Runtime.InteropServices;

namespace NewYear.Desktop.Window;

/// <summary>What the GL driver says about itself, once a window (and so a GL context) exists.</summary>
public static partial class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01, GlVersion = 0x1F02;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetStringLinux(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetStringWindows(uint name);

    /// <summary>The renderer's name, or null when it cannot be asked.</summary>
    public static string? Renderer() => GlString(GlRenderer);

    /// <summary>The renderer and the driver's version: what its compiled drawing code, cached on disk, belongs to.</summary>
    public static string? Driver() => Renderer() is { } renderer ? $"{renderer}; {GlString(GlVersion)}" : null;

    private static string? GlString(uint name)
    {
        try
        {
            var p = OperatingSystem.IsWindows() ? GlGetStringWindows(name) : OperatingSystem.IsLinux() ? GlGetStringLinux(name) : IntPtr.Zero;
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>A driver that draws on the processor keeps every texture in the game's own memory.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && new[] { "llvmpipe", "softpipe", "SwiftShader", "Software Rasterizer", "GDI Generic" }
            .Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
}

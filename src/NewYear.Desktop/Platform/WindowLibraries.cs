using System.Runtime.InteropServices;

namespace NewYear.Desktop.Platform;

/// <summary>
/// The system libraries that the window library loads on Linux when it opens a window. It looks for them only then,
/// and without them it crashes without a word: they are looked for here first.
/// </summary>
public static class WindowLibraries
{
    // Each need: the files that serve it (any one will do) and the Debian package that brings them.
    private static readonly (string What, string[] Files, string Package)[] Needs =
    [
        ("the X11 client library", ["libX11.so.6"], "libx11-6"),
        ("OpenGL", ["libGL.so.1", "libGLX.so.0"], "libgl1"),
    ];

    /// <summary>One line naming what is missing and the packages that bring it, or null when nothing is.</summary>
    public static string? WhatIsMissing(Func<string, bool>? canLoad = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        canLoad ??= CanLoad;
        var missing = Needs.Where(n => !n.Files.Any(canLoad)).ToList();
        if (missing.Count == 0) return null;
        return $"NewYear: the window needs {string.Join(" and ", missing.Select(m => $"{m.What} ({m.Files[0]})"))}, which this system lacks "
            + $"(Debian and Ubuntu: apt-get install {string.Join(" ", missing.Select(m => m.Package))}); or {DisplayProbe.Headless}";
    }

    // Kept loaded: the window library loads the same files a moment later, and would otherwise load them again.
    private static bool CanLoad(string file) => NativeLibrary.TryLoad(file, out _);
}

/*
 * Checks how a Linux system lacking X11 or OpenGL libraries is reported. Two tests hand
 * WindowLibraries.WhatIsMissing a predicate that stands in for the library lookup, so missing
 * files are simulated in-process. The last one starts the real program with the files masked, and
 * checks its exit code and error output.
 */
using System.Diagnostics;
using NewYear.Desktop.Platform;

namespace NewYear.Desktop.Tests;

public sealed class WindowLibrariesTests
{
    [Theory]
    [InlineData("libX11.so.6", "the X11 client library (libX11.so.6)", "apt-get install libx11-6)")]
    [InlineData("libGL.so.1 libGLX.so.0", "OpenGL (libGL.so.1)", "apt-get install libgl1)")]
    [InlineData("libX11.so.6 libGL.so.1 libGLX.so.0", "libX11.so.6) and OpenGL", "apt-get install libx11-6 libgl1)")]
    public void What_is_missing_is_named_with_its_packages(string missing, string named, string install)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The predicate answers whether a file can be found, so it returns false for just the
        // names listed in the row.
        var line = WindowLibraries.WhatIsMissing(file => !missing.Split(' ').Contains(file));
        Assert.NotNull(line);
        Assert.Contains(named, line);
        Assert.Contains(install, line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void Either_OpenGL_library_will_do_and_this_machine_has_what_the_window_needs()
    {
        if (!OperatingSystem.IsLinux()) return;
        // One of the two OpenGL names may be absent without a report; the rows above that expect
        // OpenGL to be named remove both.
        Assert.Null(WindowLibraries.WhatIsMissing(file => file != "libGLX.so.0"));
        Assert.Null(WindowLibraries.WhatIsMissing(file => file != "libGL.so.1"));
        Assert.Null(WindowLibraries.WhatIsMissing());
    }

    /// <summary>
    /// The real program on a system without the library: a private mount of nothing over the file, which needs root
    /// (as CI has); elsewhere the test says why it did nothing.
    /// </summary>
    [Theory]
    [InlineData("libX11.so.6", "libx11-6")]
    [InlineData("libGL.so.1 libGLX.so.0", "libgl1")]
    public void Without_a_library_the_window_needs_the_game_says_so_and_exits_3(string files, string package)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/unshare")) return;
        // The mount goes over the file at the end of the symlink chain; ResolveLinkTarget gives
        // null for a plain file, which is then used itself.
        var mounts = files.Split(' ').Select(f => Path.Combine("/usr/lib/x86_64-linux-gnu", f)).Where(File.Exists)
            .Select(f => $"mount --bind /dev/null {new FileInfo(f).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? f}");
        var data = Directory.CreateTempSubdirectory("ny-nolib").FullName;
        var psi = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The mount namespace made by -m keeps the masking away from the rest of the machine. The
        // two arguments after the script become $0 and $1, so their paths need no escaping inside
        // it.
        foreach (var a in new[] { "-m", "sh", "-c", $"{string.Join(" && ", mounts)} && exec dotnet \"$0\" --data-dir \"$1\"", DesktopProgram.Dll, data })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = ":99"; // never reached: the libraries are looked for first
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(3, p.ExitCode);
        // Exactly one non-empty line may appear on standard error, so a stack trace beside the
        // message fails the test.
        Assert.Contains($"apt-get install {package}", Assert.Single(errors.Split('\n'), l => l.Length > 0));
        Directory.Delete(data, recursive: true);
    }
}

/*
 * Runs the built program under dotnet as a child process and talks to it one line at a time over
 * redirected standard streams. Start launches it, the constructor begins reading its output in the
 * background, and Send writes a command and takes the oldest unread output line as the reply. A
 * caller must therefore consume any line the program prints unasked before it sends, or replies
 * shift by one. The static helpers at the end build a disposable asset folder and the command line
 * for the demo layout.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace NewYear.Desktop.Tests;

/// <summary>The real program as a child process, driven through its command lines.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Filled by the reader callbacks on other threads and emptied by the test's thread. It is not
    /// completed when output ends, so NextLine waits out its whole timeout after the program has
    /// gone.
    /// </summary>
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _errors = new();

    private GameProcess(Process p)
    {
        _process = p;
        // Data is null once the stream has ended; that marker is not a line and is dropped.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) _errors.Enqueue(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "NewYear.dll");
    public static string DemoControllers => Path.Combine(AppContext.BaseDirectory, "NewYear.Desktop.Demo.dll");

    public static GameProcess Start(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment; a null value here removes a variable, and
        // any other value sets it.
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return new GameProcess(Process.Start(psi)!);
    }

    /// <summary>Runs the program to its end and gives back its exit code and standard error.</summary>
    public static (int Code, string[] Errors) RunToEnd(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        using var p = Start(args, env);
        // End of input, so a program that reads commands does not wait for one that will not come.
        p._process.StandardInput.Close();
        if (!p._process.WaitForExit(60_000)) throw new TimeoutException("the program did not end");
        // The timed wait can return while output callbacks are still pending; the overload without
        // a timeout also waits for the redirected streams to end, so the errors copied below are
        // complete.
        p._process.WaitForExit();
        return (p._process.ExitCode, p._errors.ToArray());
    }

    public string NextLine(int timeoutMs = 60_000)
    {
        if (_lines.TryTake(out var line, timeoutMs)) return line;
        throw new TimeoutException("no reply; standard error: " + string.Join(" | ", _errors));
    }

    public string Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        return NextLine();
    }

    public string Errors => string.Join("\n", _errors);

    public int WaitForExit()
    {
        if (!_process.WaitForExit(30_000)) throw new TimeoutException("the program did not end");
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}

/// <summary>A copy of the demo layout with the game's font, which a test may damage.</summary>
public static class DemoAssets
{
    public static string RepoRoot
    {
        get
        {
            // Climbs from the test's build folder until a parent holds the solution file.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "NewYear.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("repository root not found");
        }
    }

    public static string Copy(bool withFont = true)
    {
        var target = Directory.CreateTempSubdirectory("ny-demo").FullName;
        CopyDir(Path.Combine(RepoRoot, "tests", "NewYear.Desktop.Demo", "assets"), target);
        if (withFont) CopyDir(Path.Combine(RepoRoot, "assets", "fonts"), Path.Combine(target, "fonts"));
        return target;
    }

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            // The enumeration yields files at any depth, and File.Copy creates no folders. It also
            // refuses to overwrite, so two sources merged into one target must not share a file
            // name.
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }

    public static string[] Args(string assets, string dataDir, params string[] more) =>
        ["--assets", assets, "--layout", "Demo", "--controllers", GameProcess.DemoControllers, "--data-dir", dataDir, .. more];
}

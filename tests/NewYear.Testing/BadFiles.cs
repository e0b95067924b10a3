using System.Diagnostics;

namespace NewYear.Testing;

/// <summary>Things that can stand where the game expects one of its own small files.</summary>
public static class BadFiles
{
    public const string Fifo = "fifo";
    public const string LinkToZero = "link to /dev/zero";
    public const string Folder = "folder";
    public const string Huge = "huge file";

    public static readonly string[] Kinds = [Fifo, LinkToZero, Folder, Huge];

    /// <summary>Puts a thing of <paramref name="kind"/> at <paramref name="path"/>; a huge file is sparse, of <paramref name="hugeBytes"/>.</summary>
    public static void Make(string kind, string path, long hugeBytes = 200L << 20)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Fifo:
                using (var p = Process.Start("mkfifo", [path]))
                {
                    p.WaitForExit();
                    if (p.ExitCode != 0) throw new IOException($"mkfifo {path} failed");
                }
                break;
            case LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Folder: Directory.CreateDirectory(path); break;
            case Huge:
                using (var f = File.Create(path)) f.SetLength(hugeBytes);
                break;
            default: throw new ArgumentException($"no bad file '{kind}'", nameof(kind));
        }
    }

    /// <summary>Runs <paramref name="work"/> with a bound, so that a read that blocks fails the test instead of hanging the suite.</summary>
    public static T Bounded<T>(Func<T> work, int seconds = 20)
    {
        var task = Task.Run(work);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"did not end within {seconds} s");
        return task.Result;
    }
}

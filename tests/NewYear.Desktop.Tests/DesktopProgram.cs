/*
 * Starts the built program for the tests and prepares what it runs on. A test copies the demo
 * assets to a new temporary folder, builds the command line from that folder and a data folder,
 * and passes it to the program, which is either driven through an AutomationClient or run to its
 * end.
 */
namespace NewYear.Desktop.Tests;

/// <summary>The program and the demo controllers as built beside the tests.</summary>
public static class DesktopProgram
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "NewYear.dll");
    public static string DemoControllers => Path.Combine(AppContext.BaseDirectory, "NewYear.Desktop.Demo.dll");

    public static AutomationClient Start(IEnumerable<string> args, IDictionary<string, string?>? env = null) =>
        AutomationClient.Start(Dll, args, env);

    public static (int Code, string[] Errors) RunToEnd(IEnumerable<string> args, IDictionary<string, string?>? env = null) =>
        AutomationClient.RunToEnd(Dll, args, env);
}

/// <summary>A copy of the demo layout with the game's font, which a test may damage.</summary>
public static class DemoAssets
{
    /// <summary>
    /// The caller owns the folder; nothing here deletes it. Without the font, the copy has just
    /// what the demo's own assets hold.
    /// </summary>
    public static string Copy(bool withFont = true)
    {
        var target = Directory.CreateTempSubdirectory("ny-demo").FullName;
        CopyDir(Path.Combine(Repository.Root, "tests", "NewYear.Desktop.Demo", "assets"), target);
        if (withFont) CopyDir(Path.Combine(Repository.Assets, "fonts"), Path.Combine(target, "fonts"));
        return target;
    }

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            // Files come from all depths, so each one's folder is made first: "a/b.png" under the
            // source needs "a" under the target.
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            // Without an overwrite flag this throws if the file exists, so the two copies must not
            // share a file name.
            File.Copy(f, dest);
        }
    }

    public static string[] Args(string assets, string dataDir, params string[] more) =>
        ["--assets", assets, "--layout", "Demo", "--controllers", DesktopProgram.DemoControllers, "--data-dir", dataDir, .. more];
}

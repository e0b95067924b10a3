using System.Runtime.InteropServices;
using System.Text;

namespace NewYear.Desktop.Platform;

/// <summary>
/// Standard input, output and error in UTF-8 whatever the console's code page: the automation protocol speaks
/// Japanese, which a Windows code page would turn into '?'.
/// </summary>
public static partial class ConsoleStreams
{
    public static void UseUtf8()
    {
        if (OperatingSystem.IsWindows()) BorrowParentConsole();
        var utf8 = new UTF8Encoding(false);
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput(), utf8) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError(), utf8) { AutoFlush = true });
        Console.SetIn(new StreamReader(Console.OpenStandardInput(), utf8));
    }

    /// <summary>
    /// On Windows the game is a windowed program, so started from a command prompt it has no standard output: it
    /// writes to the prompt's console instead, so that --help and a failed start's line are seen. Output sent to a
    /// pipe or a file (a driving program's) is left as it is; started from the desktop there is no console to borrow.
    /// </summary>
    private static void BorrowParentConsole()
    {
        const int stdOutput = -11;
        const uint parentProcess = 0xFFFFFFFF;
        try
        {
            if (GetStdHandle(stdOutput) == IntPtr.Zero) AttachConsole(parentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}

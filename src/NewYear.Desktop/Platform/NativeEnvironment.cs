using System.Runtime.InteropServices;

namespace NewYear.Desktop.Platform;

/// <summary>
/// The C library's environment, which the window library and the X library read; .NET keeps a copy of its own that
/// does not reach them. False where there is no such C library.
/// </summary>
public static partial class NativeEnvironment
{
    public static string? Get(string name)
    {
        try { return Marshal.PtrToStringUTF8(getenv(name)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    public static bool Set(string name, string value)
    {
        try { return setenv(name, value, 1) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    public static bool Unset(string name)
    {
        try { return unsetenv(name) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}

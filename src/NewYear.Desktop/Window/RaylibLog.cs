using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using NewYear.Engine.Log;
using Raylib_cs;

namespace NewYear.Desktop.Window;

/// <summary>Routes the graphics library's own messages to the game's log, so standard output stays the protocol's.</summary>
public static unsafe class RaylibLog
{
    private static IPlatformLog? _log;
    private static readonly List<string> Held = new();
    private static bool _holding = true;

    public static void Install(IPlatformLog log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Messages are held until the window is up: a window that fails is reported in one line of our own.</summary>
    public static IReadOnlyList<string> Release(bool write)
    {
        string[] held;
        lock (Held)
        {
            _holding = false;
            held = Held.ToArray();
            Held.Clear();
        }
        if (write) foreach (var l in held) _log?.Write(l);
        return held;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var line = "graphics: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            // Wide glyphs (the bar, some kanji) exceed the nominal cell; the atlas packs them anyway.
            if (line.Contains("size is bigger than expected font size", StringComparison.Ordinal)) return;
            lock (Held)
            {
                if (_holding) { Held.Add(line); return; }
            }
            _log?.Write(line);
        }
        catch
        {
            // Never let a log line unwind into native code.
        }
    }
}

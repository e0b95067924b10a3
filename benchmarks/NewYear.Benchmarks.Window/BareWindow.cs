/*
 * Keeps an empty window redrawing and prints "ready" after its first frame, so the same driver
 * that times the game can time it; a background thread reads stdin and ends the draw loop through
 * the shared Quit flag.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NewYear.Benchmarks.Window;

/// <summary>The baseline: a bare window of the same size that clears itself every frame at 60 fps.</summary>
public static class BareWindow
{
    public static int Run()
    {
        SetTraceLogLevel(TraceLogLevel.None);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(540, 960, "bare");
        SetTargetFPS(60);
        // End of input yields null, which ends this loop too, so closing stdin stops the window.
        var reader = new Thread(() => { while (Console.ReadLine() is { } l && !l.Contains("quit")) { } Quit = true; }) { IsBackground = true };
        reader.Start();
        var first = true;
        while (!Quit && !WindowShouldClose())
        {
            BeginDrawing();
            ClearBackground(Color.RayWhite);
            EndDrawing();
            if (first)
            {
                first = false;
                Console.WriteLine("ready");
                Console.Out.Flush();
            }
        }
        CloseWindow();
        return 0;
    }

    private static volatile bool Quit;
}

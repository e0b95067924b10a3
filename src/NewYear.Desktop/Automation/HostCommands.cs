using System.Text.Json;
using NewYear.Desktop.Window;

namespace NewYear.Desktop.Automation;

/// <summary>
/// Commands about the window itself, answered before the game's session sees the line:
/// "stats" (frame times and texture memory since the last "stats reset") for the benchmark.
/// </summary>
public sealed class HostCommands(ICommandSession inner, GameWindow window) : ICommandSession
{
    public bool Finished => inner.Finished;

    public string Execute(string line)
    {
        var t = line.Trim();
        if (t == "stats reset")
        {
            window.Stats.TakeDrawn();
            return "ok";
        }
        if (t != "stats") return inner.Execute(line);
        var skipped = window.Stats.Skipped;
        var frames = window.Stats.TakeDrawn();
        Array.Sort(frames);
        double Pct(double p) => frames.Length == 0 ? 0 : frames[Math.Min(frames.Length - 1, (int)Math.Ceiling(p * frames.Length) - 1)];
        var pics = window.Pictures!;
        return "ok " + JsonSerializer.Serialize(new
        {
            drawnFrames = frames.Length,
            skippedFrames = skipped,
            frameMedianMs = Math.Round(Pct(0.5), 3),
            frameP99Ms = Math.Round(Pct(0.99), 3),
            frameMaxMs = Math.Round(frames.Length == 0 ? 0 : frames[^1], 3),
            textureBytes = pics.TextureBytes,
            peakTextureBytes = pics.PeakTextureBytes,
            textures = pics.TextureCount,
            rasterised = pics.Rasterised,
            fromDisk = pics.FromDisk,
            glyphs = window.Font.GlyphCount,
            uploadMaxMs = Math.Round(pics.UploadMaxMs, 3),
            textureBudgetBytes = pics.BudgetBytes,
            managedHeapBytes = GC.GetGCMemoryInfo().HeapSizeBytes,
            managedCommittedBytes = GC.GetGCMemoryInfo().TotalCommittedBytes,
        });
    }
}

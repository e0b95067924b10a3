using System.Text.Json;
using NewYear.Desktop.Window;

namespace NewYear.Desktop.Automation;

/// <summary>
/// Commands about the window itself, answered before the game's session sees the line:
/// {"cmd":"stats"} (frame times and texture memory since the last {"cmd":"stats","reset":true}) for the benchmark.
/// </summary>
public sealed class HostCommands(ICommandSession inner, GameWindow window) : ICommandSession
{
    public bool Finished => inner.Finished;

    public string Execute(string line)
    {
        if (!IsStats(line, out var reset)) return inner.Execute(line);
        if (reset)
        {
            window.Stats.TakeDrawn();
            return """{"ok":true}""";
        }
        var skipped = window.Stats.Skipped;
        var frames = window.Stats.TakeDrawn();
        Array.Sort(frames);
        double Pct(double p) => frames.Length == 0 ? 0 : frames[Math.Min(frames.Length - 1, (int)Math.Ceiling(p * frames.Length) - 1)];
        var pics = window.Pictures!;
        return JsonSerializer.Serialize(new
        {
            ok = true,
            firstFrameMs = window.FirstFrameMs is { } first ? Math.Round(first, 1) : (double?)null,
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
            glyphTextureBytes = window.Font.TextureBytes,
            uploadMaxMs = Math.Round(pics.UploadMaxMs, 3),
            textureBudgetBytes = pics.BudgetBytes,
            managedHeapBytes = GC.GetGCMemoryInfo().HeapSizeBytes,
            managedCommittedBytes = GC.GetGCMemoryInfo().TotalCommittedBytes,
        });
    }

    private static bool IsStats(string line, out bool reset)
    {
        reset = false;
        if (!line.Contains("\"stats\"", StringComparison.Ordinal)) return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("cmd", out var cmd) || cmd.ValueKind != JsonValueKind.String || cmd.GetString() != "stats")
                return false;
            reset = root.TryGetProperty("reset", out var r) && r.ValueKind == JsonValueKind.True;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

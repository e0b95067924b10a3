/*
 * Sits in front of another command session, answers the two commands that need the window and
 * passes other lines on unchanged. Execute lets HostCommand recognise a line: null sends it to the
 * inner session, otherwise the parsed request goes to ShowView or yields the statistics reply.
 * Whether the session is finished is left to the inner one.
 */
using System.Text.Json;
using NewYear.Desktop.Window;

namespace NewYear.Desktop.Automation;

/// <summary>
/// Commands about the window itself, answered before the game's session sees the line:
/// {"cmd":"stats"} (frame times and texture memory since the last {"cmd":"stats","reset":true}) and
/// {"cmd":"view","name":"Genkan"} (shows that view of the board at once, whatever the state of play) for the
/// benchmark, which walks every view.
/// </summary>
public sealed class HostCommands(ICommandSession inner, GameWindow window) : ICommandSession
{
    public bool Finished => inner.Finished;

    public string Execute(string line)
    {
        if (HostCommand(line) is not { } command) return inner.Execute(line);
        if (command.Cmd == "view") return ShowView(command.Root);
        // Only the JSON value true resets; a missing field, 1 or "true" gives the report instead.
        var reset = command.Root.TryGetProperty("reset", out var r) && r.ValueKind == JsonValueKind.True;
        if (reset)
        {
            window.Stats.TakeDrawn();
            window.Stats.TakeLongestGap();
            return """{"ok":true}""";
        }
        var skipped = window.Stats.Skipped;
        // The same Take calls make up a reset, so whatever they clear is cleared by a plain report
        // too.
        var frames = window.Stats.TakeDrawn();
        Array.Sort(frames);
        // Nearest rank, which relies on the sort above: with 5 frames the median is index
        // ceil(2.5) - 1 = 2, and with 10 the 99th percentile is index 9, the slowest. No frames
        // gives 0.
        double Pct(double p) => frames.Length == 0 ? 0 : frames[Math.Min(frames.Length - 1, (int)Math.Ceiling(p * frames.Length) - 1)];
        var pics = window.Pictures!;
        return JsonSerializer.Serialize(new
        {
            ok = true,
            firstFrameMs = window.FirstFrameMs is { } first ? Math.Round(first, 1) : (double?)null,
            frameGapMaxMs = Math.Round(window.Stats.TakeLongestGap(), 3),
            startupGapMaxMs = Math.Round(window.StartupGapMaxMs, 3),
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
            fromPrepared = pics.FromPrepared,
            glyphs = window.Font.GlyphCount,
            glyphTextureBytes = window.Font.TextureBytes,
            uploadMaxMs = Math.Round(pics.UploadMaxMs, 3),
            textureBudgetBytes = pics.BudgetBytes,
            managedHeapBytes = GC.GetGCMemoryInfo().HeapSizeBytes,
            managedCommittedBytes = GC.GetGCMemoryInfo().TotalCommittedBytes,
        });
    }

    private string ShowView(JsonElement root)
    {
        if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
            return """{"ok":false,"error":"\"view\" needs a \"name\": {\"cmd\":\"view\",\"name\":\"Genkan\"}"}""";
        try { window.ShowView(name.GetString()!); }
        catch (InvalidOperationException e) { return JsonSerializer.Serialize(new { ok = false, error = e.Message }); }
        return JsonSerializer.Serialize(new { ok = true, view = name.GetString() });
    }

    private static (string Cmd, JsonElement Root)? HostCommand(string line)
    {
        // A cheap text search spares other lines a JSON parse here. It may let too much through,
        // such as "view" as some other field's value, so cmd itself is checked below.
        if (!line.Contains("\"stats\"", StringComparison.Ordinal) && !line.Contains("\"view\"", StringComparison.Ordinal)) return null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("cmd", out var cmd) || cmd.ValueKind != JsonValueKind.String
                || cmd.GetString() is not ("stats" or "view"))
                return null;
            // The document is disposed on return, so the caller needs a clone that outlives it.
            return (cmd.GetString()!, root.Clone());
        }
        catch (JsonException)
        {
            // Malformed JSON is not answered here: null hands the line to the inner session, which
            // gives the reply.
            return null;
        }
    }
}

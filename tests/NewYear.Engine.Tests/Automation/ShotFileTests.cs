/*
 * Checks which paths the "shot" command accepts before it asks the host to draw. Each test case
 * works in its own temporary folder, which Dispose deletes. The screenshot hook draws nothing: it
 * records the path and finishes at once, so an empty record proves that a request was refused
 * beforehand.
 */
using System.Text.Json;
using NewYear.Engine.Automation;
using NewYear.Engine.Storage;

namespace NewYear.Engine.Tests.Automation;

/// <summary>A screenshot request may write a PNG and nothing else: no other file is replaced, no folder is made.</summary>
public sealed class ShotFileTests : IDisposable
{
    /// <summary>
    /// Only the start of a PNG, enough for the file to be accepted as an earlier screenshot.
    /// </summary>
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13];
    private readonly string _dir = Directory.CreateTempSubdirectory("newyear-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, string> Refused => new()
    {
        { "notes.txt", "must end in .png" },
        { "notes", "must end in .png" },
        { "missing/deeper/shot.png", "does not exist" },
        { "text.png", "is not a PNG" },
        { "folder.png", "is a folder" },
        // Opening a FIFO to look for a PNG signature would wait for a writer, with the window frozen meanwhile.
        { "fifo.png", "is not a regular file" },
        { "zero.png", "is not a regular file" },
        { "with\0nul.png", "cannot hold a NUL character" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_it_must_not_touch_is_refused_before_anything_is_drawn(string name, string error)
    {
        // Every row gets all of these files, so the snapshot also catches harm to a file that the
        // request did not name.
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "my notes");
        File.WriteAllText(Path.Combine(_dir, "notes"), "my notes");
        File.WriteAllText(Path.Combine(_dir, "text.png"), "not a picture");
        Directory.CreateDirectory(Path.Combine(_dir, "folder.png"));
        BadFiles.Make(BadFiles.Fifo, Path.Combine(_dir, "fifo.png"));
        BadFiles.Make(BadFiles.LinkToZero, Path.Combine(_dir, "zero.png"));
        var before = Snapshot();
        var asked = new List<string>();
        var s = new AutomationSession(AutomationFixture.Create(), new AutomationHostHooks { Screenshot = f => { asked.Add(f); return Task.FromResult<string?>(null); } });

        var answer = BadFiles.Bounded(() => s.Ask(Request(Path.Combine(_dir, name))));

        Assert.False(answer.Ok());
        Assert.Contains(error, answer.Error());
        Assert.Empty(asked);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_new_file_or_an_earlier_screenshot_is_written()
    {
        File.WriteAllBytes(Path.Combine(_dir, "earlier.png"), Png);
        var asked = new List<string>();
        var s = new AutomationSession(AutomationFixture.Create(), new AutomationHostHooks { Screenshot = f => { asked.Add(f); return Task.FromResult<string?>(null); } });

        // Handle gives null when the answer is left to Poll, so either may carry it. UPPER.PNG
        // shows that the case of the ending does not matter.
        foreach (var name in new[] { "new.png", "earlier.png", "UPPER.PNG" })
            Assert.True(JsonDocument.Parse(s.Handle(Request(Path.Combine(_dir, name))) ?? s.Poll()!).RootElement.GetProperty("ok").GetBoolean());

        Assert.Equal(["new.png", "earlier.png", "UPPER.PNG"], asked.Select(Path.GetFileName));
    }

    /// <summary>
    /// Serialising the path escapes backslashes and the NUL character, which would break the JSON
    /// if pasted in.
    /// </summary>
    private static string Request(string file) => JsonSerializer.Serialize(new { cmd = "shot", file });

    /// <summary>
    /// Contents are read for regular files only: reading the FIFO would block, and the link to zero
    /// would never end. Sorting keeps two snapshots comparable.
    /// </summary>
    private string Snapshot() => string.Join("\n", Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories)
        .Order().Select(p => FileKinds.Of(p) == FileKind.Regular ? $"{p}={File.ReadAllText(p)}" : p));
}

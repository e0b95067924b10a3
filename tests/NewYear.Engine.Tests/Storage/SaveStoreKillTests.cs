using System.Diagnostics;
using System.Text;
using NewYear.Engine.Storage;
using SaveStoreChild;

namespace NewYear.Engine.Tests.Storage;

/// <summary>
/// A child process saves in a loop and is killed at random moments. After every kill the file must parse and hold
/// every change whose call had returned (the child prints a change's number only after the call); the one change in
/// flight may or may not have landed.
/// </summary>
public sealed class SaveStoreKillTests : IDisposable
{
    private const int Kills = 30;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "newyear-kill-" + Guid.NewGuid().ToString("N"));

    public SaveStoreKillTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Every_returned_save_survives_a_kill()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "SaveStoreChild.dll");
        Assert.True(File.Exists(child), $"{child} is missing; the test project should build it");
        var rng = new Random(20260101);
        var confirmed = 0;
        var state = new Dictionary<string, bool>(StringComparer.Ordinal);
        var onDisk = state;

        for (var round = 0; round < Kills; round++)
        {
            var returned = RunAndKill(child, confirmed, waitFor: rng.Next(1, 40), rng);
            for (var i = confirmed; i < confirmed + returned; i++) KillSequence.Apply(state, i);
            confirmed += returned;

            var withInFlight = new Dictionary<string, bool>(state, StringComparer.Ordinal);
            KillSequence.Apply(withInFlight, confirmed);
            var path = Path.Combine(_dir, FileSaveStore.FileName);
            onDisk = FileSaveStoreTests.ReadStrict(path);
            Assert.True(Same(onDisk, state) || Same(onDisk, withInFlight),
                $"round {round}, {confirmed} changes returned: the file holds {onDisk.Count} keys, expected {state.Count} (or {withInFlight.Count})");
            Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.damaged-*"));
        }

        var log = new RecordingLog();
        var reopened = new FileSaveStore(_dir, log);
        Assert.Empty(log.Lines);
        Assert.Equal([Path.Combine(_dir, FileSaveStore.FileName)], Directory.GetFiles(_dir));
        Assert.True(Same(onDisk, new Dictionary<string, bool>(reopened.Snapshot())));
    }

    /// <summary>Starts the child at a change number, kills it after it reported some changes; returns how many it reported.</summary>
    private int RunAndKill(string child, int first, int waitFor, Random rng)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(_dir);
        psi.ArgumentList.Add(first.ToString());
        using var p = Process.Start(psi)!;
        var errors = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();

        var seen = 0;
        try
        {
            while (seen < waitFor)
            {
                var line = p.StandardOutput.ReadLine()
                           ?? throw new Xunit.Sdk.XunitException($"the child stopped after {seen} changes: {errors}");
                Assert.Equal(first + seen, int.Parse(line));
                seen++;
            }
            if (rng.Next(2) == 0) Thread.SpinWait(rng.Next(1, 200_000));
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }

        // Lines already in the pipe were printed after their calls returned; a cut-off last line was not.
        var rest = p.StandardOutput.ReadToEnd();
        var complete = rest.LastIndexOf('\n') + 1;
        foreach (var line in rest[..complete].Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Equal(first + seen, int.Parse(line));
            seen++;
        }
        lock (errors) Assert.True(errors.Length == 0, errors.ToString());
        return seen;
    }

    private static bool Same(Dictionary<string, bool> a, Dictionary<string, bool> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);
}

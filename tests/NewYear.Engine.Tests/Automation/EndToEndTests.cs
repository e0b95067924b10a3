using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;

namespace NewYear.Engine.Tests.Automation;

/// <summary>The real program in headless automation mode, driven through its standard input and output.</summary>
public class EndToEndTests
{
    private static string ProgramPath => typeof(EndToEndTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "ProgramPath").Value!;

    private static string RepositoryAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "NewYear.slnx"))) return Path.Combine(d.FullName, "assets");
        throw new InvalidOperationException("the repository folder is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Headless_program_says_ready_lists_pressables_and_quits()
    {
        Assert.True(File.Exists(ProgramPath), $"the program is not built at {ProgramPath}");
        var dataDir = Path.Combine(Path.GetTempPath(), "ny-e2e-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = new UTF8Encoding(false),
        };
        foreach (var a in new[] { ProgramPath, "--automation", "--headless", "--data-dir", dataDir, "--assets", RepositoryAssets() })
            start.ArgumentList.Add(a);
        using var p = new Process { StartInfo = start };
        var lines = new BlockingCollection<string>();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            JsonObject Read()
            {
                Assert.True(lines.TryTake(out var line, TimeSpan.FromSeconds(30)), $"no answer from the program; its errors: {stderr}");
                return JsonNode.Parse(line)!.AsObject();
            }

            var ready = Read();
            Assert.True(ready["ok"]!.GetValue<bool>(), ready.ToJsonString());
            Assert.Equal("NewYear", ready["layout"]!.GetValue<string>());

            p.StandardInput.WriteLine("""{"cmd":"pressables","id":1}""");
            var pressables = Read();
            Assert.Equal(1, pressables["id"]!.GetValue<int>());
            Assert.NotEmpty(pressables["pressables"]!.AsArray());

            p.StandardInput.WriteLine("""{"cmd":"quit"}""");
            Assert.True(Read()["quit"]!.GetValue<bool>());
            Assert.True(p.WaitForExit(30_000), "the program did not end after quit");
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}

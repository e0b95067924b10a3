/*
 * Starts the built program as a process of its own, with a fresh data folder, and talks to it
 * through AutomationClient: ready line, one request with an id, then quit with exit code 0.
 */
using System.Reflection;

namespace NewYear.Engine.Tests.Automation;

/// <summary>The real program in headless automation mode, driven through its standard input and output.</summary>
public class EndToEndTests
{
    /// <summary>
    /// The path comes from assembly metadata that the build must set; Single throws if the key is
    /// missing or given twice.
    /// </summary>
    private static string ProgramPath => typeof(EndToEndTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "ProgramPath").Value!;

    [Fact]
    public void Headless_program_says_ready_lists_pressables_and_quits()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "ny-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var p = AutomationClient.Headless(ProgramPath, dataDir);
            var ready = p.Ready!;
            Assert.True(ready["ok"]!.GetValue<bool>(), ready.ToJsonString());
            Assert.Equal("NewYear", ready["layout"]!.GetValue<string>());

            var pressables = p.Ask(new System.Text.Json.Nodes.JsonObject { ["cmd"] = "pressables", ["id"] = 1 });
            Assert.Equal(1, pressables["id"]!.GetValue<int>());
            Assert.NotEmpty(pressables["pressables"]!.AsArray());

            Assert.True(p.Ask("quit")["quit"]!.GetValue<bool>());
            Assert.Equal(0, p.WaitForExit());
        }
        finally
        {
            // The client is disposed when the try block ends, before this delete. An IOException,
            // such as a file still in use, must not fail the test.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}

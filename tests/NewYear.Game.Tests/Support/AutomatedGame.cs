using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;

namespace NewYear.Game.Tests.Support;

/// <summary>The real program, headless on the real layout, driven through the automation protocol as a player would press.</summary>
internal sealed class AutomatedGame : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ny-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly Process _program;
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _errors = new();

    public AutomatedGame(params string[] options)
    {
        var path = typeof(AutomatedGame).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ProgramPath").Value!;
        Assert.True(File.Exists(path), $"the program is not built at {path}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
            StandardOutputEncoding = new UTF8Encoding(false),
        };
        foreach (var a in new[] { path, "--automation", "--headless", "--data-dir", _dataDir, "--assets", RealLayout.AssetRoot() }.Concat(options))
            start.ArgumentList.Add(a);
        _program = new Process { StartInfo = start };
        _program.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Add(e.Data); };
        _program.ErrorDataReceived += (_, e) => { lock (_errors) _errors.AppendLine(e.Data); };
        _program.Start();
        _program.BeginOutputReadLine();
        _program.BeginErrorReadLine();
        Assert.True(Read()["ready"]!.GetValue<bool>());
    }

    private JsonObject Read()
    {
        Assert.True(_lines.TryTake(out var line, TimeSpan.FromSeconds(60)), $"no answer from the program; its errors: {_errors}");
        return JsonNode.Parse(line)!.AsObject();
    }

    public JsonObject Send(JsonObject request)
    {
        _program.StandardInput.WriteLine(request.ToJsonString());
        var answer = Read();
        Assert.True(answer["ok"]!.GetValue<bool>(), $"{request.ToJsonString()} → {answer.ToJsonString()}");
        return answer;
    }

    public void Press(string path) => Send(new JsonObject { ["cmd"] = "press", ["path"] = path });

    /// <summary>Presses the one control bound to the operation that can be pressed now, as many times as given.</summary>
    public void Op(string op, int times = 1)
    {
        for (var n = 0; n < times; n++) Send(new JsonObject { ["cmd"] = "press-op", ["op"] = op });
    }

    public (float X, float Y) Board()
    {
        var b = Send(new JsonObject { ["cmd"] = "board" });
        return (b["x"]!.GetValue<float>(), b["y"]!.GetValue<float>());
    }

    public HashSet<string> Saved() => Send(new JsonObject { ["cmd"] = "saved" })["saved"]!.AsObject().Select(kv => kv.Key).ToHashSet();

    public void Wait(double seconds) => Send(new JsonObject { ["cmd"] = "wait", ["seconds"] = seconds });

    public bool Shown(string path) => Send(new JsonObject { ["cmd"] = "visible", ["path"] = path })["shown"]!.GetValue<bool>();

    public string Text(string path) => Send(new JsonObject { ["cmd"] = "visible", ["path"] = path })["text"]!.GetValue<string>();

    public JsonNode Field(string controller, string name) =>
        Send(new JsonObject { ["cmd"] = "field", ["controller"] = controller, ["name"] = name })["value"]!;

    public List<string> Log() => Send(new JsonObject { ["cmd"] = "log" })["lines"]!.AsArray().Select(l => l!.GetValue<string>()).ToList();

    /// <summary>A new game from the title, through the opening story, into play at the front wall.</summary>
    public void StartNewGame()
    {
        Press("Title/NewGame");
        Wait(11.5);
        Press("SOpning/NOne");
        Press("SOpning/NTwo");
        Wait(4.5);
    }

    public void Dispose()
    {
        try
        {
            if (!_program.HasExited)
            {
                _program.StandardInput.WriteLine("""{"cmd":"quit"}""");
                if (!_program.WaitForExit(10_000)) _program.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            _program.Dispose();
            try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
        }
    }
}

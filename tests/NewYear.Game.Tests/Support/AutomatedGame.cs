using System.Reflection;
using System.Text.Json.Nodes;

namespace NewYear.Game.Tests.Support;

/// <summary>The real program, headless on the real layout, driven through the automation protocol as a player would press.</summary>
internal sealed class AutomatedGame : IDisposable
{
    private readonly string _dataDir;
    private readonly bool _ownsData;
    private readonly AutomationClient _program;

    public AutomatedGame(params string[] options) : this(Path.Combine(Path.GetTempPath(), "ny-e2e-" + Guid.NewGuid().ToString("N")), true, options)
    {
    }

    /// <summary>On the caller's data folder, which outlives the program, so that a later launch finds the saves.</summary>
    public AutomatedGame(DirectoryInfo dataDir, params string[] options) : this(dataDir.FullName, false, options)
    {
    }

    private AutomatedGame(string dataDir, bool ownsData, string[] options)
    {
        _dataDir = dataDir;
        _ownsData = ownsData;
        var path = typeof(AutomatedGame).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ProgramPath").Value!;
        _program = AutomationClient.Headless(path, _dataDir, options);
        // A program that cannot start says why on its first line: that line is the failure, not a bare false.
        var ready = _program.Ready;
        if (ready?["ready"]?.GetValue<bool>() != true)
            Assert.Fail($"the program did not start: {ready?["error"]?.ToString() ?? ready?.ToJsonString() ?? "no first line"}");
    }

    public JsonObject Send(JsonObject request) => _program.Ask(request);

    public void Press(string path) => _program.Press(path);

    /// <summary>Presses the one control bound to the operation that can be pressed now, as many times as given.</summary>
    public void Op(string op, int times = 1)
    {
        for (var n = 0; n < times; n++) _program.PressOp(op);
    }

    public (float X, float Y) Board()
    {
        var b = _program.Ask("board");
        return (b["x"]!.GetValue<float>(), b["y"]!.GetValue<float>());
    }

    public HashSet<string> Saved() => _program.Ask("saved")["saved"]!.AsObject().Select(kv => kv.Key).ToHashSet();

    public void Wait(double seconds) => _program.Wait(seconds);

    public bool Shown(string path) => _program.Shown(path);

    public string Text(string path) => _program.Ask("visible", ("path", path))["text"]!.GetValue<string>();

    public JsonNode Field(string controller, string name) => _program.Field(controller, name);

    public List<string> Log() => _program.Ask("log")["lines"]!.AsArray().Select(l => l!.GetValue<string>()).ToList();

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
            if (!_program.Process.HasExited)
            {
                _program.Write("""{"cmd":"quit"}""");
                if (!_program.Process.WaitForExit(10_000)) _program.Process.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            _program.Dispose();
            if (_ownsData)
                try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
        }
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The real program, headless, driven through the automation protocol as a player would press: a new game,
/// the walk to three puzzles, their solutions, the items they hold, and the inventory.
/// </summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ny-items-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly Process _program;
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _errors = new();

    public PlayThroughTests()
    {
        var path = typeof(PlayThroughTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ProgramPath").Value!;
        Assert.True(File.Exists(path), $"the program is not built at {path}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
            StandardOutputEncoding = new UTF8Encoding(false),
        };
        foreach (var a in new[] { path, "--automation", "--headless", "--data-dir", _dataDir, "--assets", AssetRoot() })
            start.ArgumentList.Add(a);
        _program = new Process { StartInfo = start };
        _program.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Add(e.Data); };
        _program.ErrorDataReceived += (_, e) => { lock (_errors) _errors.AppendLine(e.Data); };
        _program.Start();
        _program.BeginOutputReadLine();
        _program.BeginErrorReadLine();
        Assert.True(Read()["ready"]!.GetValue<bool>());
    }

    private static string AssetRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "NewYear.slnx"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("repository root not found");
    }

    private JsonObject Read()
    {
        Assert.True(_lines.TryTake(out var line, TimeSpan.FromSeconds(60)), $"no answer from the program; its errors: {_errors}");
        return JsonNode.Parse(line)!.AsObject();
    }

    private JsonObject Send(JsonObject request)
    {
        _program.StandardInput.WriteLine(request.ToJsonString());
        var answer = Read();
        Assert.True(answer["ok"]!.GetValue<bool>(), $"{request.ToJsonString()} → {answer.ToJsonString()}");
        return answer;
    }

    private void Press(string path) => Send(new JsonObject { ["cmd"] = "press", ["path"] = path });

    /// <summary>Presses the one control bound to the operation that can be pressed now, as many times as given.</summary>
    private void Op(string op, int times = 1)
    {
        for (var n = 0; n < times; n++) Send(new JsonObject { ["cmd"] = "press-op", ["op"] = op });
    }

    private void Wait(double seconds) => Send(new JsonObject { ["cmd"] = "wait", ["seconds"] = seconds });

    private bool Shown(string path) => Send(new JsonObject { ["cmd"] = "visible", ["path"] = path })["shown"]!.GetValue<bool>();

    private JsonNode Field(string name) => Send(new JsonObject { ["cmd"] = "field", ["controller"] = "Item", ["name"] = name })["value"]!;

    private (float X, float Y) Board()
    {
        var b = Send(new JsonObject { ["cmd"] = "board" });
        return (b["x"]!.GetValue<float>(), b["y"]!.GetValue<float>());
    }

    private HashSet<string> Saved() => Send(new JsonObject { ["cmd"] = "saved" })["saved"]!.AsObject().Select(kv => kv.Key).ToHashSet();

    /// <summary>Solve the panel, wait for it to open, take what it holds and put its close-up away.</summary>
    private void TakeFromOpenedPanel(string panelOp, string stem)
    {
        Wait(2.1);
        Assert.True(Shown(panelOp), $"{panelOp} opened");
        Op($"Item.PushButton{stem}Get");
        Assert.True(Shown($"{stem}Dis"), "the close-up opens by itself");
        Assert.True(Shown($"{stem}I") && Shown($"{stem}L"));
        Assert.Equal(0, Field("i").GetValue<int>());
        Op($"Item.PushButton{stem}DisF");
        Assert.False(Shown($"{stem}Dis"));
    }

    [Fact]
    public void ANewGameSolvesThreePuzzlesAndCarriesWhatTheyHold()
    {
        Press("Title/NewGame");
        Wait(11.5);
        Press("SOpning/NOne");
        Press("SOpning/NTwo");
        Wait(4.5);

        // The kagami-mochi puzzle in the upper part of the chest: the leaf points lower left, the small cake is
        // red, the large one white.
        Op("Move.PushButtonRight");
        Op("Move.PushButtonHasiTan");
        Op("Move.PushButtonMotiOsetiT");
        Op("Move.PushButtonMotiQ");
        Assert.Equal((-9000f, -2500f), Board());
        Op("MotiQ.PushButtonLamp1", 5);
        Op("MotiQ.PushButtonLamp2");
        Op("MotiQ.PushButtonSeikai");
        TakeFromOpenedPanel("ViewFrame/panelWalls/ViewMotiQ/MotiQ/Op", "Ken");

        // The kendama from the bar: select it, open its close-up with a second press, close it.
        Op("Item.PushButtonKenS");
        Assert.True(Shown("KenS"));
        Assert.True(Field("doesHaveKenS").GetValue<bool>());
        Op("Item.PushButtonKenDis");
        Assert.True(Shown("KenDis"));
        Op("Item.PushButtonKenDisF");
        Assert.False(Shown("KenDis"));

        // The building blocks: the attaché case in the garden, the colours of the shapes on its lid.
        Op("Move.PushButtonMotiOsetiT");
        Op("Move.PushButtonHasiTan");
        Op("Move.PushButtonRight");
        Op("Move.PushButtonBack");
        Op("Move.PushButtonOut");
        Op("Move.PushButtonTumikiQ");
        Assert.Equal((-4500f, 5000f), Board());
        foreach (var colour in new[] { "Green", "Blue", "Yellow", "Blue", "Green", "Red", "Yellow" }) Op($"TumikiQ.PushButton{colour}");
        TakeFromOpenedPanel("ViewFrame/panelWalls/ViewTumikiQ/TumikiQ/Op", "Ita");

        // The board's selection pushes the kendama's out.
        Op("Item.PushButtonItaS");
        Assert.True(Shown("ItaS"));
        Assert.False(Shown("KenS"));

        // The osechi drawer in the lower part of the chest: green, yellow, red, white-pink-white-pink.
        Op("Move.PushButtonOut");
        Op("Move.PushButtonBack");
        Op("Move.PushButtonRight");
        Op("Move.PushButtonHasiTan");
        Op("Move.PushButtonMotiOsetiT");
        Op("Move.PushButtonOsetiQ");
        Assert.Equal((-10500f, -2500f), Board());
        Op("OsetiQ.PushButtonLamp1", 3);
        Op("OsetiQ.PushButtonLamp2", 4);
        Op("OsetiQ.PushButtonLamp3", 1);
        Op("OsetiQ.PushButtonLamp4", 6);
        TakeFromOpenedPanel("ViewFrame/panelWalls/ViewOsetiQ/OsetiQ/Op", "Match");

        foreach (var slot in new[] { "BlackOne", "BlackTwo", "BlackThree" }) Assert.True(Shown(slot), slot);
        Assert.Superset(new HashSet<string> { "doesHaveSaisyo", "doesHaveConSta", "doesHaveKen", "doesHaveIta", "doesHaveMatch" }, Saved());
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

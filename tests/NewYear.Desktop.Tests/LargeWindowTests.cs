using System.Text.Json.Nodes;

namespace NewYear.Desktop.Tests;

/// <summary>The game in a window of its full reference size, where one screen's pictures alone pass the texture budget.</summary>
public sealed class LargeWindowTests(TallDesktopFixture desktop) : IClassFixture<TallDesktopFixture>, IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("ny-large").FullName;
    private AutomationClient? _game;

    public void Dispose()
    {
        _game?.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private JsonObject Send(string json)
    {
        var answer = JsonNode.Parse(_game!.Send(json))!.AsObject();
        Assert.True(answer["ok"]!.GetValue<bool>(), $"{json} → {answer.ToJsonString()}");
        return answer;
    }

    private long Stat(string name) => Send("""{"cmd":"stats"}""")[name]!.GetValue<long>();

    [DesktopFact]
    public void A_screen_larger_than_the_texture_budget_keeps_its_pictures_instead_of_reloading_them_every_frame()
    {
        File.WriteAllText(Path.Combine(_data, "settings.conf"),
            "window.x = 0\nwindow.y = 0\nwindow.width = 1080\nwindow.height = 1920\nwindow.fullscreen = false\n");
        _game = DesktopProgram.Start(["--automation", "--data-dir", _data, "--assets", Repository.Assets], desktop.Env);
        Assert.Contains("\"ready\":true", _game.NextLine());
        // A new game, through its opening to the first room: the view, the bar, its icons and the banners on screen.
        Send("""{"cmd":"press-op","op":"Item.PushButtonGStartS"}""");
        Send("""{"cmd":"wait","seconds":30}""");
        var before = Stat("fromDisk") + Stat("rasterised");
        Send("""{"cmd":"wait","seconds":2}""");
        Assert.Equal(before, Stat("fromDisk") + Stat("rasterised"));
    }
}

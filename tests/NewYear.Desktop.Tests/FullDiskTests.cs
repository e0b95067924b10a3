using System.Diagnostics;
using System.Text.Json.Nodes;
using NewYear.Engine.Storage;
using SkiaSharp;

namespace NewYear.Desktop.Tests;

/// <summary>
/// The real game in a window on a data folder of 1 MiB (a small file system of its own), where drawn pictures fill
/// the cache and another program fills the rest: every key the game acknowledged is on disk after the quit.
/// </summary>
[Collection("window")]
public sealed class FullDiskTests : IDisposable
{
    private readonly XvfbFixture _display;
    private readonly string _data = Directory.CreateTempSubdirectory("ny-fulldisk").FullName;
    private readonly string _shots = Directory.CreateTempSubdirectory("ny-fulldisk-shots").FullName;
    private readonly HashSet<string> _acknowledged = new(StringComparer.Ordinal);
    private AutomationClient? _game;
    private int _fillers;

    public FullDiskTests(XvfbFixture display)
    {
        _display = display;
        SmallDiskFactAttribute.Mount(_data);
    }

    public void Dispose()
    {
        // The folder cannot be unmounted while the game still has its files open.
        if (_game is { Process.HasExited: false })
        {
            _game.Process.Kill(entireProcessTree: true);
            _game.Process.WaitForExit();
        }
        _game?.Dispose();
        SmallDiskFactAttribute.Unmount(_data);
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_shots, recursive: true);
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_cache_gives_way_and_every_acknowledged_key_reaches_the_disk()
    {
        _game = DesktopProgram.Start(["--automation", "--data-dir", _data, "--assets", Repository.Assets], _display.Env);
        Assert.Contains("\"ready\":true", _game.NextLine());
        _game.Press("Title/NewGame");
        _game.Wait(11.5);
        _game.Press("SOpning/NOne");
        _game.Press("SOpning/NTwo");
        _game.Wait(4.5);
        Acknowledge();

        // Pictures drawn view after view: the cache takes its share of the disk, and no more.
        foreach (var view in File.ReadLines(Path.Combine(Repository.Root, "docs", "views.tsv")).Skip(1).Take(30))
            _game.Ask("view", ("name", view.Split('\t')[0]));
        Assert.NotEmpty(CacheFiles());

        // Another program fills the disk: the cache gives its space back, and the save goes through at once.
        Fill();
        _game.Ask("view", ("name", "Azuma"));
        _game.PressOp("Item.PushButtonDriverGet");
        _game.Wait(1);
        _game.PressOp("Item.PushButtonDriverDisF");
        Acknowledge();
        Assert.Contains("doesHaveDriver", OnDisk());
        Assert.Empty(CacheFiles());
        Assert.False(NoticeShown());

        // Full again, with nothing of the game's own left to give: the player is told, and the keys wait in memory.
        Fill();
        _game.Ask("view", ("name", "MotiQ"));
        for (var i = 0; i < 5; i++) _game.PressOp("MotiQ.PushButtonLamp1");
        _game.PressOp("MotiQ.PushButtonLamp2");
        _game.PressOp("MotiQ.PushButtonSeikai");
        _game.Wait(6);
        _game.PressOp("Item.PushButtonKenGet");
        _game.Wait(1);
        _game.PressOp("Item.PushButtonKenDisF");
        Acknowledge();
        Assert.Contains("doesHaveKen", _acknowledged);
        Assert.DoesNotContain("doesHaveKen", OnDisk());
        Assert.True(NoticeShown());
        using (var shot = Shot("unsaved.png")) Assert.True(Reddish(shot), "the notice strip is not on the screen");
        Assert.Empty(Directory.GetFiles(_data, "*.tmp", SearchOption.AllDirectories));

        // Room again: the retry writes everything within a second or two, and the notice goes.
        Unfill();
        _game.Wait(2.5);
        Assert.False(NoticeShown());
        Assert.Superset(_acknowledged, OnDisk());

        // Full at the last press, room just before the quit: the quit writes it.
        Fill();
        _game.Ask("view", ("name", "Ken"));
        _game.PressOp("Item.PushButtonKenS");
        _game.PressOp("Item.PushButtonKenOn");
        Acknowledge();
        Assert.DoesNotContain("doesHaveKenOn", OnDisk());
        Unfill();
        Assert.Contains("\"ok\":true", _game.Send("""{"cmd":"quit"}"""));
        Assert.Equal(0, _game.WaitForExit());

        Assert.Superset(_acknowledged, OnDisk());
        Assert.Contains("doesHaveKenOn", _acknowledged);
    }

    // The notice exists only while progress is unsaved.
    private bool NoticeShown() =>
        JsonNode.Parse(_game!.Send("""{"cmd":"visible","path":"UnsavedNotice"}"""))!["shown"]?.GetValue<bool>() == true;

    private void Acknowledge()
    {
        foreach (var (key, value) in _game!.Ask("saved")["saved"]!.AsObject())
            if (value!.GetValue<bool>()) _acknowledged.Add(key);
    }

    private HashSet<string> OnDisk()
    {
        var path = Path.Combine(_data, FileSaveStore.FileName);
        if (!File.Exists(path)) return [];
        return JsonNode.Parse(File.ReadAllText(path))!.AsObject().Where(p => p.Value!.GetValue<bool>()).Select(p => p.Key).ToHashSet();
    }

    private string[] CacheFiles()
    {
        var cache = Path.Combine(_data, "cache");
        return Directory.Exists(cache) ? Directory.GetFiles(cache, "*", SearchOption.AllDirectories) : [];
    }

    /// <summary>Writes a file of zeros until the disk has no room left.</summary>
    private void Fill()
    {
        using var f = new FileStream(Path.Combine(_data, $"filler-{_fillers++}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException) { }
    }

    private void Unfill()
    {
        foreach (var filler in Directory.GetFiles(_data, "filler-*")) File.Delete(filler);
    }

    private SKBitmap Shot(string name)
    {
        var file = Path.Combine(_shots, name);
        _game!.Ask("shot", ("file", file));
        return SKBitmap.Decode(file);
    }

    // The strip is lacquer red across the top of the canvas.
    private static bool Reddish(SKBitmap b)
    {
        var box = NewYear.Desktop.Window.Letterbox.Fit(new(1080, 1920), b.Width, b.Height);
        var p = box.ToScreen(new System.Numerics.Vector2(540, 6));
        var c = b.GetPixel((int)p.X, (int)p.Y);
        return c.Red > 150 && c.Green < 80 && c.Blue < 80;
    }
}

/// <summary>
/// A test that needs a small file system of its own: it mounts one (as root, with mount), else it is skipped saying
/// so. CI runs as root.
/// </summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "small-disk test skipped: it mounts a tmpfs, which needs Linux";
        if (!Environment.IsPrivilegedProcess) return "small-disk test skipped: mounting a tmpfs needs root";
        if (XvfbFixture.XvfbPath == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return WindowFactAttribute.NoDisplayReason;
        var probe = Directory.CreateTempSubdirectory("ny-mount-probe").FullName;
        try
        {
            Mount(probe);
            Unmount(probe);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return $"small-disk test skipped: {e.Message}";
        }
        finally
        {
            Directory.Delete(probe);
        }
    });

    public SmallDiskFactAttribute()
    {
        if (WhyNot.Value is { } why) Skip = why;
    }

    public static void Mount(string folder)
    {
        if (WhyNot.IsValueCreated && WhyNot.Value != null) return;
        Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", folder);
    }

    public static void Unmount(string folder)
    {
        if (WhyNot.IsValueCreated && WhyNot.Value != null) return;
        Run("umount", folder);
    }

    private static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error.Trim()}");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{program} cannot be run: {e.Message}");
        }
    }
}

using System.Numerics;
using NewYear.Engine.Scene;
using NewYear.Desktop.Platform;
using NewYear.Desktop.Window;

namespace NewYear.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1000, 960, 0.5f, 230, 0)]   // bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)]   // bars above and below
    public void TheCanvasIsScaledToFitAndCentred(int w, int h, float scale, float ox, float oy)
    {
        var box = Letterbox.Fit(new Vector2(1080, 1920), w, h);
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(new Vector2(ox, oy), box.Offset);
        var p = new Vector2(700, 1500);
        Assert.Equal(p, box.ToCanvas(box.ToScreen(p)));
        Assert.False(box.InsideCanvas(box.ToCanvas(new Vector2(ox - 1, oy + 10))));
    }

    [Fact]
    public void FoldersFollowXdgOrTheDataDir()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_CACHE_HOME"] = "/c", ["XDG_STATE_HOME"] = "relative" };
        var f = AppFolders.For(null, k => env.GetValueOrDefault(k));
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal("/c/NewYear", f.Cache);
        Assert.Equal("/home/p/.local/state/NewYear/newyear.log", f.LogFile); // a relative XDG path is ignored
        Assert.Equal("/home/p/.local/share/NewYear", f.Data);
        var d = AppFolders.For("/tmp/d", k => env.GetValueOrDefault(k));
        Assert.Equal(("/tmp/d/cache", "/tmp/d/log/newyear.log"), (d.Cache, d.LogFile));
    }

    [Fact]
    public void NoDisplayIsNoticedOnlyWhenNeitherVariableIsSet()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotNull(DisplayProbe.WhyNoDisplay(_ => null));
        Assert.Null(DisplayProbe.WhyNoDisplay(k => k == "WAYLAND_DISPLAY" ? "wayland-0" : null));
        Assert.Null(DisplayProbe.WhyNoDisplay(k => k == "DISPLAY" ? ":0" : null));
    }
}

public class PictureRectTests
{
    private static SceneObject Object(string name, float x, float y, float w, float h, Picture? picture = null) =>
        new(name) { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(w, h), Image = picture == null ? null : new Image { Picture = picture } };

    [Fact]
    public void AnOverlayGroupIsDrawnOverItsViewAndAnyOtherPictureFillsItsObject()
    {
        var board = Object("Board", -1500, 0, 1080, 1200);
        var view = Object("ViewHuro", 1500, 0, 1080, 1200, new Picture("view", "views/Huro.svg"));
        var gate = Object("Gate", 200, 100, 300, 400);               // a plain object between view and overlay
        var overlay = Object("HDoorOp", 60, 0, 500, 900, new Picture("door", "views/Huro.svg", "HDoorOp"));
        var stranger = Object("Other", 10, 10, 100, 100, new Picture("x", "views/Other.svg", "g"));
        board.AddChild(view);
        view.AddChild(gate);
        gate.AddChild(overlay);
        gate.AddChild(stranger);

        // Drawn at an origin of the drawer's choosing: the view's own place relative to the overlay is kept.
        var drawnAt = new RectF(1000, 2000, 500, 900);
        Assert.Equal(new RectF(1000 - 260, 2000 - 100, 1080, 1200), SceneDrawer.PictureRect(overlay, drawnAt));
        Assert.Equal(drawnAt, SceneDrawer.PictureRect(stranger, drawnAt));
        Assert.Equal(drawnAt, SceneDrawer.PictureRect(view, drawnAt));
    }
}

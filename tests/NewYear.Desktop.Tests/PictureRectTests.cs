/*
 * Checks which rectangle SceneDrawer.PictureRect gives an object whose picture may be one group of
 * an SVG file. The test nests scene objects by hand, then compares each result with the WorldRect
 * of the object that should set it. No window is opened.
 */
using System.Numerics;
using NewYear.Desktop.Window;
using NewYear.Engine.Scene;

namespace NewYear.Desktop.Tests;

public class PictureRectTests
{
    private static SceneObject Object(string name, float x, float y, float w, float h, Picture? picture = null) =>
        new(name) { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(w, h), Image = picture == null ? null : new Image { Picture = picture } };

    [Fact]
    public void An_overlay_group_is_drawn_over_its_view_and_any_other_picture_fills_its_object()
    {
        var board = Object("Board", -1500, 0, 1080, 1200);
        var view = Object("ViewHuro", 1500, 0, 1080, 1200, new Picture("view", "views/Huro.svg"));
        var gate = Object("Gate", 200, 100, 300, 400);               // a plain object between view and overlay
        // It names the same SVG file as view, two levels up, so view's rectangle must win over its
        // own 500 x 900, although gate lies between them.
        var overlay = Object("HDoorOp", 60, 0, 500, 900, new Picture("door", "views/Huro.svg", "HDoorOp"));
        var stranger = Object("Other", 10, 10, 100, 100, new Picture("x", "views/Other.svg", "g"));
        board.AddChild(view);
        view.AddChild(gate);
        gate.AddChild(overlay);
        gate.AddChild(stranger);

        Assert.Equal(view.WorldRect, SceneDrawer.PictureRect(overlay, overlay.WorldRect));
        Assert.Equal(stranger.WorldRect, SceneDrawer.PictureRect(stranger, stranger.WorldRect));
        Assert.Equal(view.WorldRect, SceneDrawer.PictureRect(view, view.WorldRect));
    }
}

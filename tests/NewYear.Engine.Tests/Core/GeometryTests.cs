/*
 * Checks that world rectangles, clipping, activity, hit tests and key presses follow each change
 * to the scene tree, and that the scene's version number rises only for real changes. The
 * constructor loads one layout for each test: a button, Zoom, sits three levels deep inside a
 * clipping frame, next to objects to move it to or cover it with. The tests alter an ancestor or
 * Zoom itself through O and then read the result with no frame run in between, so the new values
 * must be there at once.
 */
using System.Numerics;
using NewYear.Engine.Input;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Tests.Core;

/// <summary>
/// The geometry every reader shares is kept between changes: each test reads it first (so it is kept), then
/// changes the scene, and the next read must follow the change.
/// </summary>
public sealed class GeometryTests : IDisposable
{
    private readonly HeadlessGame _host = EngineGame.With(typeof(Probe));

    public GeometryTests() => _host.Load("main", """
        objects:
          - name: Controllers
            controllers: [Probe]
          - name: Frame
            rect: [100, 100, 500, 500]
            clip: true
            children:
              - name: Board
                rect: [0, 0, 3000, 500]
                children:
                  - name: View
                    rect: [0, 0, 500, 500]
                    children:
                      - name: Zoom
                        rect: [200, 200, 100, 100]
                        button: [Probe.One]
          - name: Elsewhere
            rect: [0, 1000, 400, 400]
          - name: Cover
            rect: [0, 0, 1080, 1920]
            active: false
            cover: true
          - name: Tune
            rect: [0, 1500, 10, 10]
            active: false
        keys:
          Zoom: [Enter]
        """);

    public void Dispose() => _host.Dispose();

    private SceneObject O(string name) => _host.Object(name);
    private SceneTree Scene => _host.Runtime.Scene;

    [Fact]
    public void Moving_resizing_or_unclipping_an_ancestor_moves_what_every_reader_sees()
    {
        var zoom = O("Zoom");
        // World positions add up along the parents: 100 from Frame, 0 from Board and View, and 200
        // from Zoom's own place give 300 on both axes.
        Assert.Equal(new RectF(300, 300, 100, 100), zoom.WorldRect);
        Assert.True(HitTesting.IsReachable(Scene, zoom, out var at));
        Assert.Equal(new Vector2(350, 350), at);

        // Zoom now spans x 50 to 150 while Frame clips at 100, which leaves a strip 50 wide with
        // its centre at 125. The point at x 75 is still inside WorldRect but in the clipped part,
        // so it must hit nothing.
        O("Board").LocalPosition = new Vector3(-250, 0, 0);
        Assert.Equal(new RectF(50, 300, 100, 100), zoom.WorldRect);
        Assert.Equal(new RectF(100, 300, 50, 100), zoom.VisibleRect);
        Assert.Equal(new Vector2(125, 350), HitTesting.VisibleCenter(zoom));
        Assert.Same(zoom, _host.Runtime.HitTest(new Vector2(125, 350)));
        Assert.Null(_host.Runtime.HitTest(new Vector2(75, 350)));

        // The clip now ends at y 250, above Zoom's top at 300, so nothing of it is visible and it
        // drops out of the pressable controls.
        O("Frame").Size = new Vector2(500, 150);
        Assert.True(zoom.VisibleRect.IsEmpty);
        Assert.DoesNotContain(zoom, HitTesting.Pressables(Scene));

        O("Frame").ClipsChildren = false;
        Assert.Null(zoom.Clip);
        Assert.Equal(zoom.WorldRect, zoom.VisibleRect);
        Assert.Contains(zoom, HitTesting.Pressables(Scene));
    }

    [Fact]
    public void Hiding_showing_and_moving_to_another_parent_follow_at_once()
    {
        var zoom = O("Zoom");
        Assert.True(zoom.ActiveInHierarchy);
        Assert.Same(zoom, _host.Runtime.PressKey("Enter"));

        O("Board").Hide();
        Assert.False(zoom.ActiveInHierarchy);
        Assert.Null(_host.Runtime.PressKey("Enter"));
        O("Board").Show();
        Assert.True(zoom.ActiveInHierarchy);

        // Cover spans the whole screen and is listed after Frame, so it lies on top. Zoom stays
        // active beneath it, yet neither the pointer list nor its key may reach it.
        O("Cover").Show();
        Assert.Empty(HitTesting.Pressables(Scene));
        Assert.Null(_host.Runtime.PressKey("Enter"));
        O("Cover").Hide();

        // The local position (200, 200) is kept under the new parent at (0, 1000), which gives
        // (200, 1200). The clip goes too, since Frame is no longer an ancestor.
        O("Elsewhere").AddChild(zoom);
        Assert.Equal(new RectF(200, 1200, 100, 100), zoom.WorldRect);
        Assert.Null(zoom.Clip);
        Assert.Same(zoom, _host.Runtime.HitTest(new Vector2(250, 1250)));
    }

    [Fact]
    public void The_change_count_moves_on_with_every_change_drawn_and_only_then()
    {
        var zoom = O("Zoom");
        // The order matters: "show" needs the "hide" before it, and "text edit" needs the label
        // that "label text" creates. Tune is inactive throughout, so edits to a hidden object's
        // label count as well.
        var changes = new (string What, Action Change)[]
        {
            ("move", () => zoom.LocalPosition = new Vector3(210, 200, 0)),
            ("resize", () => zoom.Size = new Vector2(90, 90)),
            ("hide", () => O("View").Hide()),
            ("show", () => O("View").Show()),
            ("picture colour", () => (O("Elsewhere").Image ??= new Image()).Color = new ColorF(1, 0, 0, 1)),
            ("label text", () => (O("Tune").Label = new Label()).Text = "音"),
            ("text edit", () => O("Tune").Label!.Text = "楽"),
            ("added", () => O("Elsewhere").AddChild(new SceneObject("New"))),
            ("clip", () => O("Frame").ClipsChildren = false),
        };
        foreach (var (what, change) in changes)
        {
            var before = Scene.Version;
            change();
            Assert.True(Scene.Version > before, $"{what} did not count as a change");
        }

        // From here on each value written equals the one already held, and the rest only reads or
        // lets idle frames pass, so the version must stay exactly the same.
        var still = Scene.Version;
        zoom.LocalPosition = zoom.LocalPosition;
        O("View").Show();
        O("Tune").Label!.Text = "楽";
        _ = HitTesting.Pressables(Scene);
        _ = zoom.WorldRect;
        _host.Frames(3);
        Assert.Equal(still, Scene.Version);
    }
}

/*
 * Checks how keys and the pointer choose a control and when a press takes effect. The constructor
 * loads one layout per test, runs its first frame and clears the shared Journal, so the lines that
 * follow come from presses alone. Hidden panels and sheets are shown by the tests to change what
 * is reachable. The last two tests build hosts of their own, because they need other layouts:
 * broken key sections, and keys kept in a wiring file.
 */
using System.Numerics;
using NewYear.Engine.Layout;

namespace NewYear.Engine.Tests.Core;

public sealed class KeyAndPointerTests : IDisposable
{
    private readonly HeadlessGame _host = EngineGame.With(typeof(Probe));

    /// <summary>
    /// Panel leaves Back uncovered, since it starts at x 200 and Back ends at 100, while Sheet
    /// covers Back completely. Close lies at x 500 to 600 on the screen (200 + 300), so (550, 50)
    /// hits it and (250, 50) hits only the panel's cover. The pointer tests rely on these places.
    /// </summary>
    public KeyAndPointerTests()
    {
        _host.Load("main", """
            objects:
              - name: Controllers
                controllers: [{ class: Probe, set: { tag: p } }]
              - name: Back
                rect: [0, 0, 100, 100]
                button: [Probe.One]
              - name: Panel
                rect: [200, 0, 400, 400]
                active: false
                cover: true
                children:
                  - { name: Close, rect: [300, 0, 100, 100], button: [Probe.Two] }
              - name: Hidden
                rect: [800, 0, 100, 100]
                active: false
                button: [Probe.Two]
              - name: Sheet
                rect: [0, 0, 150, 150]
                active: false
                cover: true
            keys:
              Back: [Escape, Left]
              Panel/Close: [Escape]
              Hidden: [Right]
            """);
        _host.Frames(1);
        Journal.Clear();
    }

    public void Dispose() => _host.Dispose();

    private Runtime R => _host.Runtime;

    [Fact]
    public void A_key_presses_the_topmost_reachable_control_naming_it()
    {
        Assert.Equal("Back", R.PressKey("Escape")?.Path);
        Assert.Equal("Back", R.PressKey("Left")?.Path);
        // Back is still reachable beside the panel and also names Escape, so this shows that the
        // topmost of two candidates wins, not that the lower one is blocked.
        _host.Object("Panel").Show();
        Assert.Equal("Panel/Close", R.PressKey("Escape")?.Path);
        Assert.Null(R.PressKey("Right")); // its control is hidden
        Assert.Null(R.PressKey("Enter")); // no control names it
        Assert.Equal(["p.one", "p.one", "p.two"], Journal.Lines);
    }

    [Fact]
    public void A_covered_control_is_not_pressed_by_its_key()
    {
        _host.Object("Sheet").Show();
        Assert.Null(R.PressKey("Escape"));
        Assert.Empty(Journal.Lines);
    }

    [Fact]
    public void A_pointer_press_fires_on_release_over_the_same_control_only()
    {
        var back = new Vector2(50, 50);
        R.Pointer.Down(back);
        Assert.Empty(Journal.Lines);
        // Held is the control that would fire if the pointer were released now. It turns null
        // while the pointer is off the control, but the press is remembered, so sliding back
        // revives it.
        Assert.Equal("Back", R.Pointer.Held?.Path);
        Assert.Equal("Back", R.Pointer.Up(back)?.Path);
        Assert.Equal(["p.one"], Journal.Lines);

        // Slid off and released elsewhere: taken back.
        R.Pointer.Down(back);
        R.Pointer.Move(new Vector2(500, 500));
        Assert.Null(R.Pointer.Held);
        Assert.Null(R.Pointer.Up(new Vector2(500, 500)));

        // Slid off and back on: still a press.
        R.Pointer.Down(back);
        R.Pointer.Move(new Vector2(500, 500));
        R.Pointer.Move(back);
        Assert.Equal("Back", R.Pointer.Up(back)?.Path);
        // Three presses leave two lines, as the one released elsewhere adds none.
        Assert.Equal(["p.one", "p.one"], Journal.Lines);
    }

    [Fact]
    public void A_press_is_lost_when_it_starts_on_a_cover_or_its_control_goes_away()
    {
        _host.Object("Panel").Show();
        // A press belongs to whatever it started on, so releasing over Close does not fire Close.
        R.Pointer.Down(new Vector2(250, 50)); // the panel's cover
        Assert.Null(R.Pointer.Held);
        Assert.Null(R.Pointer.Up(new Vector2(550, 50))); // released over Close

        R.Pointer.Down(new Vector2(550, 50));
        // The press starts properly on Close, but hiding the parent takes the control away before
        // the release, so the release at the same point returns null.
        _host.Object("Panel").Hide();
        Assert.Null(R.Pointer.Up(new Vector2(550, 50)));
        Assert.Empty(Journal.Lines);
    }

    [Theory]
    [InlineData("keys:\n  P: [Escape]\n", "keys press a control: the object has no button")]
    [InlineData("    button: [Probe.One]\nkeys:\n  P: [Esc]\n", "'Esc' is not a key (one of Escape, Enter")]
    [InlineData("    button: [Probe.One]\nkeys:\n  P: [Enter]\n  Q: [Enter]\n", "no object named 'Q'")]
    public void Bad_keys_name_the_object_or_the_key(string keys, string message)
    {
        using var host = EngineGame.With(typeof(Probe));
        // The text is appended straight after P's controllers line, so an indented "button" line
        // still belongs to P, while "keys" at the margin opens a new section. Without the button
        // line, P has nothing for a key to press.
        host.Layout("bad", "objects:\n  - name: P\n    controllers: [Probe]\n" + keys);
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("bad"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Keys_may_stand_in_a_wiring_file_beside_the_connections()
    {
        using var host = EngineGame.With(typeof(Probe));
        // P gets both its button and its key from this file; the main layout gives it neither, so
        // the press works only if both sections are merged in.
        host.Layout("keys", "connections:\n  P: [Probe.One]\nkeys:\n  P: [Enter]\n");
        host.Load("main", "wiring: [keys.yaml]\nobjects:\n  - name: P\n    rect: [0, 0, 10, 10]\n    controllers: [{ class: Probe, set: { tag: w } }]\n");
        host.Frames(1);
        Journal.Clear();
        Assert.Equal("P", host.Runtime.PressKey("Enter")?.Path);
        Assert.Equal(["w.one"], Journal.Lines);
    }
}

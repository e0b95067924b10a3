using System.Numerics;
using NewYear.Engine.Input;
using NewYear.Engine.Layout;

namespace NewYear.Engine.Tests.Core;

/// <summary>
/// The keyboard and gamepad focus on a small screen: a frame with a view's thing and a 2 x 2 panel, a down
/// control over the frame, a row of two slots drawn before the frame but read after it, and a sheet that covers.
/// </summary>
public sealed class FocusTests : IDisposable
{
    private readonly HeadlessGame _host = EngineGame.With(typeof(Probe));

    public FocusTests()
    {
        _host.Load("main", """
            objects:
              - name: Controllers
                controllers: [{ class: Probe, set: { tag: p } }]
              - name: Row
                rect: [0, 800, 400, 100]
                children:
                  - { name: SlotB, rect: [200, 0, 100, 100], button: [Probe.Two] }
                  - { name: SlotA, rect: [0, 0, 100, 100], button: [Probe.One] }
              - name: Frame
                rect: [0, 0, 400, 700]
                clip: true
                children:
                  - { name: Thing, rect: [250, 20, 100, 100], button: [Probe.One] }
                  - name: Panel
                    rect: [0, 200, 300, 300]
                    children:
                      - { name: P4, rect: [150, 150, 100, 100], button: [Probe.Two] }
                      - { name: P1, rect: [0, 0, 100, 100], button: [Probe.One] }
                      - { name: P2, rect: [150, 10, 100, 100], button: [Probe.One] }
                      - { name: P3, rect: [0, 150, 100, 100], button: [Probe.One] }
                  - { name: Gone, rect: [0, 20, 100, 100], button: [Probe.One], active: false }
                  - { name: Outside, rect: [0, 900, 100, 100], button: [Probe.One] }
              - { name: Down, rect: [150, 600, 100, 100], button: [Probe.Two] }
              - { name: Menu, rect: [300, 950, 100, 50], button: [Probe.One] }
              - name: Sheet
                rect: [0, 0, 400, 1000]
                active: false
                cover: true
                children:
                  - { name: Close, rect: [0, 0, 100, 100], button: [Probe.Two] }
            keys:
              Down: [Down, Back]
              Menu: [Escape, Menu]
              Sheet/Close: [Escape, Back]
              Panel/P4: [Enter]
            focus:
              order: [Frame, Down, Row]
              arrows: [Panel]
            """);
        _host.Frames(1);
        Journal.Clear();
    }

    public void Dispose() => _host.Dispose();

    private Runtime R => _host.Runtime;
    private string? Focus => R.Focus.Current?.Name;

    private List<string?> Tabs(int n, string key = ControlKeys.Tab) =>
        Enumerable.Range(0, n).Select(_ => { R.PressKey(key); return Focus; }).ToList();

    [Fact]
    public void Tab_goes_through_what_can_be_pressed_in_reading_order_group_by_group_and_round()
    {
        Assert.Null(Focus); // no ring until a focus key is used
        // The hidden control and the one clipped away by the frame are skipped; rows read left to right.
        Assert.Equal(["Thing", "P1", "P2", "P3", "P4", "Down", "SlotA", "SlotB", "Menu", "Thing"], Tabs(10));
        Assert.Equal(["Menu", "SlotB"], Tabs(2, ControlKeys.ShiftTab));
        Assert.Empty(Journal.Lines);
    }

    [Fact]
    public void The_ring_never_rests_on_something_covered_and_moves_on_when_its_control_goes()
    {
        Tabs(3);
        Assert.Equal("P2", Focus);
        _host.Object("Sheet").Show();
        Assert.Equal("Close", Focus); // the only thing a press reaches under the sheet
        Assert.Equal(["Close"], Tabs(1));
        _host.Object("Sheet").Hide();
        _host.Object("Panel").Hide();
        Assert.Equal("Thing", Focus);
    }

    [Fact]
    public void Arrows_move_the_ring_inside_a_panel_and_press_the_navigation_elsewhere()
    {
        R.Focus.Set(_host.Object("P1"));
        Assert.Null(R.PressKey("Right"));
        Assert.Equal("P2", Focus);
        R.PressKey("Down");
        Assert.Equal("P4", Focus);
        R.PressKey("Left");
        Assert.Equal("P3", Focus);
        R.PressKey("Up");
        Assert.Equal("P1", Focus);
        // Out of the panel's last row the ring goes on to what lies below, the down control, whose own key then steps back.
        R.Focus.Set(_host.Object("P4"));
        R.PressKey("Down");
        Assert.Equal("Down", Focus);
        Assert.Equal("Down", R.PressKey("Down")?.Name);
        // Outside the panel an arrow no control names moves the ring.
        R.PressKey("Up");
        Assert.Equal("P4", Focus);
        Assert.Equal(["p.two"], Journal.Lines);
    }

    [Fact]
    public void Enter_presses_the_focused_control_with_the_pressed_look_and_the_layout_key_without_a_ring()
    {
        Assert.Equal("P4", R.PressKey("Enter")?.Name); // no ring: the control naming Enter
        Tabs(1);
        Assert.Equal("Thing", R.PressKey("Space")?.Name);
        Assert.Equal("Thing", R.Focus.Flashed?.Name);
        _host.Frames(12);
        Assert.Null(R.Focus.Flashed);
        Assert.Equal(["p.two", "p.one"], Journal.Lines);

        // The pointer takes over: the ring goes, and Enter is the layout's again.
        R.Pointer.Down(new Vector2(350, 975));
        R.Pointer.Up(new Vector2(350, 975));
        Assert.Null(Focus);
        Assert.Equal("P4", R.PressKey("Enter")?.Name);
    }

    [Fact]
    public void The_gamepad_moves_presses_steps_back_and_opens_the_menu()
    {
        Assert.Null(R.PressPad("A")); // the first press only shows the ring
        Assert.Equal("Thing", Focus);
        R.PressPad("Down");
        Assert.Equal("P2", Focus);
        Assert.Equal("P2", R.PressPad("A")?.Name);
        Assert.Equal("Down", R.PressPad("B")?.Name);
        Assert.Equal("Menu", R.PressPad("Start")?.Name);
        _host.Object("Sheet").Show();
        Assert.Equal("Close", R.PressPad("B")?.Name);
        Assert.Null(R.PressPad("Start")); // the menu control is covered
        Assert.Equal(["p.one", "p.two", "p.one", "p.two"], Journal.Lines);
        Assert.Throws<ArgumentException>(() => R.PressPad("X"));
    }

    [Theory]
    [InlineData("focus: [Frame]", 1, "'focus' is a mapping with 'order' and 'arrows'")]
    [InlineData("focus:\n  order: [Frame]\n  rows: [Frame]", 3, "unknown key 'rows' in 'focus'")]
    [InlineData("focus:\n  order: [Frame, Nowhere]", 2, "no object named 'Nowhere'")]
    [InlineData("focus:\n  arrows: [Frame, Frame]", 2, "listed twice in 'focus' 'arrows'")]
    public void A_bad_focus_section_stops_the_load_naming_its_line(string section, int line, string message)
    {
        using var host = EngineGame.With(typeof(Probe));
        host.Layout("main", "objects:\n  - { name: Frame, rect: [0, 0, 10, 10] }\n" + section + "\n");
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("main"));
        Assert.Equal(line + 2, e.Problems[0].Line);
        Assert.Contains(message, e.Problems[0].Message);
    }
}

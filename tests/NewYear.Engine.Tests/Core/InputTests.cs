/*
 * Presses controls by position and by object in a small scene and checks which control takes the
 * press and which operations run, in what order. Each test calls Load first, which builds the
 * layout, runs the first frame and clears the shared Journal. The journal lines then show what the
 * bindings did, while the hit tests show what clipping and covers leave within reach.
 */
using System.Numerics;
using NewYear.Engine.Input;

namespace NewYear.Engine.Tests.Core;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessGame _host = EngineGame.With(typeof(Probe), typeof(Other));

    public InputTests() => Journal.Clear();
    public void Dispose() => _host.Dispose();

    private void Load()
    {
        _host.Load("main", Layout);
        // The first frame: the controllers start, so the journal holds only what the presses under test do.
        _host.Frames(1);
        Journal.Clear();
    }

    /// <summary>
    /// Board starts at x -900 (100 - 1000), so its children land at x 200 for Inside, -900 for
    /// Outside and 50 for HalfOut. Frame shows only x 100 to 600: Inside is fully visible, Outside
    /// not at all, and HalfOut just from 100 to 150. Changing Board's offset shifts the points used
    /// in the tests.
    /// </summary>
    private const string Layout = """
        objects:
          - name: Controllers
            controllers: [{ class: Probe, set: { tag: p } }, Other]
          - name: Frame
            rect: [100, 100, 500, 500]
            clip: true
            children:
              - name: Board
                rect: [-1000, 0, 3000, 500]
                children:
                  - name: Inside
                    rect: [1100, 100, 100, 100]
                    button: [Probe.Two, Other.Op, Probe.One]
                  - name: Outside
                    rect: [0, 100, 100, 100]
                    button: [Probe.One]
                  - name: HalfOut
                    rect: [950, 300, 100, 100]
                    button: [Probe.One]
          - name: Arrow
            rect: [100, 500, 100, 100]
            button: [Probe.One]
          - name: Cover
            rect: [0, 0, 1080, 1920]
            active: false
            cover: true
          - name: Slider
            rect: [0, 1700, 600, 100]
            slider: { min: -80, max: 0, value: 0, changed: [Other.Volume] }
        """;

    [Fact]
    public void A_press_runs_the_bindings_in_their_bound_order()
    {
        Load();
        var hit = _host.Runtime.Click(new Vector2(250, 250));
        Assert.Equal("Frame/Board/Inside", hit!.Path);
        Assert.Equal(["p.two", "other.op", "p.one"], Journal.Lines);
    }

    [Fact]
    public void Clipped_controls_cannot_be_pressed_and_a_control_on_top_of_the_frame_wins()
    {
        Load();
        Assert.Null(_host.Runtime.HitTest(new Vector2(50, 250)));
        Assert.False(_host.Runtime.Press(_host.Object("Frame/Board/Outside")));
        // The arrow lies over the frame's bottom edge: it takes the press there.
        Assert.Equal("Arrow", _host.Runtime.HitTest(new Vector2(150, 550))!.Path);
        // A control half outside the frame is pressed at the centre of its visible part.
        Assert.Equal(new Vector2(125, 450), HitTesting.VisibleCenter(_host.Object("Frame/Board/HalfOut")));
        // The list follows the order of the layout and leaves out Outside, which is clipped away.
        // Slider belongs in it although it has no button.
        Assert.Equal(
            ["Frame/Board/Inside", "Frame/Board/HalfOut", "Arrow", "Slider"],
            HitTesting.Pressables(_host.Runtime.Scene).Select(o => o.Path));
    }

    [Fact]
    public void A_cover_takes_presses_so_nothing_under_it_fires()
    {
        Load();
        _host.Object("Cover").Show();
        // The cover has no button, yet the click returns it as the object hit; that is how it
        // keeps the press from Inside below.
        Assert.Equal("Cover", _host.Runtime.Click(new Vector2(250, 250))!.Path);
        Assert.False(_host.Runtime.Press(_host.Object("Arrow")));
        Assert.Empty(Journal.Lines);
        // Only what is drawn above the cover stays pressable.
        Assert.Equal(["Slider"], HitTesting.Pressables(_host.Runtime.Scene).Select(o => o.Path));
    }

    [Fact]
    public void A_slider_passes_each_new_value_clamped_to_its_range()
    {
        Load();
        var slider = _host.Object("Slider").Slider!;
        // Four calls give three lines: the repeated -20 is no change, -200 is clamped to -80, and
        // 5 is clamped to 0, which counts as new because the value was -80.
        slider.SetValue(-20);
        slider.SetValue(-20);
        slider.SetValue(-200);
        slider.SetValue(5);
        Assert.Equal(["other.volume:-20", "other.volume:-80", "other.volume:0"], Journal.Lines);
    }
}

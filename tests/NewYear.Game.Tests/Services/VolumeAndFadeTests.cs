/*
 * Checks two small controllers through the running game: SoundOption, which passes a slider's
 * value to the mixer, and Fade, which adds its speed to an image's alpha once per frame. The
 * volume tests read the mixer parameter back after a change. The fade tests sample the alpha frame
 * by frame through Alphas, or tick the runtime directly to vary the frame length.
 */
using NewYear.Engine.Scene;
using NewYear.Game.Services;

namespace NewYear.Game.Tests.Services;

public class VolumeAndFadeTests
{
    /// <summary>
    /// The slider's changed hook calls SetBGM, which sets BGMVol, so a test can drive the whole
    /// chain from the slider.
    /// </summary>
    private const string VolumeLayout = """
        mixer:
          parameters:
            BGMVol: { value: -10, min: -80, max: 0 }
          groups:
            BGM: BGMVol
        objects:
          - name: Sound
            controllers: [SoundOption]
          - name: Volume
            rect: [100, 800, 880, 120]
            slider: { min: -80, max: 0, value: -10, changed: SoundOption.SetBGM }
        """;

    [Theory]
    [InlineData(-80f)]
    [InlineData(0f)]
    [InlineData(-12.345f)]
    public void The_slider_value_reaches_the_music_parameter_unchanged(float value)
    {
        using var host = ServiceGame.Start(VolumeLayout);
        // The cases are both ends of the slider's range and a fraction that would reveal rounding
        // on the way.
        host.Object("Volume").Slider!.SetValue(value);
        Assert.True(host.Runtime.Audio.Mixer.GetFloat("BGMVol", out var v));
        Assert.Equal(value, v);
    }

    [Fact]
    public void Values_beyond_the_range_are_not_clamped_by_the_controller()
    {
        using var host = ServiceGame.Start(VolumeLayout);
        // Calls the controller directly, past the slider and its limits; 6.5 lies above the
        // maximum of 0 set for both slider and parameter.
        host.Controller<SoundOption>().SetBGM(6.5f);
        host.Runtime.Audio.Mixer.GetFloat("BGMVol", out var v);
        Assert.Equal(6.5f, v);
    }

    /// <summary>
    /// With $$ single braces are plain text and double ones insert a value. The inserted line
    /// brings its own eight spaces so that set lines up with class; a null speed leaves the line
    /// blank and the default in force.
    /// </summary>
    private static string FadeLayout(string? speed) => $$"""
        objects:
          - name: Fader
            rect: [0, 0, 1080, 1920]
            color: "#D62828FF"
            controllers:
              - class: Fade
        {{(speed == null ? "" : $"        set: {{ speed: {speed} }}")}}
        """;

    /// <summary>The alpha drawn in each of the first frames.</summary>
    private static List<float> Alphas(HeadlessGame host, int frames)
    {
        // Entry k holds the alpha after frame k + 1, because the frame runs before the sample is
        // taken.
        var image = host.Object("Fader").Image!;
        var seen = new List<float>();
        for (var k = 0; k < frames; k++)
        {
            host.Frames(1);
            seen.Add(image.Color.A);
        }
        return seen;
    }

    [Fact]
    public void The_default_fade_starts_transparent_and_first_reaches_full_opacity_on_the_35th_frame()
    {
        using var host = ServiceGame.Start(FadeLayout(null));
        var alphas = Alphas(host, 40);
        Assert.Equal(0f, alphas[0]);
        Assert.True(alphas[33] < 1f);
        // The first frame draws 0, so index 34 is frame 35 after 34 additions. The default speed
        // therefore lies between 1/34 and 1/33.
        Assert.True(alphas[34] >= 1f);
        Assert.True(alphas[39] > 1.1f); // never clamped, never stops
        var c = host.Object("Fader").Image!.Color;
        // Only the alpha is changed: with it set back to 1, the colour equals the one in the
        // layout.
        Assert.Equal(ColorF.Parse("#D62828"), c with { A = 1 });
    }

    [Theory]
    [InlineData("0", 0f, 0f)]
    [InlineData("-0.05", 0f, -0.05f)]
    [InlineData("0.5", 0f, 0.5f)]
    public void The_speed_is_added_once_per_frame_whatever_its_sign(string speed, float first, float second)
    {
        using var host = ServiceGame.Start(FadeLayout(speed));
        var alphas = Alphas(host, 100);
        Assert.Equal(first, alphas[0]);
        // One addition separates the first two frames, so the second shows the speed itself, even
        // when that takes the alpha below 0.
        Assert.Equal(second, alphas[1]);
        if (speed == "0") Assert.All(alphas, a => Assert.Equal(0f, a));
        if (speed.StartsWith('-')) Assert.All(alphas.Skip(1), a => Assert.True(a < 0));
    }

    [Fact]
    public void Hiding_and_showing_goes_on_from_the_alpha_reached_and_frame_length_does_not_matter()
    {
        using var host = ServiceGame.Start(FadeLayout("0.25"));
        // The two frames draw 0 and 0.25. The 10-second tick while hidden adds nothing, and the
        // 5-second tick after showing adds a single 0.25, which gives 0.5.
        host.Frames(2);
        var fader = host.Object("Fader");
        fader.Hide();
        host.Runtime.Tick(10);
        fader.Show();
        host.Runtime.Tick(5);
        Assert.Equal(0.5f, fader.Image!.Color.A);
    }
}

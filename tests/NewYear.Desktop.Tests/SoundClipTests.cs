using Raylib_cs;

namespace NewYear.Desktop.Tests;

public sealed class SoundClipTests
{
    /// <summary>
    /// Every clip the layout names, read by the window library's own decoder (no audio device needed): the Ogg files
    /// the game ships are ones it can play.
    /// </summary>
    [Fact]
    public void Every_clip_of_the_layout_decodes_in_the_window_library()
    {
        var layout = File.ReadAllText(Path.Combine(Repository.Assets, "layouts", "NewYear.yaml"));
        var clips = System.Text.RegularExpressions.Regex.Matches(layout, @"sounds/[A-Za-z0-9_]+\.\w+").Select(m => m.Value).Distinct().ToList();
        Assert.True(clips.Count > 30, $"only {clips.Count} clips named");
        foreach (var clip in clips)
        {
            Assert.EndsWith(".ogg", clip);
            var wave = Raylib.LoadWave(Path.Combine(Repository.Assets, clip));
            try
            {
                Assert.True(wave.SampleCount > 0, $"{clip} gives no samples");
                Assert.Equal((44100u, 1u), (wave.SampleRate, wave.Channels));
            }
            finally { Raylib.UnloadWave(wave); }
        }
    }
}

namespace NewYear.Engine.Scene;

/// <summary>A looping clip that plays while its object is shown.</summary>
public sealed class Music
{
    public Music(Audio.AudioClip clip, string? group) { Clip = clip; Group = group; }
    public Audio.AudioClip Clip { get; }
    public string? Group { get; }
}

namespace NewYear.Engine.Audio;

public sealed class AudioClip(string name, string file)
{
    public string Name { get; } = name;
    /// <summary>Path relative to the asset folder.</summary>
    public string File { get; } = file;
    public override string ToString() => Name;
}

/// <summary>A controller's named reference to a clip; playing it plays the clip once on the controller's own output.</summary>
public sealed class SoundSlot
{
    internal SoundSlot(AudioSystem audio, string output, AudioClip clip)
    {
        _audio = audio; Output = output; Clip = clip;
    }
    private readonly AudioSystem _audio;
    public string Output { get; }
    public AudioClip Clip { get; }
    public void Play() => _audio.PlayOneShot(Output, Clip);
    public override string ToString() => Clip.Name;
}

public sealed record PlayedSound(double Time, string Output, string Clip);

public sealed class MixerParameter(string name, float value, float min, float max)
{
    public string Name { get; } = name;
    public float Value { get; set; } = value;
    public float Min { get; } = min;
    public float Max { get; } = max;
}

/// <summary>The mixer: exposed float parameters set by name; a music group's volume follows its parameter in decibels.</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, MixerParameter> _params = new();
    private readonly Dictionary<string, string> _groupParams = new();

    public string Name { get; internal set; } = "Mixer";
    public IReadOnlyDictionary<string, MixerParameter> Parameters => _params;

    internal void Define(string param, float value, float min, float max) => _params[param] = new MixerParameter(param, value, min, max);
    internal void DefineGroup(string group, string param) => _groupParams[group] = param;
    public IReadOnlyDictionary<string, string> Groups => _groupParams;

    /// <summary>Sets an exposed parameter; false if there is none of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_params.TryGetValue(name, out var p)) return false;
        p.Value = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        value = 0;
        if (!_params.TryGetValue(name, out var p)) return false;
        value = p.Value;
        return true;
    }

    /// <summary>Linear gain of a group: from its parameter in decibels, 1 for a group without one.</summary>
    public float GroupGain(string? group)
    {
        if (group == null || !_groupParams.TryGetValue(group, out var param) || !_params.TryGetValue(param, out var p)) return 1f;
        return p.Value <= -80f ? 0f : MathF.Pow(10f, p.Value / 20f);
    }
}

/// <summary>
/// The sound model: what was played and what music should loop now. A host makes it audible; tests read it.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<PlayedSound> _played = new();
    private readonly Func<double> _now;

    internal AudioSystem(Func<double> now) => _now = now;

    public AudioMixer Mixer { get; internal set; } = new();

    /// <summary>Music holds its place while set (a full-screen advert plays its own sound); a host pauses it.</summary>
    public bool MusicHeld { get; set; }

    /// <summary>Raised for every one-shot; the host plays the clip.</summary>
    public event Action<string, AudioClip>? OneShot;

    internal SoundSlot Slot(string output, AudioClip clip) => new(this, output, clip);

    internal void PlayOneShot(string output, AudioClip clip)
    {
        _played.Add(new PlayedSound(_now(), output, clip.Name));
        if (_played.Count > 10_000) _played.RemoveRange(0, 5_000);
        OneShot?.Invoke(output, clip);
    }

    /// <summary>The sounds played since the last call.</summary>
    public IReadOnlyList<PlayedSound> DrainPlayed()
    {
        var list = _played.ToArray();
        _played.Clear();
        return list;
    }

    public IReadOnlyList<PlayedSound> Played => _played;
}

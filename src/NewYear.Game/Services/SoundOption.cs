using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;

namespace NewYear.Game.Services;

/// <summary>Passes the volume slider's value to the music parameter of the mixer.</summary>
public sealed class SoundOption : Controller
{
    public AudioMixer audioMixer = null!;

    // The slider's range is the parameter's range, so the value goes through as it is.
    public void SetBGM(float volume) => audioMixer.SetFloat("BGMVol", volume);
}

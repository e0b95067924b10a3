using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;

namespace NewYear.Game.Services;

/// <summary>Passes the volume slider's value to the music parameter of the mixer; holds the music while an advert plays.</summary>
public sealed class SoundOption : Controller
{
    public AudioMixer audioMixer = null!;

    // The slider's range is the parameter's range, so the value goes through as it is.
    public void SetBGM(float volume) => audioMixer.SetFloat("BGMVol", volume);

    // Bound to the interstitials' opening and closing hooks: the advert has the sound to itself meanwhile.
    public void PauseBGM() => Runtime.Audio.MusicHeld = true;
    public void ResumeBGM() => Runtime.Audio.MusicHeld = false;
}

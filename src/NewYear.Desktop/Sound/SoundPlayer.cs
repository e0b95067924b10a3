using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using NewYear.Engine.Audio;
using NewYear.Engine.Log;
using NewYear.Engine.Scene;
using Raylib_cs;

namespace NewYear.Desktop.Sound;

/// <summary>
/// Makes the engine's sound model audible: one-shots play once and may overlap (a few aliases per clip), music
/// loops while its object is shown, at the volume of its mixer group. Without an audio device everything is silent.
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    private const int VoicesPerClip = 6;
    private readonly string _assetRoot;
    private readonly IPlatformLog _log;
    private readonly Dictionary<string, List<Raylib_cs.Sound>> _voices = new();
    private readonly HashSet<string> _broken = new();
    private readonly Dictionary<SceneObject, Raylib_cs.Music> _music = new();
    private bool _paused;
    private bool _held;

    public SoundPlayer(string assetRoot, IPlatformLog log)
    {
        _assetRoot = assetRoot;
        _log = log;
        QuietAlsa();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Write("no audio device: the game runs without sound");
    }

    public bool Ready { get; }
    public int PlayingMusic => _music.Count;

    public void PlayOneShot(string output, AudioClip clip)
    {
        if (!Ready || _paused || _broken.Contains(clip.File)) return;
        if (!_voices.TryGetValue(clip.File, out var voices))
        {
            var path = Path.Combine(_assetRoot, clip.File);
            var sound = Raylib.LoadSound(path);
            if (sound.FrameCount == 0)
            {
                _broken.Add(clip.File);
                _log.Write($"sound file '{clip.File}' cannot be played");
                return;
            }
            _voices[clip.File] = voices = [sound];
        }
        foreach (var v in voices)
            if (!Raylib.IsSoundPlaying(v)) { Raylib.PlaySound(v); return; }
        if (voices.Count < VoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(voices[0]);
            voices.Add(alias);
            Raylib.PlaySound(alias);
            return;
        }
        Raylib.PlaySound(voices[0]); // every voice busy: restart the oldest
    }

    /// <summary>Once a frame: start, feed and stop music to match what is shown; volumes follow the mixer.</summary>
    public void Update(SceneTree scene, AudioMixer mixer, bool held = false)
    {
        if (!Ready) return;
        Hold(held);
        var shown = scene.ActiveMusic();
        foreach (var (o, m) in _music.ToList())
            if (!shown.Contains(o))
            {
                Raylib.StopMusicStream(m);
                Raylib.UnloadMusicStream(m);
                _music.Remove(o);
            }
        foreach (var o in shown)
        {
            if (!_music.TryGetValue(o, out var m))
            {
                if (_broken.Contains(o.Music!.Clip.File)) continue;
                m = Raylib.LoadMusicStream(Path.Combine(_assetRoot, o.Music.Clip.File));
                if (m.FrameCount == 0)
                {
                    _broken.Add(o.Music.Clip.File);
                    _log.Write($"music file '{o.Music.Clip.File}' cannot be played");
                    continue;
                }
                m.Looping = true;
                _music[o] = m;
                Raylib.PlayMusicStream(m);
                if (_paused || _held) Raylib.PauseMusicStream(m);
            }
            Raylib.SetMusicVolume(m, mixer.GroupGain(o.Music!.Group));
            Raylib.UpdateMusicStream(m);
        }
    }

    /// <summary>The application went to the background: music holds its place.</summary>
    public void SetPaused(bool paused)
    {
        if (!Ready || paused == _paused) return;
        var before = _paused || _held;
        _paused = paused;
        Apply(before);
    }

    // The game holds its music while an advert plays; it goes on where it stopped.
    private void Hold(bool held)
    {
        if (held == _held) return;
        var before = _paused || _held;
        _held = held;
        Apply(before);
    }

    private void Apply(bool wasStopped)
    {
        var stopped = _paused || _held;
        if (stopped == wasStopped) return;
        foreach (var m in _music.Values)
            if (stopped) Raylib.PauseMusicStream(m); else Raylib.ResumeMusicStream(m);
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var m in _music.Values) Raylib.UnloadMusicStream(m);
        foreach (var list in _voices.Values)
        {
            for (var i = 1; i < list.Count; i++) Raylib.UnloadSoundAlias(list[i]);
            Raylib.UnloadSound(list[0]);
        }
        _music.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    // The sound library prints its search for a device to standard error; the one log line above says it all.
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern unsafe int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }

    private static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetAlsaErrorHandler(&IgnoreAlsa); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

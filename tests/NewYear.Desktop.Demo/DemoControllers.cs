using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Desktop.Demo;

/// <summary>The demo screen: a counter, a lamp overlay that the press switches, and the music volume.</summary>
public sealed class Demo : Controller
{
    public Label Counter = null!;
    public SceneObject Lamp = null!;
    public AudioMixer Mixer = null!;
    public SoundSlot Chime = null!;
    private int _presses;

    public void Press()
    {
        _presses++;
        Counter.Text = $"押した回数：{_presses}";
        if (_presses % 2 == 1) Lamp.Show(); else Lamp.Hide();
        Chime.Play();
    }

    /// <summary>A control under the cover; it must never run.</summary>
    public void Covered() => Counter.Text = "覆いの下が押された";

    public void SetVolume(float db) => Mixer.SetFloat("BGMVol", db);
}

/// <summary>
/// Walks a board of views laid out at their cells: the board moves so that one child at a time lies in the frame
/// (the benchmark's walk through every view).
/// </summary>
public sealed class Walk : Controller
{
    public SceneObject Views = null!;
    private int _index;

    public void Next() => Go(1);
    public void Previous() => Go(-1);

    private void Go(int step)
    {
        var n = Views.Children.Count;
        if (n == 0) return;
        _index = ((_index + step) % n + n) % n;
        var at = Views.Children[_index].LocalPosition;
        Views.LocalPosition = new System.Numerics.Vector3(-at.X, -at.Y, 0);
    }
}

using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game;

/// <summary>
/// What a locked thing says when a player tries it: a door rattles, the card reader buzzes, and a short line comes
/// up over the view for a moment. It is the layout's look only and reads or writes no progress: each control that
/// runs it lies under the thing's real control and goes when the thing opens.
/// </summary>
[DelayedSteps("LineOff")]
public sealed class Kagi : Controller
{
    public SceneObject Line = null!;
    public SoundSlot se = null!;    // a locked door rattles
    public SoundSlot se1 = null!;   // the reader without its card
    private int _lines;

    public void PushButtonGata() => Say(se);
    public void PushButtonBu() => Say(se1);

    private void Say(SoundSlot sound)
    {
        Line.Show();
        _lines++;
        Invoke("LineOff", 1.5f);
        sound.Play();
    }

    // Every try keeps the line up for its own time: only the last one takes it down.
    private void LineOff()
    {
        if (--_lines == 0) Line.Hide();
    }
}

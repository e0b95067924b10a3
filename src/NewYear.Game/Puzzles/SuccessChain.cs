using NewYear.Engine.Audio;
using NewYear.Engine.Log;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// How a lamp panel opens: the cover at once, the front half a second later ("QC"), the opened panel after
/// another 1.5 s ("TOp"). The steps are the controller's own; these are their bodies.
/// </summary>
internal static class SuccessChain
{
    public static void Begin(SceneObject white, SoundSlot se1, IPlatformLog log, Action<string, float> invoke)
    {
        white.Show();
        invoke("QC", 0.5f);
        log.Write("true");
        se1.Play();
    }

    public static void QC(SceneObject frontOp, Action<string, float> invoke)
    {
        frontOp.Show();
        invoke("TOp", 1.5f);
    }

    public static void TOp(SceneObject op, SceneObject white, SoundSlot se2)
    {
        op.Show();
        white.Hide();
        se2.Play();
    }
}

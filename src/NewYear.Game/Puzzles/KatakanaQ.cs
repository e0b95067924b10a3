/*
 * Runs a ten-button panel that opens after the six presses Ka, Ro, Mu, Ro, Ha, Mu, beside ten
 * look-alike buttons that only light up. A real button goes through the base Press, which reads
 * Counters, lets PressOrder apply the KatakanaQ table, writes Counters back and schedules the
 * light-off step by name. Start zeroes the same property, while the F buttons go straight to
 * LightUp and bypass it.
 */
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// The katakana puzzle on the shoe cupboard: ten katakana buttons, pressed in the order of the three written
/// kanji taken apart.
/// </summary>
[DelayedSteps("AOn", "KaOn", "SaOn", "TaOn", "HaOn", "MaOn", "MiOn", "MuOn", "RaOn", "RoOn",
    "AOnF", "KaOnF", "SaOnF", "TaOnF", "HaOnF", "MaOnF", "MiOnF", "MuOnF", "RaOnF", "RoOnF")]
public sealed class KatakanaQ() : OrderedPressPuzzle(nameof(KatakanaQ))
{
    public SceneObject KA = null!;
    public SceneObject KKa = null!;
    public SceneObject KSa = null!;
    public SceneObject KTa = null!;
    public SceneObject KHa = null!;
    public SceneObject KMa = null!;
    public SceneObject KMi = null!;
    public SceneObject KMu = null!;
    public SceneObject KRa = null!;
    public SceneObject KRo = null!;
    public SceneObject KAF = null!;
    public SceneObject KKaF = null!;
    public SceneObject KSaF = null!;
    public SceneObject KTaF = null!;
    public SceneObject KHaF = null!;
    public SceneObject KMaF = null!;
    public SceneObject KMiF = null!;
    public SceneObject KMuF = null!;
    public SceneObject KRaF = null!;
    public SceneObject KRoF = null!;
    /// <summary>
    /// One counter for each button that occurs in the order. The other six buttons need none, since
    /// pressing them only sets these back to 0.
    /// </summary>
    private int Ka, Ro, Mu, Ha;

    /// <summary>
    /// Positions must follow the table's counter list, Ka Ro Mu Ha, because states are compared by
    /// index. The getter builds a new array, so a change counts only once it is assigned back.
    /// After Ka, Ro, Mu the state is [1, 1, 1, 0]; Ro then makes it [1, 2, 1, 0], while another Ka
    /// restarts at [1, 0, 0, 0].
    /// </summary>
    protected override int[] Counters { get => [Ka, Ro, Mu, Ha]; set => (Ka, Ro, Mu, Ha) = (value[0], value[1], value[2], value[3]); }

    public void PushButtonA() => Press("A", KA, "AOn");
    public void PushButtonKa() => Press("Ka", KKa, "KaOn");
    public void PushButtonSa() => Press("Sa", KSa, "SaOn");
    public void PushButtonTa() => Press("Ta", KTa, "TaOn");
    public void PushButtonHa() => Press("Ha", KHa, "HaOn");
    public void PushButtonMa() => Press("Ma", KMa, "MaOn");
    public void PushButtonMi() => Press("Mi", KMi, "MiOn");
    public void PushButtonMu() => Press("Mu", KMu, "MuOn");
    public void PushButtonRa() => Press("Ra", KRa, "RaOn");
    public void PushButtonRo() => Press("Ro", KRo, "RoOn");

    // The look-alike panel's buttons: they light up and sound, and leave the order alone.
    public void PushButtonAF() => LightUp(KAF, "AOnF");
    public void PushButtonKaF() => LightUp(KKaF, "KaOnF");
    public void PushButtonSaF() => LightUp(KSaF, "SaOnF");
    public void PushButtonTaF() => LightUp(KTaF, "TaOnF");
    public void PushButtonHaF() => LightUp(KHaF, "HaOnF");
    public void PushButtonMaF() => LightUp(KMaF, "MaOnF");
    public void PushButtonMiF() => LightUp(KMiF, "MiOnF");
    public void PushButtonMuF() => LightUp(KMuF, "MuOnF");
    public void PushButtonRaF() => LightUp(KRaF, "RaOnF");
    public void PushButtonRoF() => LightUp(KRoF, "RoOnF");

    /// <summary>
    /// Each method name here must equal the string its button passes and the entry in DelayedSteps.
    /// </summary>
    private void AOn() => KA.Hide();
    private void KaOn() => KKa.Hide();
    private void SaOn() => KSa.Hide();
    private void TaOn() => KTa.Hide();
    private void HaOn() => KHa.Hide();
    private void MaOn() => KMa.Hide();
    private void MiOn() => KMi.Hide();
    private void MuOn() => KMu.Hide();
    private void RaOn() => KRa.Hide();
    private void RoOn() => KRo.Hide();
    private void AOnF() => KAF.Hide();
    private void KaOnF() => KKaF.Hide();
    private void SaOnF() => KSaF.Hide();
    private void TaOnF() => KTaF.Hide();
    private void HaOnF() => KHaF.Hide();
    private void MaOnF() => KMaF.Hide();
    private void MiOnF() => KMiF.Hide();
    private void MuOnF() => KMuF.Hide();
    private void RaOnF() => KRaF.Hide();
    private void RoOnF() => KRoF.Hide();
}

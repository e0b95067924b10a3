using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using static NewYear.Game.Chain;

namespace NewYear.Game;

// Title screen, new game and the opening story.
[DelayedSteps("Sta", "Ara", "HaziNi", "HaziPi", "HaziSan", "KaiIti", "SOpE", "TuSta")]
public partial class Item
{
    public SceneObject Title = null!;
    public SceneObject WhiteOp = null!;
    public SceneObject Saisyo = null!;
    public SceneObject SOpning = null!;
    public SceneObject OpTwo = null!;
    public SceneObject OpBlack = null!;
    public SceneObject KaiOne = null!;
    public SceneObject NOne = null!;
    public SceneObject KaiTwo = null!;
    public SceneObject NTwo = null!;
    public SceneObject InterstiAd = null!;
    public SceneObject AdBanner = null!;

    public SoundSlot se3 = null!;
    public SoundSlot se20 = null!;

    /// <summary>
    /// New game on the title. The control runs <see cref="LoadSaisyo"/> first, so the flag tells whether a
    /// game was ever started on this device; the key is written without touching the flag.
    /// </summary>
    public void PushButtonGStartS()
    {
        if (doesHaveSaisyo)
        {
            Saisyo.Show();
            return;
        }
        WhiteOp.Show();
        Invoke("Sta", 1.4f);
        SaveFlag(FirstPlayKey);
    }

    /// <summary>Confirm in the start-over panel. Old progress stays saved until a reset.</summary>
    public void PushButtonGStart() => Run();

    public void PushButtonSaisyoF() => Saisyo.Hide();

    // The story waits for the player after "KaiIti"; the two story controls lead on.
    public void PushButtonKaiTwo() => Run();
    public void PushButtonOpOwa() => Run();

    private void Sta() => Run();
    private void Ara() => Run();
    private void HaziNi() => Run();
    private void HaziPi() => Run();
    private void HaziSan() => Run();
    private void KaiIti() => Run();
    private void SOpE() => Run();
    private void TuSta() => Run();

    private static readonly ChainRow[] OpeningRows =
    [
        Row(nameof(PushButtonGStart), Show("WhiteOp"), Hide("Saisyo"), After("Sta", 1.4f)),
        Row(nameof(Sta), Hide("Title"), Show("SOpning"), After("Ara", 2.6f)),
        Row(nameof(Ara), Show("InterstiAd"), Hide("WhiteOp"), After("HaziNi", 2f)),
        Row(nameof(HaziNi), Show("OpTwo"), After("HaziPi", 1f)),
        Row(nameof(HaziPi), After("HaziSan", 2f), Play("se20")),
        Row(nameof(HaziSan), Show("OpBlack"), After("KaiIti", 2f)),
        Row(nameof(KaiIti), Show("KaiOne", "NOne")),
        Row(nameof(PushButtonKaiTwo), Hide("KaiOne", "NOne"), Show("KaiTwo", "NTwo"), Play("se3")),
        Row(nameof(PushButtonOpOwa), Show("WhiteOp"), After("SOpE", 1.4f), Play("se3")),
        Row(nameof(SOpE), Hide("SOpning"), After("TuSta", 2.6f)),
        Row(nameof(TuSta), Show("AdBanner"), Hide("WhiteOp")),
    ];
}

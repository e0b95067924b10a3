using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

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
    public void PushButtonGStart()
    {
        WhiteOp.Show();
        Saisyo.Hide();
        Invoke("Sta", 1.4f);
    }

    public void PushButtonSaisyoF() => Saisyo.Hide();

    private void Sta()
    {
        Title.Hide();
        SOpning.Show();
        Invoke("Ara", 2.6f);
    }

    private void Ara()
    {
        InterstiAd.Show();
        WhiteOp.Hide();
        Invoke("HaziNi", 2f);
    }

    private void HaziNi()
    {
        OpTwo.Show();
        Invoke("HaziPi", 1f);
    }

    private void HaziPi()
    {
        Invoke("HaziSan", 2f);
        se20.Play();
    }

    private void HaziSan()
    {
        OpBlack.Show();
        Invoke("KaiIti", 2f);
    }

    // The automatic part ends here; the story waits for the player.
    private void KaiIti()
    {
        KaiOne.Show();
        NOne.Show();
    }

    public void PushButtonKaiTwo()
    {
        KaiOne.Hide();
        NOne.Hide();
        KaiTwo.Show();
        NTwo.Show();
        se3.Play();
    }

    public void PushButtonOpOwa()
    {
        WhiteOp.Show();
        Invoke("SOpE", 1.4f);
        se3.Play();
    }

    private void SOpE()
    {
        SOpning.Hide();
        Invoke("TuSta", 2.6f);
    }

    private void TuSta()
    {
        AdBanner.Show();
        WhiteOp.Hide();
    }
}

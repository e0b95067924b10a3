using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using static NewYear.Game.Chain;

namespace NewYear.Game;

// The writing desk and the kitchen stove: the ink poured into the inkstone, the brush dipped, the inked brush
// used on the calligraphy paper and on the hanging scroll; the firewood laid, lit with the matches, and the
// rice taken from the opened stove. Every action tests only its selection: that the ink comes before the
// brush and the firewood before the match rests on the use targets lying inside the pictures they need.
[DelayedSteps("SuzuO", "SuHuG", "KaUe", "KaAku", "RiGe")]
public partial class Item
{
    public SceneObject SuzuOn = null!;
    public SceneObject SyuuziOn = null!, SyuuziDesk = null!;
    public SceneObject KataQ = null!, KataQF = null!;
    public SceneObject UsaOp = null!, KakeUsaOp = null!, LeftKan = null!;
    public SceneObject UsaQ = null!, UsaQF = null!;
    public SceneObject HuroFi = null!, MakiFi = null!;
    public SceneObject KamaFro = null!, KamaOp = null!;

    public SoundSlot se6 = null!;   // a match struck
    public SoundSlot se9 = null!;   // ink poured, the brush dipped
    public SoundSlot se11 = null!;  // the brush on paper or scroll
    public SoundSlot se12 = null!;  // firewood laid
    public SoundSlot se13 = null!;  // the stove's lid lifts

    public void PushButtonSumiOn() => Run();
    public void PushButtonHudeOn() => Run();
    public void PushButtonHudeKSyu() => Run();
    public void PushButtonHudeKUsa() => Run();
    public void PushButtonMakiOn() => Run();
    public void PushButtonMatchKaOn() => Run();

    /// <summary>
    /// The one pick-up with an animation: the rice is heaped into a bowl and arrives 2 s later. The key is
    /// written at the press, the flag only on arrival, so a second press in between runs again.
    /// </summary>
    public void PushButtonRiceGet() => Run();

    private void SuzuO() => Run();
    private void SuHuG() => Run();
    private void KaUe() => Run();
    private void KaAku() => Run();
    private void RiGe() => Run();

    private static readonly ChainRow[] DeskRows =
    [
        Row(nameof(PushButtonSumiOn), StopUnless("doesHaveSumiS"),
            Hide("FDeskD"), Show("SuzuOn"), LockHint, Show("White"),
            Hide("BlackFour"), ConsumeItem("Sumi"), Set("doesHaveSumiOn"),
            After("SuzuO", 2f), Save("doesHaveSumiOn"), Play("se9")),
        Row(nameof(SuzuO), Show("FDeskD"), Hide("White"), Show("SumiOn")),

        Row(nameof(PushButtonHudeOn), StopUnless("doesHaveHudeS"),
            Hide("FDeskD"), LockHint, Show("HudeOn"), Show("White"),
            Hide("BlackTwo"), ConsumeItem("Hude"), Set("doesHaveHudeOn"),
            After("SuHuG", 2f), Save("doesHaveHudeOn"), Play("se9")),
        Row(nameof(SuHuG), Show("FDeskD"), Hide("HudeOn"), Hide("White"), ReceiveItem("HudeK", background: true)),

        // The inked brush serves twice; whichever use comes second empties slot two.
        Row(nameof(PushButtonHudeKSyu), StopUnless("doesHaveHudeKS"),
            Show("KataQ"), Hide("KataQF"), Show("SyuuziOn", "SyuuziDesk"),
            If("doesHaveHudeKUsa", Hide("BlackTwo"), ConsumeItem("HudeK")),
            Set("doesHaveHudeKSyu"), LockHint, Save("doesHaveHudeKSyu"), Play("se11")),
        Row(nameof(PushButtonHudeKUsa), StopUnless("doesHaveHudeKS"),
            Show("UsaQ"), Hide("UsaQF"), Show("UsaOp", "KakeUsaOp", "LeftKan"), Set("doesHaveHudeKUsa"),
            If("doesHaveHudeKSyu", Hide("BlackTwo"), ConsumeItem("HudeK")),
            LockHint, Save("doesHaveHudeKUsa"), Play("se11")),
    ];

    private static readonly ChainRow[] StoveRows =
    [
        Row(nameof(PushButtonMakiOn), StopUnless("doesHaveMakiS"),
            Show("MakiOn"), LockHint, Hide("BlackFour"), ConsumeItem("Maki"), Set("doesHaveMakiOn"),
            Save("doesHaveMakiOn"), Play("se12")),

        // The matches' second and last use; the lid is off 3 s after the press.
        Row(nameof(PushButtonMatchKaOn), StopUnless("doesHaveMatchS"),
            Hide("HuroKamaD"), Show("HuroFi", "MakiFi"), LockHint, Show("White"),
            Hide("BlackThree"), ConsumeItem("Match"), Set("doesHaveMatchKaOn"),
            After("KaUe", 2f), Save("doesHaveMatchKaOn"), Play("se6")),
        Row(nameof(KaUe), Show("KamaFro"), After("KaAku", 1f)),
        Row(nameof(KaAku), Show("HuroKamaD"), Hide("White"), Show("KamaOp"), Play("se13")),

        Row(nameof(PushButtonRiceGet), StopIf("doesHaveRice"),
            Hide("HuroKamaD"), Show("RiceOn"), Show("White"), LockHint,
            After("RiGe", 2f), Save("doesHaveRice"), Play("se4")),
        Row(nameof(RiGe), Show("HuroKamaD"), Hide("White"), ReceiveItem("Rice", background: true, marker: true)),
    ];
}

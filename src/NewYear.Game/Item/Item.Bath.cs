using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using static NewYear.Game.Chain;

namespace NewYear.Game;

// The way into the bath and what waits there: the screwdriver takes the board off the blocks, the battledore
// knocks the sugoroku set out of the pine, the dice goes onto the sheet, the card key opens the ♨ door; in
// the bath the shower's handle has three settings and the glass filled under it shows the water of the one
// that is on. Every action tests only its selection; the places of the targets keep the story in order.
[DelayedSteps("DriUe", "HaAta", "SuKo", "CaO", "CaDoO", "CWhi", "CRWhi", "CAo")]
public partial class Item
{
    public SceneObject IroQ = null!, IroQF = null!;
    public SceneObject TumiOp = null!, KaruTumiOp = null!;
    public SceneObject SaiB = null!;
    public SceneObject SaiDE = null!, AzumaKan = null!, SaiKan = null!;
    public SceneObject SugoQ = null!, SugoQF = null!;
    public SceneObject DaiDoorOp = null!, HDoorOp = null!;
    /// <summary>The glass's water in its close-up: empty, and the three colours of the shower's settings.</summary>
    public SceneObject CupE = null!, CupR = null!, CupB = null!, CupG = null!;
    /// <summary>The shower's handle, near (K) and from the corner, at each setting.</summary>
    public SceneObject RBSuiK = null!, RBSui = null!, BGSuiK = null!, BGSui = null!, GRSuiK = null!, GRSui = null!;
    public SceneObject SuiOn = null!;

    public SoundSlot se5 = null!;   // the battledore strikes; the kendama ball lands
    public SoundSlot se18 = null!;  // the shower's handle turned
    public SoundSlot se19 = null!;  // the shower runs
    public SoundSlot se21 = null!;  // the dice tumbles
    public SoundSlot se22 = null!;  // the card key in the reader
    public SoundSlot se23 = null!;  // the bath door slides open
    public SoundSlot se30 = null!;  // the screwdriver turns

    public void PushButtonDriverOn() => Run();
    public void PushButtonHaneOn() => Run();
    public void PushButtonSaiOn() => Run();
    public void PushButtonCardOn() => Run();

    /// <summary>
    /// The glass under the shower: no flag, no key, no sound at the press, not used up; it can be filled again
    /// and again, and it shows the water of the setting that was on when it was filled.
    /// </summary>
    public void PushButtonCupSuiOn() => Run();

    // The handle's three settings; exactly one is on, low from every start (never saved).
    public void PushButtonRBSuiOn() => Run();
    public void PushButtonBGSuiOn() => Run();
    public void PushButtonGRSuiOn() => Run();

    public void PushButtonSuiOn() => Run();
    public void PushButtonSuiOnF() => SuiOn.Hide();

    private void DriUe() => Run();
    private void HaAta() => Run();
    private void SuKo() => Run();
    private void CaO() => Run();
    private void CaDoO() => Run();
    private void CWhi() => Run();
    private void CRWhi() => Run();
    private void CAo() => Run();

    private void ShowerLow() => SetShower(low: true, middle: false, high: false);
    private void ShowerMiddle() => SetShower(low: false, middle: true, high: false);
    private void ShowerHigh() => SetShower(low: false, middle: false, high: true);

    private void SetShower(bool low, bool middle, bool high)
    {
        doesHaveCupHiku = low;
        doesHaveCupHutu = middle;
        doesHaveCupTaka = high;
    }

    private static readonly string[] HandlePictures = ["RBSuiK", "RBSui", "BGSuiK", "BGSui", "GRSuiK", "GRSui"];
    private static readonly string[] Waters = ["CupB", "CupG", "CupR"];

    /// <summary>A setting of the handle: its two pictures shown, the other four hidden, the flags, the click.</summary>
    private static ChainRow Handle(string operation, string setting, string flags) =>
        Row(operation, Show(setting + "SuiK", setting + "Sui"),
            Hide(HandlePictures.Where(p => !p.StartsWith(setting, StringComparison.Ordinal)).ToArray()),
            Call(flags), Play("se18"));

    /// <summary>The glass comes back from under the shower with the water of one setting.</summary>
    private static ChainRow Filled(string step, string water) =>
        Row(step, Show("SyawaD"), Hide("White"), Hide("CupOn"), Show("CupDis"), Hide("CupE"),
            Show(water), Hide(Waters.Where(w => w != water).ToArray()), Play("se"));

    private static readonly ChainRow[] BathRows =
    [
        // The board off the blocks: the real block-colour box replaces its look-alike in the bath.
        Row(nameof(PushButtonDriverOn), StopUnless("doesHaveDriverS"),
            Show("IroQ"), Hide("IroQF"), Hide("TumikiD"), Show("TumiOp", "KaruTumiOp"),
            LockHint, Show("DriverOn"), Show("White"),
            Hide("BlackThree"), ConsumeItem("Driver"), Set("doesHaveDriverOn"),
            After("DriUe", 2f), Save("doesHaveDriverOn"), Play("se30")),
        Row(nameof(DriUe), Show("KarutaTumiD"), Call("DisplayWall2"), Hide("White")),

        // The sugoroku set knocked out of the pine; the dice arrives by the river.
        Row(nameof(PushButtonHaneOn), StopUnless("doesHaveHaneS"),
            Hide("EdaD"), Hide("SaiB"), LockHint, Show("HaneOn"), Show("White"),
            Hide("BlackTwo"), ConsumeItem("Hane"), Set("doesHaveHaneOn"),
            After("HaAta", 2f), Save("doesHaveHaneOn"), Play("se5")),
        Row(nameof(HaAta), Call("DisplayWall4"), Show("KawaD"), Hide("White"), ReceiveItem("Sai", background: true)),

        // The dice on the sheet colours three places; the box on the grandfather's lap becomes the real one.
        Row(nameof(PushButtonSaiOn), StopUnless("doesHaveSaiS"),
            Show("AzumaKan"), Hide("SugoBoD"), Show("SaiDE"), Show("SugoQ"), Hide("SugoQF"),
            LockHint, Show("SaiOn"), Show("White"),
            Hide("BlackTwo"), ConsumeItem("Sai"), Set("doesHaveSaiOn"),
            After("SuKo", 2f), Save("doesHaveSaiOn"), Play("se21")),
        Row(nameof(SuKo), Show("SugoBoD"), Hide("White"), Show("SaiKan")),

        // The card key: back to the door 2 s later, and it slides open at 4 s.
        Row(nameof(PushButtonCardOn), StopUnless("doesHaveCardS"),
            Hide("HuroD"), Show("DaiDoorOp"), LockHint, Show("CardOn"), Show("White"),
            Hide("BlackTwo"), ConsumeItem("Card"), Set("doesHaveCardOn"),
            After("CaO", 2f), Save("doesHaveCardOn"), Play("se22")),
        Row(nameof(CaO), Call("DisplayWall5"), After("CaDoO", 2f)),
        Row(nameof(CaDoO), Show("HuroKamaD"), Hide("White"), Show("HDoorOp"), Play("se23")),

        Handle(nameof(PushButtonRBSuiOn), "RB", nameof(ShowerLow)),
        Handle(nameof(PushButtonBGSuiOn), "BG", nameof(ShowerMiddle)),
        Handle(nameof(PushButtonGRSuiOn), "GR", nameof(ShowerHigh)),
        Row(nameof(PushButtonSuiOn), Show("SuiOn"), Play("se19")),

        // Exactly one setting is on, so exactly one colour step is scheduled.
        Row(nameof(PushButtonCupSuiOn), StopUnless("doesHaveCupS"),
            Hide("SyawaD"), Show("White"), Show("CupOn"),
            If("doesHaveCupHiku", After("CWhi", 1.5f)),
            If("doesHaveCupHutu", After("CRWhi", 1.5f)),
            If("doesHaveCupTaka", After("CAo", 1.5f))),
        Filled(nameof(CWhi), "CupB"),
        Filled(nameof(CRWhi), "CupG"),
        Filled(nameof(CAo), "CupR"),
    ];
}

using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using static NewYear.Game.Chain;

namespace NewYear.Game;

// The way out: the stone beyond the bridge carved open for its carrot, the carrot fitted into the bath's spout
// (the hot spring fills the tub, the wrestler leaves the bridge for it and hands over a broken oar), the oar
// glued and given to the boatman, who rows over and leaves the front-door key, and the key in the front door.
// As everywhere, each action tests only its selection; the places make the order.
[DelayedSteps("NoAta", "StoG", "NiHa", "YIre", "Riki", "RikiT", "RikiTh", "RikiFo", "RikiOwa",
    "HuIti", "HuNi", "HuSan", "CIre", "CMae", "CAku")]
public partial class Item
{
    public SceneObject NomiOti = null!, NomiKan = null!;
    public SceneObject BoneQ = null!, BoneQF = null!;
    public SceneObject OnsenKan = null!, HasiKan = null!, OutKan = null!, TyawanOp = null!;
    public SceneObject YuOp = null!, OnsenOp = null!, SumoMesi = null!, SumoOki = null!, TyawanOku = null!, OruOp = null!, OnsenSumo = null!;
    public SceneObject HuneOne = null!, HuneTwo = null!, CKeyOp = null!;
    public SceneObject CKeyR = null!, CDoor = null!, CDoorOp = null!;
    public SceneObject GenkanKan = null!, FrontKan = null!;

    public SoundSlot se24 = null!;  // the stone carrot seated in the spout
    public SoundSlot se25 = null!;  // the hot spring wells up
    public SoundSlot se26 = null!;  // the key goes into the front door
    public SoundSlot se27 = null!;  // the bolt drawn
    public SoundSlot se28 = null!;  // the door rolls open
    public SoundSlot se29 = null!;  // the chisel on the stone

    public void PushButtonNomiOn() => Run();
    public void PushButtonNinOn() => Run();
    /// <summary>The oar mended: only the glue's side exists, so the glue must be the one selected.</summary>
    public void PushButtonNoriOn() => Run();
    public void PushButtonOruKOn() => Run();
    /// <summary>The one use that writes no key: a continued game finds the key held and the door shut.</summary>
    public void PushButtonCKeyOn() => Run();

    private void NoAta() => Run();
    private void StoG() => Run();
    private void NiHa() => Run();
    private void YIre() => Run();
    private void Riki() => Run();
    private void RikiT() => Run();
    private void RikiTh() => Run();
    private void RikiFo() => Run();
    private void RikiOwa() => Run();
    private void HuIti() => Run();
    private void HuNi() => Run();
    private void HuSan() => Run();
    private void CIre() => Run();
    private void CMae() => Run();
    private void CAku() => Run();

    private static readonly ChainRow[] StoneRows =
    [
        Row(nameof(PushButtonNomiOn), StopUnless("doesHaveNomiS"),
            Hide("AzumaD"), LockHint, Show("NomiOn"), Show("White"),
            Hide("BlackOne"), ConsumeItem("Nomi"), Set("doesHaveNomiOn"),
            After("NoAta", 2f), Save("doesHaveNomiOn"), Play("se29")),
        Row(nameof(NoAta), Show("NomiOti"), After("StoG", 2f)),
        Row(nameof(StoG), Show("AzumaD"), Hide("White"), Show("NomiKan"), ReceiveItem("Nin", background: true, marker: true)),
    ];

    // Each stage of the hot spring stays shown; the wrestler's last one covers them all.
    private static readonly ChainRow[] HotSpringRows =
    [
        Row(nameof(PushButtonNinOn), StopUnless("doesHaveNinS"),
            Show("BoneQ"), Hide("BoneQF"),
            Hide("YuYaD"), Show("OnsenKan", "HasiKan", "OutKan", "TyawanOp"),
            LockHint, Show("NinOn"), Show("White"),
            Hide("BlackOne"), ConsumeItem("Nin"), Set("doesHaveNinOn"),
            After("NiHa", 2f), Save("doesHaveNinOn"), Play("se24")),
        Row(nameof(NiHa), Show("YuOp"), After("YIre", 2f), Play("se25")),
        Row(nameof(YIre), Call("DisplayWall6"), Show("OnsenOp"), After("Riki", 2f), Play("se4")),
        Row(nameof(Riki), Show("SumoMesi"), After("RikiT", 2f), Play("se4")),
        Row(nameof(RikiT), Show("SumoOki"), After("RikiTh", 2f), Play("se4")),
        Row(nameof(RikiTh), Show("TyawanOku"), After("RikiFo", 2f), Play("se4")),
        Row(nameof(RikiFo), Show("OruOp"), After("RikiOwa", 1.5f), Play("se4")),
        // The view is the tub's now, so its own down control comes back, not the spout's.
        Row(nameof(RikiOwa), Show("HuroInD"), Hide("White"), Show("OnsenSumo"), ReceiveItem("Oru", background: true)),
    ];

    private static readonly ChainRow[] BoatRows =
    [
        // The mended oar takes the broken one's slot; the glue's empties.
        Row(nameof(PushButtonNoriOn), StopUnless("doesHaveNoriS"),
            LockHint, Hide("BlackTwo"), ConsumeItem("Nori"), ConsumeItem("Oru"),
            ReceiveItem("OruK", background: false), Save("doesHaveOruK")),

        Row(nameof(PushButtonOruKOn), StopUnless("doesHaveOruKS"),
            Hide("AzumaInD"), LockHint, Show("OruKOn"), Show("White"),
            Hide("BlackOne"), ConsumeItem("OruK"), Set("doesHaveOruKOn"),
            After("HuIti", 2f), Save("doesHaveOruKOn"), Play("se4")),
        Row(nameof(HuIti), Show("HuneOne"), After("HuNi", 2f), Play("se4")),
        Row(nameof(HuNi), Show("HuneTwo"), After("HuSan", 2f), Play("se4")),
        Row(nameof(HuSan), Show("AzumaInD"), Hide("White"), Show("CKeyOp"), Play("se4")),
    ];

    private static readonly ChainRow[] FrontDoorRows =
    [
        Row(nameof(PushButtonCKeyOn), StopUnless("doesHaveCKeyS"),
            Hide("GenD"), Show("GenkanKan", "FrontKan"),
            LockHint, Show("CKeyOn"), Show("White"),
            Hide("BlackOne"), ConsumeItem("CKey"), Set("doesHaveCKeyOn"),
            After("CIre", 2f), Play("se26")),
        Row(nameof(CIre), Show("CKeyR"), After("CMae", 2f), Play("se27")),
        Row(nameof(CMae), Show("CDoor"), After("CAku", 2f)),
        Row(nameof(CAku), Show("GenD"), Hide("White"), Show("CDoorOp"), Play("se28")),
    ];
}

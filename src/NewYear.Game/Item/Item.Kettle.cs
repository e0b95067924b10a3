using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using static NewYear.Game.Chain;

namespace NewYear.Game;

// The kettle's chain: river water, the hearth fire, the boiled water poured into the hot-water bottle, the
// bottle for the grandfather, his wet tissue, and the karuta cards wiped clean with it.
// Each action tests only its own item's selection; the fire before the boiling and the river before the fish
// are kept by where the layout puts the controls.
[DelayedSteps("RYaka", "WYaka", "YutaOn", "OziK")]
public partial class Item
{
    // se6, a match struck, is declared with the stove's actions: the hearth strikes the same match.
    public SoundSlot se7 = null!;  // the kettle set on the fire
    public SoundSlot se8 = null!;  // the karuta cards wiped

    /// <summary>At the river: the ripple where the kettle is filled, and the fish that swim up once it has been.</summary>
    public SceneObject WaterB = null!, FishB = null!;
    /// <summary>At the hearth, inside the fire: the empty hook for the kettle, and the spot for the fish once the kettle is off.</summary>
    public SceneObject YakanIroB = null!, YFishIroB = null!;
    /// <summary>The lit charcoal seen from the middle of the room.</summary>
    public SceneObject LeftIrori = null!;
    /// <summary>The grandfather warm again, close and from the front; his hand with the tissue.</summary>
    public SceneObject OziKan = null!, FrontOzi = null!, TissuOp = null!;
    // The dice box on his lap, SugoQF, first appears here as a look-alike; it is declared with the dice's actions.
    /// <summary>The clean cards seen from beside the chair; the drawer puzzle and its look-alike.</summary>
    public SceneObject KarutaKan = null!, KaruQ = null!, KaruQF = null!;

    public void PushButtonYakanOn() => Run();
    public void PushButtonMatchIOn() => Run();
    public void PushButtonWaterOn() => Run();
    public void PushButtonYakanKOn() => Run();
    public void PushButtonPoKOn() => Run();
    public void PushButtonTissuOn() => Run();

    private void RYaka() => Run();
    private void WYaka() => Run();
    private void YutaOn() => Run();
    private void OziK() => Run();

    private static readonly ChainRow[] KettleRows =
    [
        Row(nameof(PushButtonYakanOn), StopUnless("doesHaveYakanS"),
            Hide("KawaD"), Show("FishB"), Hide("WaterB"),
            LockHint, Show("White"), Show("YakanOn"),
            Hide("BlackTwo"), ConsumeItem("Yakan"), Set("doesHaveYakanOn"),
            After("RYaka", 2f), Save("doesHaveYakanOn"), Play("se4")),
        Row(nameof(RYaka), Show("KawaD"), Hide("YakanOn"), Hide("White"), ReceiveItem("Water", background: true)),

        // The matches stay in the bar: the stove wants them too.
        Row(nameof(PushButtonMatchIOn), StopUnless("doesHaveMatchS"),
            Show("MatchIOn", "LeftIrori"),
            LockHint, Set("doesHaveMatchIOn"),
            Save("doesHaveMatchIOn"), Play("se6")),

        Row(nameof(PushButtonWaterOn), StopUnless("doesHaveWaterS"),
            Hide("LDown"), Hide("YakanIroB"), Show("YFishIroB"),
            LockHint, Show("WaterOn"), Show("White"),
            Hide("BlackTwo"), ConsumeItem("Water"), Set("doesHaveWaterOn"),
            After("WYaka", 2f), Save("doesHaveWaterOn"), Play("se7")),
        Row(nameof(WYaka), Show("LDown"), Hide("WaterOn"), Hide("White"), ReceiveItem("YakanK", background: true)),

        // The filled bottle takes the kettle's slot; the bottle's own slot falls empty.
        Row(nameof(PushButtonYakanKOn), StopUnless("doesHaveYakanKS"),
            LockHint,
            Hide("BlackFour"), ConsumeItem("YakanK"), ConsumeItem("Po"),
            ReceiveItem("PoK", background: false),
            Save("doesHavePoK")),

        Row(nameof(PushButtonPoKOn), StopUnless("doesHavePoKS"),
            Hide("OziD"), Show("OziKan", "FrontOzi"),
            LockHint, Show("White"), Show("PoKOn"),
            Hide("BlackTwo"), ConsumeItem("PoK"), Set("doesHavePoKOn"),
            After("YutaOn", 2f), Save("doesHavePoKOn"), Play("se4")),
        Row(nameof(YutaOn), Show("TissuOp"), After("OziK", 1.5f)),
        Row(nameof(OziK), Show("OziD"), Show("SugoQF"), Hide("White"), ReceiveItem("Tissu", background: true)),

        Row(nameof(PushButtonTissuOn), StopUnless("doesHaveTissuS"),
            Show("KaruQ"), Hide("KaruQF"),
            Show("KarutaKan", "TissuOn"),
            LockHint, Hide("BlackTwo"), ConsumeItem("Tissu"), Set("doesHaveTissuOn"),
            Save("doesHaveTissuOn"), Play("se8")),
    ];
}

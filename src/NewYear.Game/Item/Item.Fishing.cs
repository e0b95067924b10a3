using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using static NewYear.Game.Chain;

namespace NewYear.Game;

// The fishing chain: a fish from the river, put on the pointed stick, grilled at the hearth, laid on the rice,
// and the bowl given to the wrestler, who then leaves the bridge free.
// Both combinations can be made from either close-up: whichever ingredient is selected, one shared row runs.
[DelayedSteps("TuFi", "FiGe", "YakiSa", "YaBl", "YaOwa", "SioYaG", "YRiAge", "YRiBl", "YRiOwa")]
public partial class Item
{
    public SoundSlot se14 = null!;  // the rod cast
    public SoundSlot se15 = null!;  // a fish bites

    /// <summary>The bite, while the rod is out; the fish browned, while it grills.</summary>
    public SceneObject Firua = null!, YFishOp = null!;
    /// <summary>The wrestler fed: at the railing, close; beside the bridge, from the garden.</summary>
    public SceneObject BackSumo = null!, SumoRice = null!;
    /// <summary>The blackout under which the fish is turned and the view changes.</summary>
    public SceneObject BlackA = null!;

    public void PushButtonTuriOn() => Run();
    public void PushButtonFishKOn() => Run();
    public void PushButtonYRiceOn() => Run();

    public void PushButtonFishOn() => Run();
    public void PushButtonKusiOn() => Run();
    public void PushButtonYFishOn() => Run();
    public void PushButtonRiceOn() => Run();

    private void Skewer() => Run();
    private void FishOnRice() => Run();

    private void TuFi() => Run();
    private void FiGe() => Run();
    private void YakiSa() => Run();
    private void YaBl() => Run();
    private void YaOwa() => Run();
    private void SioYaG() => Run();
    private void YRiAge() => Run();
    private void YRiBl() => Run();
    private void YRiOwa() => Run();

    private static readonly ChainRow[] FishingRows =
    [
        Row(nameof(PushButtonTuriOn), StopUnless("doesHaveTuriS"),
            Hide("FishB"), Hide("KawaD"),
            LockHint, Show("TuriOn"), Show("White"),
            Hide("BlackFive"), ConsumeItem("Turi"), Set("doesHaveTuriOn"),
            After("TuFi", 2f), Save("doesHaveTuriOn"), Play("se14")),
        Row(nameof(TuFi), Show("Firua"), After("FiGe", 2f), Play("se15")),
        Row(nameof(FiGe), Hide("TuriOn", "Firua"), Show("KawaD"), Hide("White"), ReceiveItem("Fish", background: true)),

        // Either side of the combination asks for its own ingredient, then both make the same skewer.
        // The skewered fish stays in the fish's slot; the stick's slot falls empty.
        Row(nameof(PushButtonFishOn), StopUnless("doesHaveFishS"), Call(nameof(Skewer))),
        Row(nameof(PushButtonKusiOn), StopUnless("doesHaveKusiS"), Call(nameof(Skewer))),
        Row(nameof(Skewer), LockHint,
            Hide("BlackSix"), ConsumeItem("Fish"), ConsumeItem("Kusi"),
            ReceiveItem("FishK", background: false),
            Save("doesHaveFishK")),

        // The fish is turned under the blackout and is already brown when it lifts.
        Row(nameof(PushButtonFishKOn), StopUnless("doesHaveFishKS"),
            Hide("LDown"), Hide("YFishIroB"),
            LockHint, Show("FishKOn"), Show("White"),
            Hide("BlackFive"), ConsumeItem("FishK"), Set("doesHaveFishKOn"),
            After("YakiSa", 2f), Save("doesHaveFishKOn"), Play("se4")),
        Row(nameof(YakiSa), Show("BlackA"), After("YaBl", 1.1f)),
        Row(nameof(YaBl), Show("YFishOp"), After("YaOwa", 1.9f)),
        Row(nameof(YaOwa), Hide("BlackA"), After("SioYaG", 1f)),
        Row(nameof(SioYaG), Show("LDown"), Hide("YFishOp", "FishKOn", "White"), ReceiveItem("YFish", background: true)),

        // The bowl takes the rice's slot; the grilled fish's slot falls empty.
        Row(nameof(PushButtonYFishOn), StopUnless("doesHaveYFishS"), Call(nameof(FishOnRice))),
        Row(nameof(PushButtonRiceOn), StopUnless("doesHaveRiceS"), Call(nameof(FishOnRice))),
        Row(nameof(FishOnRice), LockHint,
            Hide("BlackFive"), ConsumeItem("YFish"), ConsumeItem("Rice"),
            ReceiveItem("YRice", background: false),
            Save("doesHaveYRice")),

        // He eats; under the blackout the player is taken back to the garden, where the bridge is now clear.
        Row(nameof(PushButtonYRiceOn), StopUnless("doesHaveYRiceS"),
            Hide("KawaD"), Show("BackSumo"),
            LockHint, Show("YRiceOn"), Show("White"),
            Hide("BlackThree"), ConsumeItem("YRice"), Set("doesHaveYRiceOn"),
            After("YRiAge", 2f), Save("doesHaveYRiceOn"), Play("se4")),
        Row(nameof(YRiAge), Show("BlackA"), After("YRiBl", 1.1f)),
        Row(nameof(YRiBl), Call("DisplayWall3"), Show("SumoRice"), After("YRiOwa", 1.9f)),
        Row(nameof(YRiOwa), Show("KawaL", "BDown"), Hide("White"), Hide("BlackA")),
    ];
}

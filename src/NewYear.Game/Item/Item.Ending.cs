using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using static NewYear.Game.Chain;

namespace NewYear.Game;

// The ending, the menu with its sound and home panels, the way back to the title and the reset.
[DelayedSteps("EWIti", "ENi", "ESan", "ESac", "ECon", "EBa", "BaOp", "TitB")]
public partial class Item
{
    /// <summary>The one layout of the game, loaded again to go back to the title.</summary>
    internal const string LayoutName = "NewYear";

    public SceneObject OpBGM = null!;
    public SceneObject EndBGM = null!;
    public SceneObject EOne = null!;
    public SceneObject ETwo = null!;
    public SceneObject Succes = null!;
    public SceneObject Congra = null!;
    public SceneObject ReviewG = null!;
    public SceneObject BackG = null!;
    public SceneObject MenuG = null!;
    public SceneObject SoundB = null!;
    public SceneObject HomeB = null!;

    public SoundSlot se10 = null!;   // a panel opened from the menu

    /// <summary>The doorway of the opened front door. It tests nothing: only the open door leads to it.</summary>
    public void PushButtonEnd() => Run();

    public void PushButtonMenu() => Run();
    public void PushButtonMenuF() => Run();
    public void PushButtonSound() => Run();
    public void PushButtonSoundF() => Run();
    public void PushButtonHome() => Run();
    public void PushButtonHomeF() => Run();
    public void PushButtonSBack() => Run();

    /// <summary>Deletes the saved progress; the first-play marker stays, so a new game still asks first.</summary>
    public void PushButtonSaku()
    {
        foreach (var key in KeysDeletedByReset) Services.Saves.DeleteKey(key);
    }

    private void EWIti() => Run();
    private void ENi() => Run();
    private void ESan() => Run();
    private void ESac() => Run();
    private void ECon() => Run();
    private void EBa() => Run();
    private void BaOp() => Run();

    // Everything in memory starts again from the layout; the save store is left as it is.
    private void TitB() => Runtime.LoadLayout(LayoutName);

    private static readonly ChainRow[] EndingRows =
    [
        Row(nameof(PushButtonEnd), Hide("InterstiAd"), Show("WhiteOp", "White"), Hide("OpBGM"), Show("EndBGM"), After("EWIti", 1.4f)),
        Row(nameof(EWIti), Hide("White"), Show("EOne"), After("ENi", 2.6f)),
        Row(nameof(ENi), Hide("WhiteOp"), After("ESan", 4f)),
        Row(nameof(ESan), Show("ETwo"), After("ESac", 4.5f)),
        Row(nameof(ESac), Show("Succes"), After("ECon", 3f)),
        Row(nameof(ECon), Show("Congra"), After("EBa", 4f)),
        Row(nameof(EBa), Show("ReviewG"), After("BaOp", 2f)),
        Row(nameof(BaOp), Show("BackG")),
    ];

    private static readonly ChainRow[] MenuRows =
    [
        Row(nameof(PushButtonMenu), Show("MenuG"), Hide("InterstiAd"), Play("se10")),
        Row(nameof(PushButtonMenuF), Hide("MenuG"), Show("InterstiAd"), Play("se3")),
        Row(nameof(PushButtonSound), Hide("MenuG"), Show("SoundB"), Play("se10")),
        Row(nameof(PushButtonSoundF), Show("MenuG"), Hide("SoundB"), Play("se3")),
        Row(nameof(PushButtonHome), Hide("MenuG"), Show("HomeB"), Play("se10")),
        Row(nameof(PushButtonHomeF), Show("MenuG"), Hide("HomeB"), Play("se3")),
        Row(nameof(PushButtonSBack), Show("White"), After("TitB", 1.5f)),
    ];
}

using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using static NewYear.Game.Chain;

namespace NewYear.Game;

// The kendama for the girl and her demonstration (the clue of the kendama box), the hammer on the board with
// nails, and the ladder hung on the half ladder, which opens the way upstairs.
[DelayedSteps("KeOn", "KeRIti", "KeBIti", "KeBItiD", "KeBNi", "KeBNiD", "KeBSan", "KeBSanD",
    "KeRNi", "KeRNiD", "KeRSan", "KeRSanD", "KeBYon", "KeBYonD", "HaIdo")]
public partial class Item
{
    // The demonstration's four frames: the ball above a cup (U) and landed in it (D).
    public SceneObject KenRedU = null!, KenRedD = null!, KenBlueU = null!, KenBlueD = null!;
    /// <summary>The girl keeps the kendama (with the replay sign); her wish for it goes.</summary>
    public SceneObject KenB = null!, KenEB = null!;
    public SceneObject KenQ = null!, KenQF = null!;
    /// <summary>The hung ladder as the wall and the chest's view draw it.</summary>
    public SceneObject RightHasi = null!, TanHasi = null!;
    public SceneObject HukuQ = null!, HukuQF = null!;

    public void PushButtonKenOn() => Run();
    public void PushButtonKendama() => Run();
    public void PushButtonBlueF() => KenBlueD.Hide();
    public void PushButtonHammerOn() => Run();
    public void PushButtonHasiOn() => Run();

    private void KeOn() => Run();
    private void KeRIti() => Run();
    private void KeBIti() => Run();
    private void KeBItiD() => Run();
    private void KeBNi() => Run();
    private void KeBNiD() => Run();
    private void KeBSan() => Run();
    private void KeBSanD() => Run();
    private void KeRNi() => Run();
    private void KeRNiD() => Run();
    private void KeRSan() => Run();
    private void KeRSanD() => Run();
    private void KeBYon() => Run();
    private void KeBYonD() => Run();
    private void HaIdo() => Run();

    private static readonly ChainRow[] KendamaRows =
    [
        Row(nameof(PushButtonKenOn), StopUnless("doesHaveKenS"),
            Hide("BDown"), Show("KenQ"), Hide("KenQF"), Show("KenB"), Hide("KenEB"),
            LockHint, Show("White", "KenOn"), Hide("BlackOne"), ConsumeItem("Ken"), Set("doesHaveKenOn"),
            After("KeOn", 1.5f), Save("doesHaveKenOn"), Play("se4")),
        // A replay starts from a clean picture: the last frame left standing would hide the first two landings.
        Row(nameof(PushButtonKendama), Hide("BDown"), Show("White"), Hide("KenBlueD"), Show("KenRedU"), After("KeRIti", 1f)),

        // The balls land red, blue, blue, blue, red, red, blue: the order the kendama box takes.
        Row(nameof(KeOn), Show("KenRedU"), After("KeRIti", 1f)),
        Row(nameof(KeRIti), Hide("KenRedU"), Show("KenRedD"), After("KeBIti", 1.5f), Play("se5")),
        Row(nameof(KeBIti), Hide("KenRedD"), Show("KenBlueU"), After("KeBItiD", 1f)),
        Row(nameof(KeBItiD), Hide("KenBlueU"), Show("KenBlueD"), After("KeBNi", 1.5f), Play("se5")),
        Row(nameof(KeBNi), Hide("KenBlueD"), Show("KenBlueU"), After("KeBNiD", 1f)),
        Row(nameof(KeBNiD), Hide("KenBlueU"), Show("KenBlueD"), After("KeBSan", 1.5f), Play("se5")),
        Row(nameof(KeBSan), Hide("KenBlueD"), Show("KenBlueU"), After("KeBSanD", 1f)),
        Row(nameof(KeBSanD), Hide("KenBlueU"), Show("KenBlueD"), After("KeRNi", 1.5f), Play("se5")),
        Row(nameof(KeRNi), Hide("KenBlueD"), Show("KenRedU"), After("KeRNiD", 1f)),
        Row(nameof(KeRNiD), Hide("KenRedU"), Show("KenRedD"), After("KeRSan", 1.5f), Play("se5")),
        Row(nameof(KeRSan), Hide("KenRedD"), Show("KenRedU"), After("KeRSanD", 1f)),
        Row(nameof(KeRSanD), Hide("KenRedU"), Show("KenRedD"), After("KeBYon", 1.5f), Play("se5")),
        Row(nameof(KeBYon), Hide("KenRedD"), Show("KenBlueU"), After("KeBYonD", 1f)),
        // The last frame stays until the player taps it away.
        Row(nameof(KeBYonD), Hide("White", "KenBlueU"), Show("BDown", "KenBlueD"), Play("se5")),

        // The hammer knocks the nails through: the board becomes the missing half of the ladder. The hammer
        // stays in hand, and the ladder takes the board's place in slot two.
        Row(nameof(PushButtonHammerOn), StopUnless("doesHaveHammerS"),
            LockHint, ConsumeItem("Ita"), ReceiveItem("Hasi", background: false), Save("doesHaveHasi")),

        Row(nameof(PushButtonHasiOn), StopUnless("doesHaveHasiS"),
            Hide("HasiTanD"), Show("HukuQ"), Hide("HukuQF"), Show("RightHasi", "TanHasi"),
            LockHint, Show("White", "HasiOn"), Hide("BlackTwo"), ConsumeItem("Hasi"), Set("doesHaveHasiOn"),
            After("HaIdo", 2f), Save("doesHaveHasiOn"), Play("se4")),
        // Back a step, to see the ladder standing and the way up.
        Row(nameof(HaIdo), Call("DisplayWall1"), Show("RDown"), Hide("White")),
    ];
}

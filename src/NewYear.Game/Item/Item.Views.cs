using NewYear.Engine.Scene;

namespace NewYear.Game;

// The view board as item actions see it: jumps to a view, and the navigation controls they hide and show again.
public partial class Item
{
    public SceneObject panelWalls = null!;

    // Navigation controls shared with Move. BDown, RDown and LDown are Move's BackDown, RightDown and LeftDown;
    // the layout names them.
    public SceneObject BDown = null!;
    public SceneObject RDown = null!;
    public SceneObject LDown = null!;
    public SceneObject TwoFloorD = null!;
    public SceneObject TeleD = null!;
    public SceneObject HasiTanD = null!;
    public SceneObject KawaD = null!;
    public SceneObject OziD = null!;
    public SceneObject FDeskD = null!;
    public SceneObject KawaL = null!;
    public SceneObject HuroKamaD = null!;
    public SceneObject EdaD = null!;
    public SceneObject SugoBoD = null!;
    public SceneObject KarutaTumiD = null!;
    public SceneObject TumikiD = null!;
    public SceneObject HuroD = null!;
    public SceneObject SyawaD = null!;
    public SceneObject AzumaD = null!;
    public SceneObject YuYaD = null!;
    public SceneObject HuroInD = null!;
    public SceneObject AzumaInD = null!;
    public SceneObject GenD = null!;

    /// <summary>Item's own jumps, each to a view of Move (the position comes from that view's cell).</summary>
    internal static readonly IReadOnlyDictionary<string, string> JumpViews = new Dictionary<string, string>
    {
        ["DisplayWall"] = "Tele",
        ["DisplayWall1"] = "HasiTan",
        ["DisplayWall2"] = "Tumiki",
        ["DisplayWall3"] = "Out",
        ["DisplayWall4"] = "Kawa",
        ["DisplayWall5"] = "Huro",
        ["DisplayWall6"] = "YaYu",
    };

    private void DisplayWall() => JumpTo();
    private void DisplayWall1() => JumpTo();
    private void DisplayWall2() => JumpTo();
    private void DisplayWall3() => JumpTo();
    private void DisplayWall4() => JumpTo();
    private void DisplayWall5() => JumpTo();
    private void DisplayWall6() => JumpTo();

    private void JumpTo([System.Runtime.CompilerServices.CallerMemberName] string operation = "") =>
        panelWalls.LocalPosition = NavigationTables.ViewByName[JumpViews[operation]].Position;
}

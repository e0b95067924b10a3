/*
 * Loads the shipped layout and checks that pictures in the wider views, and the glass's close-up,
 * keep step with the objects they copy. The tests change a source object, by showing or hiding it
 * or by pressing its control, and then only read the copies, so the game itself has to have
 * updated them. Each case loads its own game, because shown and hidden states carry over from one
 * change to the next. ViewOf backs the comparisons by making sure that a picture and its copy lie
 * in different views.
 */
using NewYear.Engine.Scene;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// A panel solved and opened, or its pick-up taken, shows in every wider view that draws the panel's thing, on the
/// layout "NewYear" as shipped.
/// </summary>
public class WiderViewTests
{
    /// <summary>What the close-up shows, the wider views' pictures that must show with it, and those that must go.</summary>
    public static TheoryData<string, string[], string[]> Followed => new()
    {
        { Op("MotiQ", "MotiQ"), ["MotiOsetiMotiOp", "HasiTanMotiOp", "RightMotiOp"], ["MotiOsetiSeikai", "HasiTanSeikai"] },
        { "KenL", ["MotiOsetiKenL", "HasiTanKenL", "RightKenL"], [] },
        { Op("OsetiQ", "OsetiQ"), ["MotiOsetiOsetiOp", "HasiTanOsetiOp", "RightOsetiOp"], [] },
        { "MatchL", ["MotiOsetiMatchL", "HasiTanMatchL", "RightMatchL"], [] },
        { Op("TumikiQ", "TumikiQ"), ["OutTumikiOp"], [] },
        { "ItaL", ["OutItaL"], [] },
        { Op("UsaQ", "UsaQ"), ["GenUsaOp"], [] },
        { "KusiL", ["GenKusiL"], [] },
        { Op("KatakanaQ", "KataQ"), ["GenKataOp"], [] },
        { "MakiL", ["GenMakiL"], [] },
        { "TuriL", ["GenTuriL"], [] },
        { Op("OtahukuQ", "HukuQ"), ["OtaHukuOp", "FrontHukuOp"], ["OtaHukuNum"] },
        { "YakanL", ["OtaYakanL", "FrontYakanL"], [] },
        { Op("IroQ", "OndoQ"), ["IroTakoOndoOp", "TwoFloorOndoOp"], [] },
        { "NomiL", ["IroTakoNomiL", "TwoFloorNomiL"], [] },
        { Op("TakoQ", "TakoQ"), ["IroTakoTakoOp", "TwoFloorTakoOp"], [] },
        { "PoL", ["IroTakoPoL", "TwoFloorPoL"], [] },
        { Op("YaziQ", "IroQ"), ["YaYuIroOp", "HuroInIroOp"], [] },
        { "CupL", ["YaYuCupL", "HuroInCupL"], [] },
        { Op("KarutaQ", "KaruQ"), ["FDeskKaruOp", "LeftKaruOp"], [] },
        { "HudeL", ["FDeskHudeL", "LeftHudeL"], [] },
        { "SumiL", ["FDeskSumiL", "LeftSumiL"], [] },
        { Op("KenQ", "KenQ"), ["TokomaKenOp", "LeftKenOp"], [] },
        { "HammerL", ["TokomaHammerL", "LeftHammerL"], [] },
        { "ViewFrame/panelWalls/ViewFoot/SugoQF", ["OziSugoQF", "FrontSugoQF"], [] },
        { "ViewFrame/panelWalls/ViewFoot/SugoQ", ["OziSugoQ", "FrontSugoQ"], [] },
        { Op("Foot", "SugoQ"), ["OziSugoOp", "FrontSugoOp"], [] },
        { "CardL", ["OziCardL", "FrontCardL"], [] },
        { Op("BoneQ", "BoneQ"), ["SugoBoOp", "AzumaInBoneOp"], ["SugoBoLamps"] },
        { "NoriL", ["SugoBoNoriL", "AzumaInNoriL"], [] },
    };

    /// <summary>
    /// Several panels have a child named Op, so the full path is needed: Op("KatakanaQ", "KataQ")
    /// gives "ViewFrame/panelWalls/ViewKatakanaQ/KataQ/Op".
    /// </summary>
    private static string Op(string view, string panel) => $"ViewFrame/panelWalls/View{view}/{panel}/Op";

    [Theory]
    [MemberData(nameof(Followed))]
    public void The_wider_views_show_what_the_close_up_shows(string shown, string[] followers, string[] gone)
    {
        using var game = HeadlessGame.Real(GameControllers.Classes);
        var thing = game.Object(shown);
        // Both lists are resolved once, so the checks before and after each change look at the
        // same objects.
        var wider = followers.Select(game.Object).ToList();
        var hidden = gone.Select(game.Object).ToList();
        // The state at load is checked first; a picture that was shown all along would otherwise
        // pass as a follower.
        Assert.All(wider, o => Assert.False(o.ActiveSelf, $"{o.Path} is shown at load"));
        Assert.All(hidden, o => Assert.True(o.ActiveSelf, $"{o.Path} is hidden at load"));
        // A follower in the thing's own view would prove nothing about the wider ones.
        Assert.All(wider, o => Assert.NotEqual(ViewOf(thing), ViewOf(o)));

        // Open it as the solved puzzle does: what holds it is shown, the real panel in place of its look-alike.
        for (var o = thing; o != null; o = o.Parent)
            if (!o.ActiveSelf)
            {
                // The loop climbs from the thing to the root and shows each hidden object on the
                // way, since an object inside a hidden parent is not visible.
                o.Show();
                // Showing MotiQ, for example, hides its sibling MotiQF. Objects without such a
                // sibling, or without a parent, are passed over.
                o.Parent?.Find(o.Name + "F")?.Hide();
            }
        Assert.All(wider, o => Assert.True(o.ActiveSelf, $"{o.Path} does not follow {shown}"));
        Assert.All(hidden, o => Assert.False(o.ActiveSelf, $"{o.Path} stays over {shown}"));

        // Just the thing itself is hidden and its parents stay shown, so the pictures must follow
        // it and not the panel around it.
        thing.Hide();
        Assert.All(wider, o => Assert.False(o.ActiveSelf, $"{o.Path} stays after {shown} is hidden"));
        Assert.All(hidden, o => Assert.True(o.ActiveSelf, $"{o.Path} does not come back after {shown} is hidden"));
    }

    [Fact]
    public void Solving_the_chests_puzzle_opens_the_chest_in_the_views_around_it()
    {
        // Unlike the table's cases, which show Op by hand, this one reaches the open panel through
        // its own controls.
        using var game = HeadlessGame.Real(GameControllers.Classes);
        const string panel = "ViewFrame/panelWalls/ViewMotiQ/MotiQ/";
        // The orange to the lower left, the small circle red, the large one left white; then 決定.
        foreach (var lamp in (string[])["Lamp1", "Lamp1", "Lamp1", "Lamp1", "Lamp1", "Lamp2", "Seikai"])
            game.PressDirectly(panel + lamp);
        // The panel does not have to open on the press itself; time passes before the result is
        // read.
        game.Run(5);

        Assert.True(game.Shown(panel + "Op"));
        Assert.All((string[])["MotiOsetiMotiOp", "HasiTanMotiOp", "RightMotiOp"], n => Assert.True(game.Shown(n), n));
        Assert.All((string[])["MotiOsetiSeikai", "HasiTanSeikai"], n => Assert.False(game.Shown(n), n));
    }

    /// <summary>A lamp of a close-up, and the wider views' copies of it that must show what it shows.</summary>
    public static TheoryData<string, string[]> Lamps => new()
    {
        { "ViewFrame/panelWalls/ViewMotiQ/MotiQ/Lamp1", ["MotiOsetiMotiLamp1"] },
        { "ViewFrame/panelWalls/ViewMotiQ/MotiQ/Lamp3", ["MotiOsetiMotiLamp3"] },
        { "ViewFrame/panelWalls/ViewOsetiQ/OsetiQ/Lamp2", ["MotiOsetiOsetiLamp2"] },
        { "ViewFrame/panelWalls/ViewUsaQ/UsaQF/Lamp4", ["GenUsaLampF4"] },
        { "ViewFrame/panelWalls/ViewBoneQ/BoneQF/Lamp1", ["SugoBoLampF1", "AzumaInLampF1"] },
        { "ViewFrame/panelWalls/ViewFoot/SugoQF/Lamp2", ["OziSugoLampF2", "FrontSugoLampF2"] },
        { "ViewFrame/panelWalls/ViewOtahukuQ/HukuQF/Lamp6", ["OtaHukuLampF6", "FrontHukuLampF6"] },
        { "ViewFrame/panelWalls/ViewIroQ/OndoQF/Lamp2", ["IroTakoOndoLampF2", "TwoFloorOndoLampF2"] },
        { "ViewFrame/panelWalls/ViewTakoQ/TakoQ/Lamp4", ["IroTakoTakoLamp4", "TwoFloorTakoLamp4"] },
        { "ViewFrame/panelWalls/ViewYaziQ/IroQF/Lamp3", ["YaYuIroLampF3", "HuroInIroLampF3"] },
        { "ViewFrame/panelWalls/ViewMotiQ/MotiQ/Lamp2", ["MotiOsetiMotiLamp2", "HasiTanMotiLamp2", "RightMotiLamp2"] },
    };

    [Theory]
    [MemberData(nameof(Lamps))]
    public void The_wider_views_show_the_lamps_as_the_close_up_leaves_them(string lamp, string[] copies)
    {
        using var game = HeadlessGame.Real(GameControllers.Classes);
        // A function, not a list: each call reads the pictures afresh, while the list stored in
        // "before" keeps the names from before the press.
        var pictures = () => copies.Select(c => game.Object(c).Image!.Picture?.Name).ToList();
        var before = pictures();
        game.PressDirectly(lamp);
        var now = game.Object(lamp).Image!.Picture?.Name;
        // Guards the next check: if the press changed nothing, lamp and copies could agree without
        // any copy having followed.
        Assert.NotEqual(before[0], now);
        Assert.All(pictures(), p => Assert.Equal(now, p));
        Assert.All(copies.Select(game.Object), c => Assert.NotEqual(ViewOf(game.Object(lamp)), ViewOf(c)));
    }

    [Fact]
    public void The_glasss_icon_shows_the_water_its_close_up_shows()
    {
        using var game = HeadlessGame.Real(GameControllers.Classes);
        // Icon and close-up are both shown first, so that a picture inside either can become
        // visible.
        game.Object("CupI").Show();
        game.Object("CupDis").Show();
        Assert.True(game.Shown("CupEDis"));
        // The swap is made on CupE and CupG alone; the pictures ending in Dis are left for the
        // game to change.
        game.Object("CupE").Hide();
        game.Object("CupG").Show();
        // Filtering all four and comparing the list catches a second water left showing as well as
        // a missing one.
        Assert.Equal(["CupGDis"], ((string[])["CupEDis", "CupBDis", "CupGDis", "CupRDis"]).Where(game.Shown));
        // ActiveInHierarchy also needs every parent shown, so this is stricter than the ActiveSelf
        // checks elsewhere.
        Assert.True(game.Object("CupG").ActiveInHierarchy, "the icon shows the blue water");
    }

    [Theory]
    [InlineData("CKeyL", "CKeyBubble")]
    public void Thanks_for_a_thing_go_once_it_is_taken(string taken, string thanks)
    {
        using var game = HeadlessGame.Real(GameControllers.Classes);
        // The bubble and all its parents are shown by hand, and the next line confirms it stays up
        // while the thing is not yet taken. Without that, a bubble that was never shown would pass
        // the last check.
        for (var o = game.Object(thanks); o != null; o = o.Parent) o.Show();
        Assert.True(game.Object(thanks).ActiveSelf);
        game.Object(taken).Show();
        Assert.False(game.Object(thanks).ActiveSelf, $"{thanks} stays once {taken} shows the thing taken");
    }

    /// <summary>
    /// Climbs to the object directly under panelWalls, which is the view: from ViewMotiQ/MotiQ/Op
    /// it passes MotiQ and stops at ViewMotiQ. An object outside the board ends at its topmost
    /// parent, because the pattern also fails on a null parent.
    /// </summary>
    private static SceneObject ViewOf(SceneObject o)
    {
        while (o.Parent is { Name: not "panelWalls" } p) o = p;
        return o;
    }
}

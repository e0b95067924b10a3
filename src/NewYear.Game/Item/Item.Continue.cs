using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;
using static NewYear.Game.Chain;

namespace NewYear.Game;

// Continuing a saved game. The continue control runs every flag reader first, then the restorers below in the
// order of their table: each looks at one saved step and, if it happened, puts back the pictures that step
// leaves in the house (slot backgrounds, icons, real panels for their look-alikes, opened doors), so the last
// step that touches an object decides how it looks. Each ends with the pictures its use leaves standing in the
// close-up (the bottle at the feet, the fire under the pot, the card in its reader, the hot spring's last
// stages...), so that a close-up agrees with its wider views. A prize taken from a panel means the panel was
// solved: its restorer opens the panel as the success chain left it, so no solved box looks shut again. Views,
// lamps, the selection and the hint unlock are not kept: a continued game starts at the front wall with nothing
// selected.
[DelayedSteps("Con", "ConH")]
public partial class Item
{
    // The opened panels as their success chains leave them: the front (FrontOp, or Mae of the ordered-press
    // panels), then Op. The layout gives their paths; every wider view of a panel follows these.
    public SceneObject MotiQFrontOp = null!, MotiQOp = null!;
    public SceneObject KenQMae = null!, KenQOp = null!;
    public SceneObject TumikiQMae = null!, TumikiQOp = null!;
    public SceneObject HukuQFrontOp = null!, HukuQOp = null!;
    public SceneObject OsetiQFrontOp = null!, OsetiQOp = null!;
    public SceneObject TakoQFrontOp = null!, TakoQOp = null!;
    public SceneObject KarutaQMae = null!, KarutaQOp = null!;
    public SceneObject KatakanaQMae = null!, KatakanaQOp = null!;
    public SceneObject UsaQFrontOp = null!, UsaQOp = null!;
    public SceneObject SugoQFrontOp = null!, SugoQOp = null!;
    public SceneObject IroQFrontOp = null!, IroQOp = null!;
    public SceneObject OndoQFrontOp = null!, OndoQOp = null!;
    public SceneObject BoneQFrontOp = null!, BoneQOp = null!;

    public void ItemLoadConSta() => Run();
    public void ItemLoadKen() => Run();
    public void ItemLoadIta() => Run();
    public void ItemLoadMatch() => Run();
    public void ItemLoadKenOn() => Run();
    public void ItemLoadHammer() => Run();
    public void ItemLoadHasi() => Run();
    public void ItemLoadHasiOn() => Run();
    public void ItemLoadYakan() => Run();
    public void ItemLoadMatchIOn() => Run();
    public void ItemLoadYakanOn() => Run();
    public void ItemLoadWaterOn() => Run();
    public void ItemLoadPo() => Run();
    public void ItemLoadPoK() => Run();
    public void ItemLoadPoKOn() => Run();
    public void ItemLoadTissuOn() => Run();
    public void ItemLoadHude() => Run();
    public void ItemLoadSumi() => Run();
    public void ItemLoadSumiOn() => Run();
    public void ItemLoadHudeOn() => Run();
    public void ItemLoadHudeKSyu() => Run();
    public void ItemLoadHudeKUsa() => Run();
    public void ItemLoadMaki() => Run();
    public void ItemLoadTuri() => Run();
    public void ItemLoadKusi() => Run();
    public void ItemLoadMakiOn() => Run();
    public void ItemLoadMatchKaOn() => Run();
    public void ItemLoadRice() => Run();
    public void ItemLoadTuriOn() => Run();
    public void ItemLoadFishK() => Run();
    public void ItemLoadFishKOn() => Run();
    public void ItemLoadYRice() => Run();
    public void ItemLoadYRiceOn() => Run();
    public void ItemLoadDriver() => Run();
    public void ItemLoadDriverOn() => Run();
    public void ItemLoadHane() => Run();
    public void ItemLoadHaneOn() => Run();
    public void ItemLoadSaiOn() => Run();
    public void ItemLoadCard() => Run();
    public void ItemLoadCardOn() => Run();
    public void ItemLoadCup() => Run();
    public void ItemLoadNomi() => Run();
    public void ItemLoadNomiOn() => Run();
    public void ItemLoadNinOn() => Run();
    public void ItemLoadNori() => Run();
    public void ItemLoadOruK() => Run();
    public void ItemLoadOruKOn() => Run();
    public void ItemLoadCKey() => Run();

    // Every restorer that acts schedules its own "Con"; they all fall due together, so the repeats change nothing.
    private void Con() => Run();
    private void ConH() => Run();

    private const string RestorerPrefix = "ItemLoad";

    /// <summary>
    /// A restorer of one saved step: nothing unless its flag is set; then its pictures, its flag again and the
    /// flags of the items the step handed over (those are never saved), and the white cover until "Con".
    /// </summary>
    private static ChainRow Restorer(string name, ChainEffect[] scene, params string[] handedOver)
    {
        var flag = "doesHave" + name[RestorerPrefix.Length..];
        return Row(name, [StopUnless(flag), .. scene, Set([flag, .. handedOver]), Show("WhiteOp"), After("Con", 1.4f)]);
    }

    /// <summary>The restorers after the saved-game test, in the order the steps happen in play.</summary>
    private static readonly ChainRow[] RestorerRows =
    [
        Restorer(nameof(ItemLoadKen), [Show("BlackOne", "KenI", "KenL"), Show("MotiQFrontOp", "MotiQOp")]),
        Restorer(nameof(ItemLoadIta), [Show("BlackTwo", "ItaI", "ItaL"), Show("TumikiQMae", "TumikiQOp")]),
        Restorer(nameof(ItemLoadMatch), [Show("BlackThree", "MatchI", "MatchL"), Show("OsetiQFrontOp", "OsetiQOp")]),
        Restorer(nameof(ItemLoadKenOn), [Show("KenQ"), Hide("KenQF", "BlackOne", "KenI"), Show("KenB"), Hide("KenEB")]),
        // Play never takes the kendama back from the girl: she keeps it, and its replay sign, after the hammer.
        Restorer(nameof(ItemLoadHammer), [Show("BlackOne"), Hide("KenB"), Show("HammerI", "HammerL"), Show("KenB"), Show("KenQMae", "KenQOp")]),
        Restorer(nameof(ItemLoadHasi), [Hide("ItaI"), Show("BlackTwo", "HasiI")]),
        Restorer(nameof(ItemLoadHasiOn), [Show("HukuQ"), Hide("HukuQF"), Show("RightHasi", "TanHasi"), Hide("BlackTwo", "ItaI", "HasiI")]),
        Restorer(nameof(ItemLoadYakan), [Show("BlackTwo", "YakanI", "YakanL"), Show("HukuQFrontOp", "HukuQOp")]),
        Restorer(nameof(ItemLoadMatchIOn), [Show("MatchIOn", "LeftIrori")]),
        Restorer(nameof(ItemLoadYakanOn), [Show("BlackTwo"), Hide("YakanI"), Show("WaterI"), Hide("WaterB"), Show("FishB")], "doesHaveWater"),
        Restorer(nameof(ItemLoadWaterOn), [Hide("YakanIroB"), Show("YFishIroB", "BlackTwo"), Hide("WaterI"), Show("YakanKI")], "doesHaveYakanK"),
        Restorer(nameof(ItemLoadPo), [Show("BlackFour", "PoI", "PoL"), Show("TakoQFrontOp", "TakoQOp")]),
        Restorer(nameof(ItemLoadPoK), [Hide("BlackFour"), Show("BlackTwo", "PoKI"), Hide("YakanKI", "PoI")]),
        Restorer(nameof(ItemLoadPoKOn), [Show("SugoQF", "FrontOzi", "OziKan", "TissuI"), Hide("PoKI"), Show("PoKOn", "TissuOp")], "doesHaveTissu"),
        Restorer(nameof(ItemLoadTissuOn), [Show("KaruQ"), Hide("KaruQF"), Show("KarutaKan", "TissuOn"), Hide("BlackTwo", "TissuI")]),
        // The desk drawer and the shoe cupboard hold two prizes each: either one taken means the panel was solved.
        Restorer(nameof(ItemLoadHude), [Show("BlackTwo", "HudeI", "HudeL"), Show("KarutaQMae", "KarutaQOp")]),
        Restorer(nameof(ItemLoadSumi), [Show("BlackFour", "SumiI", "SumiL"), Show("KarutaQMae", "KarutaQOp")]),
        Restorer(nameof(ItemLoadSumiOn), [Hide("BlackFour", "SumiI"), Show("SumiOn"), Show("SuzuOn")]),
        Restorer(nameof(ItemLoadHudeOn), [Show("BlackTwo", "HudeKI"), Hide("HudeI")], "doesHaveHudeK"),
        // The inked brush serves the paper and the scroll; only after both is slot two empty.
        Restorer(nameof(ItemLoadHudeKSyu), [Show("KataQ"), Hide("KataQF"), If("doesHaveHudeKUsa", Hide("BlackTwo", "HudeKI")), Show("SyuuziOn", "SyuuziDesk")]),
        Restorer(nameof(ItemLoadHudeKUsa), [Show("UsaQ"), Hide("UsaQF"), Show("UsaOp", "KakeUsaOp", "LeftKan"), If("doesHaveHudeKSyu", Hide("BlackTwo", "HudeKI"))]),
        Restorer(nameof(ItemLoadMaki), [Show("BlackFour", "MakiI", "MakiL"), Show("KatakanaQMae", "KatakanaQOp")]),
        Restorer(nameof(ItemLoadTuri), [Show("BlackFive", "TuriI", "TuriL"), Show("KatakanaQMae", "KatakanaQOp")]),
        Restorer(nameof(ItemLoadKusi), [Show("BlackSix", "KusiI", "KusiL"), Show("UsaQFrontOp", "UsaQOp")]),
        Restorer(nameof(ItemLoadMakiOn), [Show("MakiOn"), Hide("BlackFour", "MakiI")]),
        Restorer(nameof(ItemLoadMatchKaOn), [Show("HuroFi", "KamaOp"), Hide("BlackThree", "MatchI"), Show("MakiFi", "KamaFro")]),
        Restorer(nameof(ItemLoadRice), [Show("BlackThree", "RiceI", "RiceL"), Show("RiceOn")]),
        Restorer(nameof(ItemLoadTuriOn), [Hide("FishB"), Show("BlackFive"), Hide("TuriI"), Show("FishI")], "doesHaveFish"),
        Restorer(nameof(ItemLoadFishK), [Hide("BlackSix"), Show("BlackFive"), Hide("KusiI", "FishI"), Show("FishKI")]),
        Restorer(nameof(ItemLoadFishKOn), [Hide("YFishIroB"), Show("BlackFive"), Hide("FishKI"), Show("YFishI")], "doesHaveYFish"),
        Restorer(nameof(ItemLoadYRice), [Show("BlackThree"), Hide("BlackFive", "YFishI", "RiceI"), Show("YRiceI")]),
        Restorer(nameof(ItemLoadYRiceOn), [Show("SumoRice", "BackSumo"), Hide("BlackThree", "YRiceI"), Show("YRiceOn")]),
        Restorer(nameof(ItemLoadDriver), [Show("BlackThree", "DriverI", "DriverL")]),
        Restorer(nameof(ItemLoadDriverOn), [Show("IroQ"), Hide("IroQF", "BlackThree", "DriverI"), Show("TumiOp", "KaruTumiOp"), Show("DriverOn")]),
        Restorer(nameof(ItemLoadHane), [Show("HaneDE", "BlackTwo", "HaneI", "HaneL")]),
        Restorer(nameof(ItemLoadHaneOn), [Show("BlackTwo"), Hide("HaneI", "SaiB"), Show("SaiI"), Show("HaneOn")], "doesHaveSai"),
        Restorer(nameof(ItemLoadSaiOn), [Show("AzumaKan", "SaiDE", "SugoQ"), Hide("SugoQF", "BlackTwo", "SaiI"), Show("SaiKan"), Show("SaiOn")]),
        Restorer(nameof(ItemLoadCard), [Show("BlackTwo", "CardI", "CardL"), Show("SugoQFrontOp", "SugoQOp")]),
        Restorer(nameof(ItemLoadCardOn), [Hide("BlackTwo", "CardI"), Show("DaiDoorOp", "HDoorOp"), Show("CardOn")]),
        Restorer(nameof(ItemLoadCup), [Show("OndoQ"), Hide("OndoQF"), Show("BlackTwo", "CupI", "CupL"), Show("IroQFrontOp", "IroQOp")]),
        Restorer(nameof(ItemLoadNomi), [Hide("CupI", "HammerI", "BlackTwo"), Show("BlackOne", "NomiI", "NomiL"), Show("OndoQFrontOp", "OndoQOp")]),
        Restorer(nameof(ItemLoadNomiOn), [Show("NomiKan", "BlackOne"), Hide("NomiI"), Show("NinI", "NinL"), Show("NomiOn", "NomiOti")], "doesHaveNin"),
        Restorer(nameof(ItemLoadNinOn), [Hide("NinI"), Show("BoneQ"), Hide("BoneQF"), Show("OnsenKan", "HasiKan", "OutKan", "TyawanOp", "OnsenSumo", "BlackOne", "OruI"),
            Show("NinOn", "YuOp", "OnsenOp", "SumoMesi", "SumoOki", "TyawanOku", "OruOp")], "doesHaveOru"),
        Restorer(nameof(ItemLoadNori), [Show("BlackTwo", "NoriI", "NoriL"), Show("BoneQFrontOp", "BoneQOp")]),
        Restorer(nameof(ItemLoadOruK), [Hide("BlackTwo"), Show("BlackOne"), Hide("OruI", "NoriI"), Show("OruKI")]),
        Restorer(nameof(ItemLoadOruKOn), [Hide("BlackOne", "OruKI"), Show("CKeyOp"), Show("OruKOn", "HuneOne", "HuneTwo")]),
        Restorer(nameof(ItemLoadCKey), [Show("BlackOne", "CKeyI", "CKeyL")]),
    ];

    private static readonly ChainRow[] ContinueRows =
    [
        // Nothing saved: the title still gives way to a fresh game, without the opening story.
        Row(nameof(ItemLoadConSta), StopIf("doesHaveConSta"), Show("WhiteOp"), After("Con", 1.4f)),
        Row(nameof(Con), Hide("Title"), After("ConH", 2.6f)),
        Row(nameof(ConH), Show("InterstiAd", "AdBanner"), Hide("WhiteOp")),
    ];
}

/*
 * Holds the game's progress as boolean fields and ties each one by name to a key in the save
 * store. A table built once by reflection lets one loop clear the flags and lets ReadFlag find a
 * field from its key. Start clears the flags in memory, so saved progress counts only once the
 * Load methods have run after it, each copying one key back. Setting a flag and saving its key are
 * separate steps in the action rows, so a flag that is set but not saved is lost when the layout
 * is loaded again.
 */
using System.Reflection;
using NewYear.Engine.Lifecycle;

namespace NewYear.Game;

/// <summary>
/// The item controller: progress flags, game flow, inventory, item actions, switches, hints and the rewarded advert.
/// Split by concern; this part holds the progress flags, their save keys and the flag readers.
/// </summary>
public partial class Item : Controller
{
    // Progress flags. Every selection flag (…S) sits directly behind its obtained flag; the selection flags are
    // private, and those that no item action tests by name are reached only through the flag table.
#pragma warning disable CS0169
    public bool doesHaveKen;
    private bool doesHaveKenS;
    public bool doesHaveKenOn;
    public bool doesHaveIta;
    private bool doesHaveItaS;
    public bool doesHaveMatch;
    /// <summary>
    /// Tested by the stove's match row through its name as a string, so renaming the field means
    /// changing that string too; the compiler will not report a mismatch.
    /// </summary>
    private bool doesHaveMatchS;
    public bool doesHaveMatchIOn;
    public bool doesHaveMatchKaOn;
    public bool doesHaveHammer;
    private bool doesHaveHammerS;
    public bool doesHaveHasi;
    private bool doesHaveHasiS;
    public bool doesHaveHasiOn;
    public bool doesHaveYakan;
    private bool doesHaveYakanS;
    public bool doesHaveYakanOn;
    public bool doesHaveWater;
    private bool doesHaveWaterS;
    public bool doesHaveWaterOn;
    public bool doesHaveYakanK;
    private bool doesHaveYakanKS;
    public bool doesHavePo;
    private bool doesHavePoS;
    public bool doesHavePoK;
    private bool doesHavePoKS;
    public bool doesHavePoKOn;
    public bool doesHaveTissu;
    private bool doesHaveTissuS;
    public bool doesHaveTissuOn;
    public bool doesHaveHude;
    private bool doesHaveHudeS;
    public bool doesHaveHudeOn;
    public bool doesHaveSumi;
    private bool doesHaveSumiS;
    public bool doesHaveSumiOn;
    public bool doesHaveHudeK;
    private bool doesHaveHudeKS;
    /// <summary>
    /// Works as a pair with doesHaveHudeKUsa to decide when the inked brush is used up. Paper
    /// first: the scroll's flag is still false, so the brush stays and this flag turns true. The
    /// scroll's row then finds it true and consumes the brush. The other order works the same way.
    /// </summary>
    public bool doesHaveHudeKSyu;
    public bool doesHaveHudeKUsa;
    public bool doesHaveMaki;
    private bool doesHaveMakiS;
    public bool doesHaveMakiOn;
    public bool doesHaveTuri;
    private bool doesHaveTuriS;
    public bool doesHaveTuriOn;
    public bool doesHaveKusi;
    private bool doesHaveKusiS;
    /// <summary>
    /// Has no save key. Between the catch and the skewer, the store holds only doesHaveTuriOn,
    /// written at the cast; the next key of this chain is doesHaveFishK, or doesHaveKusi if the
    /// stick is found meanwhile.
    /// </summary>
    public bool doesHaveFish;
    private bool doesHaveFishS;
    public bool doesHaveFishK;
    private bool doesHaveFishKS;
    public bool doesHaveFishKOn;
    public bool doesHaveYFish;
    private bool doesHaveYFishS;
    public bool doesHaveRice;
    private bool doesHaveRiceS;
    public bool doesHaveYRice;
    private bool doesHaveYRiceS;
    public bool doesHaveYRiceOn;
    public bool doesHaveDriver;
    private bool doesHaveDriverS;
    public bool doesHaveDriverOn;
    public bool doesHaveHane;
    private bool doesHaveHaneS;
    public bool doesHaveHaneOn;
    public bool doesHaveSai;
    private bool doesHaveSaiS;
    public bool doesHaveSaiOn;
    public bool doesHaveCard;
    private bool doesHaveCardS;
    public bool doesHaveCardOn;
    public bool doesHaveCup;
    private bool doesHaveCupS;
    /// <summary>
    /// This flag and the next two have neither a selection flag nor a save key. Each start sets
    /// this one to true and the other two to false.
    /// </summary>
    public bool doesHaveCupHiku;
    public bool doesHaveCupHutu;
    public bool doesHaveCupTaka;
    public bool doesHaveNomi;
    private bool doesHaveNomiS;
    public bool doesHaveNomiOn;
    public bool doesHaveNin;
    private bool doesHaveNinS;
    public bool doesHaveNinOn;
    public bool doesHaveOru;
    private bool doesHaveOruS;
    public bool doesHaveNori;
    private bool doesHaveNoriS;
    public bool doesHaveOruK;
    private bool doesHaveOruKS;
    public bool doesHaveOruKOn;
    public bool doesHaveCKey;
    private bool doesHaveCKeyS;
    public bool doesHaveCKeyOn;
    public bool doesHaveConSta;
    /// <summary>
    /// The field name must equal FirstPlayKey, since ReadFlag uses the key to look up the field.
    /// </summary>
    public bool doesHaveSaisyo;
#pragma warning restore CS0169

    /// <summary>Hint unlock: 1 = the hint may be opened without an advert, 0 = an advert must be watched first.</summary>
    public int i;

    /// <summary>The first-play marker; the only key that the reset keeps.</summary>
    internal const string FirstPlayKey = "doesHaveSaisyo";

    /// <summary>Every key the game stores (value always true), in the order of the flag readers below.</summary>
    internal static readonly IReadOnlyList<string> SaveKeys =
    [
        "doesHaveConSta",
        "doesHaveSaisyo",
        "doesHaveKen",
        "doesHaveIta",
        "doesHaveMatch",
        "doesHaveKenOn",
        "doesHaveHammer",
        "doesHaveHasi",
        "doesHaveHasiOn",
        "doesHaveYakan",
        "doesHaveYakanOn",
        "doesHaveMatchIOn",
        "doesHaveWaterOn",
        "doesHavePo",
        "doesHavePoK",
        "doesHavePoKOn",
        "doesHaveTissuOn",
        "doesHaveHude",
        "doesHaveSumi",
        "doesHaveSumiOn",
        "doesHaveHudeOn",
        "doesHaveHudeKSyu",
        "doesHaveHudeKUsa",
        "doesHaveMaki",
        "doesHaveTuri",
        "doesHaveKusi",
        "doesHaveMakiOn",
        "doesHaveMatchKaOn",
        "doesHaveRice",
        "doesHaveTuriOn",
        "doesHaveFishK",
        "doesHaveFishKOn",
        "doesHaveYRice",
        "doesHaveYRiceOn",
        "doesHaveDriver",
        "doesHaveDriverOn",
        "doesHaveHane",
        "doesHaveHaneOn",
        "doesHaveSaiOn",
        "doesHaveCard",
        "doesHaveCardOn",
        "doesHaveCup",
        "doesHaveNomi",
        "doesHaveNomiOn",
        "doesHaveNinOn",
        "doesHaveNori",
        "doesHaveOruK",
        "doesHaveOruKOn",
        "doesHaveCKey",
    ];

    /// <summary>The keys that the reset deletes: all but the first-play marker.</summary>
    internal static IEnumerable<string> KeysDeletedByReset => SaveKeys.Where(k => k != FirstPlayKey);

    /// <summary>
    /// GetFields promises no order, so the sort by metadata token puts the flags in the order of
    /// their declaration, which keeps each selection flag right behind its obtained flag. The type
    /// test leaves out the int field i. A new bool whose name starts with doesHave joins the table,
    /// and is cleared at start, without further code.
    /// </summary>
    private static readonly FieldInfo[] ProgressFlags = typeof(Item)
        .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("doesHave", StringComparison.Ordinal))
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    /// <summary>
    /// Must stay below ProgressFlags and in the same part of the class: static initialisers run in
    /// textual order, and this one would otherwise read a null array.
    /// </summary>
    private static readonly Dictionary<string, FieldInfo> FlagsByName = ProgressFlags.ToDictionary(f => f.Name);

    /// <summary>
    /// Any flag read from the store before this runs is wiped again by the clearing.
    /// </summary>
    protected override void Start()
    {
        RequestRewardedAd();
        ClearProgressFlags();
    }

    /// <summary>Creates and loads the rewarded advert; empty until the hints have their advert.</summary>
    partial void RequestRewardedAd();

    private void ClearProgressFlags()
    {
        foreach (var f in ProgressFlags) f.SetValue(this, false);
        // Has to follow the loop, which would otherwise set it back to false.
        doesHaveCupHiku = true;
    }

    /// <summary>Copies one saved key into the flag of the same name; a missing key leaves the flag as it is.</summary>
    private void ReadFlag(string key)
    {
        // A key without a field of the same name throws KeyNotFoundException, but only once that
        // key is in the store, so a misspelt name can go unnoticed in a new game.
        if (Services.Saves.HasKey(key)) FlagsByName[key].SetValue(this, Services.Saves.GetBool(key));
    }

    /// <summary>Records a lasting step in the save store.</summary>
    private void SaveFlag(string key) => Services.Saves.SetBool(key, true);

    // Flag readers: bound to the new-game and continue controls, never called by the game itself.
    public void LoadConSta() => ReadFlag("doesHaveConSta");
    /// <summary>
    /// Can still yield true after a reset, when the other readers find no key.
    /// </summary>
    public void LoadSaisyo() => ReadFlag("doesHaveSaisyo");
    public void LoadKen() => ReadFlag("doesHaveKen");
    public void LoadIta() => ReadFlag("doesHaveIta");
    /// <summary>
    /// Saved keys only ever hold true, so this one stays true after the matches are spent;
    /// doesHaveMatchKaOn is what tells that they are gone.
    /// </summary>
    public void LoadMatch() => ReadFlag("doesHaveMatch");
    public void LoadKenOn() => ReadFlag("doesHaveKenOn");
    public void LoadHammer() => ReadFlag("doesHaveHammer");
    public void LoadHasi() => ReadFlag("doesHaveHasi");
    public void LoadHasiOn() => ReadFlag("doesHaveHasiOn");
    public void LoadYakan() => ReadFlag("doesHaveYakan");
    public void LoadYakanOn() => ReadFlag("doesHaveYakanOn");
    public void LoadMatchIOn() => ReadFlag("doesHaveMatchIOn");
    public void LoadWaterOn() => ReadFlag("doesHaveWaterOn");
    public void LoadPo() => ReadFlag("doesHavePo");
    public void LoadPoK() => ReadFlag("doesHavePoK");
    public void LoadPoKOn() => ReadFlag("doesHavePoKOn");
    public void LoadTissuOn() => ReadFlag("doesHaveTissuOn");
    public void LoadHude() => ReadFlag("doesHaveHude");
    public void LoadSumi() => ReadFlag("doesHaveSumi");
    public void LoadSumiOn() => ReadFlag("doesHaveSumiOn");
    public void LoadHudeOn() => ReadFlag("doesHaveHudeOn");
    public void LoadHudeKSyu() => ReadFlag("doesHaveHudeKSyu");
    /// <summary>
    /// Needed together with LoadHudeKSyu before the brush is used again. If the scroll was done but
    /// its flag stayed false, the paper's row would leave the brush in its slot.
    /// </summary>
    public void LoadHudeKUsa() => ReadFlag("doesHaveHudeKUsa");
    public void LoadMaki() => ReadFlag("doesHaveMaki");
    public void LoadTuri() => ReadFlag("doesHaveTuri");
    public void LoadKusi() => ReadFlag("doesHaveKusi");
    public void LoadMakiOn() => ReadFlag("doesHaveMakiOn");
    public void LoadMatchKaOn() => ReadFlag("doesHaveMatchKaOn");
    /// <summary>
    /// Can give true for a game left during the 2 s animation, because the press writes the key
    /// before the bowl arrives.
    /// </summary>
    public void LoadRice() => ReadFlag("doesHaveRice");
    public void LoadTuriOn() => ReadFlag("doesHaveTuriOn");
    public void LoadFishK() => ReadFlag("doesHaveFishK");
    public void LoadFishKOn() => ReadFlag("doesHaveFishKOn");
    public void LoadYRice() => ReadFlag("doesHaveYRice");
    public void LoadYRiceOn() => ReadFlag("doesHaveYRiceOn");
    public void LoadDriver() => ReadFlag("doesHaveDriver");
    public void LoadDriverOn() => ReadFlag("doesHaveDriverOn");
    public void LoadHane() => ReadFlag("doesHaveHane");
    public void LoadHaneOn() => ReadFlag("doesHaveHaneOn");
    public void LoadSaiOn() => ReadFlag("doesHaveSaiOn");
    public void LoadCard() => ReadFlag("doesHaveCard");
    public void LoadCardOn() => ReadFlag("doesHaveCardOn");
    public void LoadCup() => ReadFlag("doesHaveCup");
    public void LoadNomi() => ReadFlag("doesHaveNomi");
    public void LoadNomiOn() => ReadFlag("doesHaveNomiOn");
    /// <summary>
    /// The carrot itself has no key: doesHaveNomiOn saved without this one means the stone was
    /// carved and the carrot not yet fitted.
    /// </summary>
    public void LoadNinOn() => ReadFlag("doesHaveNinOn");
    public void LoadNori() => ReadFlag("doesHaveNori");
    public void LoadOruK() => ReadFlag("doesHaveOruK");
    public void LoadOruKOn() => ReadFlag("doesHaveOruKOn");
    public void LoadCKey() => ReadFlag("doesHaveCKey");
}

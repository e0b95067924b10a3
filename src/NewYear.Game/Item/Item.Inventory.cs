/*
 * Runs the inventory bar: small public operations pass an item's stem to shared helpers, which
 * build field names from it and reach the scene objects and doesHave flags by reflection. PickUp
 * and Receive bring an item in, Select marks it, Consume takes it off the bar, and two more
 * helpers open and close its close-up. The flags are the shared state: action rows such as
 * PushButtonKenOn stop unless doesHaveKenS is set. The item table supplies each item's background,
 * extra save keys and the items it excludes. The static constructor checks the table's names
 * against this class before Item can be used.
 */
using System.Reflection;
using NewYear.Engine.Audio;
using NewYear.Engine.Scene;

namespace NewYear.Game;

// The inventory: six slots, 33 items, pick-up, receive, select, consume and the close-ups.
// Which slot an item takes and whom its selection pushes out are data (items.tsv); the operations here only
// name the item.
public partial class Item
{
    /// <summary>The stems of the 33 items, for the wiring's one rule of the inventory's controls.</summary>
    public static IReadOnlyList<string> InventoryStems { get; } = InventoryTables.Items.Select(i => i.Stem).ToArray();

    public SoundSlot se = null!;   // an item picked up or received
    public SoundSlot se1 = null!;  // an item selected
    public SoundSlot se2 = null!;  // a close-up opened
    public SoundSlot se4 = null!;  // an item used; the rice heaped into its bowl

    /// <summary>
    /// Shown by name through the table's Background when an item arrives, and hidden by the action
    /// that empties the slot, since Consume leaves them alone. When PushButtonHammerOn swaps Ita
    /// for Hasi, BlackTwo is not touched, because the slot stays filled.
    /// </summary>
    public SceneObject BlackOne = null!, BlackTwo = null!, BlackThree = null!, BlackFour = null!, BlackFive = null!, BlackSix = null!;

    // Per item: icon (I), taken marker (L), selection marker (S), close-up (Dis). The use pictures (On) belong
    // to the item actions and are bound where the layout has them.
    public SceneObject KenI = null!, KenL = null!, KenS = null!, KenDis = null!; public SceneObject? KenOn;
    public SceneObject ItaI = null!, ItaL = null!, ItaS = null!, ItaDis = null!;
    public SceneObject MatchI = null!, MatchL = null!, MatchS = null!, MatchDis = null!; public SceneObject? MatchIOn;
    public SceneObject HammerI = null!, HammerL = null!, HammerS = null!, HammerDis = null!;
    /// <summary>
    /// No HasiL: PickUp shows stem + "L" for its item, so an item with a Get operation must have
    /// that field, while Receive shows a marker only on request. The other items declared without
    /// an L are likewise without a Get operation here.
    /// </summary>
    public SceneObject HasiI = null!, HasiS = null!, HasiDis = null!; public SceneObject? HasiOn;
    public SceneObject YakanI = null!, YakanL = null!, YakanS = null!, YakanDis = null!; public SceneObject? YakanOn;
    public SceneObject WaterI = null!, WaterS = null!, WaterDis = null!; public SceneObject? WaterOn;
    public SceneObject YakanKI = null!, YakanKS = null!, YakanKDis = null!;
    public SceneObject PoI = null!, PoL = null!, PoS = null!, PoDis = null!;
    public SceneObject PoKI = null!, PoKS = null!, PoKDis = null!; public SceneObject? PoKOn;
    public SceneObject TissuI = null!, TissuS = null!, TissuDis = null!; public SceneObject? TissuOn;
    public SceneObject HudeI = null!, HudeL = null!, HudeS = null!, HudeDis = null!; public SceneObject? HudeOn;
    public SceneObject SumiI = null!, SumiL = null!, SumiS = null!, SumiDis = null!; public SceneObject? SumiOn;
    public SceneObject HudeKI = null!, HudeKS = null!, HudeKDis = null!;
    public SceneObject MakiI = null!, MakiL = null!, MakiS = null!, MakiDis = null!; public SceneObject? MakiOn;
    public SceneObject TuriI = null!, TuriL = null!, TuriS = null!, TuriDis = null!; public SceneObject? TuriOn;
    public SceneObject KusiI = null!, KusiL = null!, KusiS = null!, KusiDis = null!;
    public SceneObject FishI = null!, FishS = null!, FishDis = null!;
    public SceneObject FishKI = null!, FishKS = null!, FishKDis = null!; public SceneObject? FishKOn;
    public SceneObject YFishI = null!, YFishS = null!, YFishDis = null!;
    public SceneObject RiceI = null!, RiceL = null!, RiceS = null!, RiceDis = null!, RiceOn = null!;
    public SceneObject YRiceI = null!, YRiceS = null!, YRiceDis = null!; public SceneObject? YRiceOn;
    public SceneObject DriverI = null!, DriverL = null!, DriverS = null!, DriverDis = null!; public SceneObject? DriverOn;
    public SceneObject HaneI = null!, HaneL = null!, HaneS = null!, HaneDis = null!; public SceneObject? HaneOn;
    public SceneObject SaiI = null!, SaiS = null!, SaiDis = null!; public SceneObject? SaiOn;
    public SceneObject CardI = null!, CardL = null!, CardS = null!, CardDis = null!; public SceneObject? CardOn;
    public SceneObject CupI = null!, CupL = null!, CupS = null!, CupDis = null!; public SceneObject? CupOn;
    public SceneObject NomiI = null!, NomiL = null!, NomiS = null!, NomiDis = null!; public SceneObject? NomiOn;
    public SceneObject NinI = null!, NinL = null!, NinS = null!, NinDis = null!; public SceneObject? NinOn;
    public SceneObject OruI = null!, OruS = null!, OruDis = null!;
    public SceneObject NoriI = null!, NoriL = null!, NoriS = null!, NoriDis = null!;
    public SceneObject OruKI = null!, OruKS = null!, OruKDis = null!; public SceneObject? OruKOn;
    public SceneObject CKeyI = null!, CKeyL = null!, CKeyS = null!, CKeyDis = null!; public SceneObject? CKeyOn;
    /// <summary>Item's own cover while one of its animations runs (the layout gives its path: every panel has a White).</summary>
    public SceneObject White = null!;
    /// <summary>The battledore gone from the gazebo table.</summary>
    public SceneObject HaneDE = null!;
    /// <summary>The temperature puzzle and its look-alike, swapped when the glass is taken.</summary>
    public SceneObject OndoQ = null!, OndoQF = null!;

    /// <summary>
    /// Lets the helpers turn a name built from a stem, such as "Ken" + "Dis", into the field
    /// KenDis. Only public instance fields declared as SceneObject are found, so making one private
    /// or turning it into a property breaks its lookup; the nullable On fields count too, as the
    /// annotation does not change the runtime type.
    /// </summary>
    private static readonly Dictionary<string, FieldInfo> SceneFields = typeof(Item)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(SceneObject))
        .ToDictionary(f => f.Name);

    // A misspelt stem or object in items.tsv fails when the layout creates Item, not on some later press.
    static Item() => CheckInventory();

    // Pick-ups.
    public void PushButtonKenGet() => PickUp("Ken");
    public void PushButtonItaGet() => PickUp("Ita");
    public void PushButtonMatchGet() => PickUp("Match");
    public void PushButtonHammerGet() => PickUp("Hammer");
    public void PushButtonYakanGet() => PickUp("Yakan");
    public void PushButtonPoGet() => PickUp("Po");
    public void PushButtonHudeGet() => PickUp("Hude");
    public void PushButtonSumiGet() => PickUp("Sumi");
    public void PushButtonMakiGet() => PickUp("Maki");
    public void PushButtonTuriGet() => PickUp("Turi");
    public void PushButtonKusiGet() => PickUp("Kusi");
    public void PushButtonDriverGet() => PickUp("Driver");
    /// <summary>
    /// The extra step goes in as a callback, so it runs only on the pick-up that succeeds, not on a
    /// repeated press.
    /// </summary>
    public void PushButtonHaneGet() => PickUp("Hane", () => HaneDE.Show());
    public void PushButtonCardGet() => PickUp("Card");
    public void PushButtonCupGet() => PickUp("Cup", SwapInTemperaturePuzzle);
    public void PushButtonNomiGet() => PickUp("Nomi", HandInHammerAndGlass);
    public void PushButtonNoriGet() => PickUp("Nori");
    public void PushButtonCKeyGet() => PickUp("CKey");

    /// <summary>
    /// Runs inside PickUp("Cup"), after the test that the glass is not yet held, so the swap
    /// happens together with the first taking of it.
    /// </summary>
    private void SwapInTemperaturePuzzle()
    {
        OndoQ.Show();
        OndoQF.Hide();
    }

    // The chisel comes with a hammer of its own; the old hammer and the glass are given up for it.
    private void HandInHammerAndGlass()
    {
        // Hidden here because Consume does not touch backgrounds. PickUp runs this callback before
        // it shows the chisel's own background, so if the table gives the chisel this same slot,
        // the background ends up visible.
        BlackTwo.Hide();
        // Only the icon, selection and close-up go. doesHaveCup and doesHaveHammer stay true, so
        // their Get operations keep returning early and neither can be picked up a second time.
        Consume("Cup");
        Consume("Hammer");
    }

    // Selection (the icon) and close-ups (the selection marker, and the close control inside the close-up).
    public void PushButtonKenS() => Select("Ken");
    public void PushButtonKenDis() => OpenCloseUp("Ken");
    public void PushButtonKenDisF() => CloseCloseUp("Ken");

    /// <summary>
    /// CheckInventory looks for these three names per stem but cannot see which stem the body
    /// passes on, so keep the method name and its string in step when adding or copying a group.
    /// </summary>
    public void PushButtonItaS() => Select("Ita");
    public void PushButtonItaDis() => OpenCloseUp("Ita");
    public void PushButtonItaDisF() => CloseCloseUp("Ita");

    public void PushButtonMatchS() => Select("Match");
    public void PushButtonMatchDis() => OpenCloseUp("Match");
    public void PushButtonMatchDisF() => CloseCloseUp("Match");

    public void PushButtonHammerS() => Select("Hammer");
    public void PushButtonHammerDis() => OpenCloseUp("Hammer");
    public void PushButtonHammerDisF() => CloseCloseUp("Hammer");

    public void PushButtonHasiS() => Select("Hasi");
    public void PushButtonHasiDis() => OpenCloseUp("Hasi");
    public void PushButtonHasiDisF() => CloseCloseUp("Hasi");

    public void PushButtonYakanS() => Select("Yakan");
    public void PushButtonYakanDis() => OpenCloseUp("Yakan");
    public void PushButtonYakanDisF() => CloseCloseUp("Yakan");

    public void PushButtonWaterS() => Select("Water");
    public void PushButtonWaterDis() => OpenCloseUp("Water");
    public void PushButtonWaterDisF() => CloseCloseUp("Water");

    public void PushButtonYakanKS() => Select("YakanK");
    public void PushButtonYakanKDis() => OpenCloseUp("YakanK");
    public void PushButtonYakanKDisF() => CloseCloseUp("YakanK");

    public void PushButtonPoS() => Select("Po");
    public void PushButtonPoDis() => OpenCloseUp("Po");
    public void PushButtonPoDisF() => CloseCloseUp("Po");

    public void PushButtonPoKS() => Select("PoK");
    public void PushButtonPoKDis() => OpenCloseUp("PoK");
    public void PushButtonPoKDisF() => CloseCloseUp("PoK");

    public void PushButtonTissuS() => Select("Tissu");
    public void PushButtonTissuDis() => OpenCloseUp("Tissu");
    public void PushButtonTissuDisF() => CloseCloseUp("Tissu");

    public void PushButtonHudeS() => Select("Hude");
    public void PushButtonHudeDis() => OpenCloseUp("Hude");
    public void PushButtonHudeDisF() => CloseCloseUp("Hude");

    public void PushButtonSumiS() => Select("Sumi");
    public void PushButtonSumiDis() => OpenCloseUp("Sumi");
    public void PushButtonSumiDisF() => CloseCloseUp("Sumi");

    public void PushButtonHudeKS() => Select("HudeK");
    public void PushButtonHudeKDis() => OpenCloseUp("HudeK");
    public void PushButtonHudeKDisF() => CloseCloseUp("HudeK");

    public void PushButtonMakiS() => Select("Maki");
    public void PushButtonMakiDis() => OpenCloseUp("Maki");
    public void PushButtonMakiDisF() => CloseCloseUp("Maki");

    public void PushButtonTuriS() => Select("Turi");
    public void PushButtonTuriDis() => OpenCloseUp("Turi");
    public void PushButtonTuriDisF() => CloseCloseUp("Turi");

    public void PushButtonKusiS() => Select("Kusi");
    public void PushButtonKusiDis() => OpenCloseUp("Kusi");
    public void PushButtonKusiDisF() => CloseCloseUp("Kusi");

    public void PushButtonFishS() => Select("Fish");
    public void PushButtonFishDis() => OpenCloseUp("Fish");
    public void PushButtonFishDisF() => CloseCloseUp("Fish");

    public void PushButtonFishKS() => Select("FishK");
    public void PushButtonFishKDis() => OpenCloseUp("FishK");
    public void PushButtonFishKDisF() => CloseCloseUp("FishK");

    public void PushButtonYFishS() => Select("YFish");
    public void PushButtonYFishDis() => OpenCloseUp("YFish");
    public void PushButtonYFishDisF() => CloseCloseUp("YFish");

    public void PushButtonRiceS() => Select("Rice");
    public void PushButtonRiceDis() => OpenCloseUp("Rice");
    public void PushButtonRiceDisF() => CloseCloseUp("Rice");

    public void PushButtonYRiceS() => Select("YRice");
    public void PushButtonYRiceDis() => OpenCloseUp("YRice");
    public void PushButtonYRiceDisF() => CloseCloseUp("YRice");

    public void PushButtonDriverS() => Select("Driver");
    public void PushButtonDriverDis() => OpenCloseUp("Driver");
    public void PushButtonDriverDisF() => CloseCloseUp("Driver");

    public void PushButtonHaneS() => Select("Hane");
    public void PushButtonHaneDis() => OpenCloseUp("Hane");
    public void PushButtonHaneDisF() => CloseCloseUp("Hane");

    public void PushButtonSaiS() => Select("Sai");
    public void PushButtonSaiDis() => OpenCloseUp("Sai");
    public void PushButtonSaiDisF() => CloseCloseUp("Sai");

    public void PushButtonCardS() => Select("Card");
    public void PushButtonCardDis() => OpenCloseUp("Card");
    public void PushButtonCardDisF() => CloseCloseUp("Card");

    public void PushButtonCupS() => Select("Cup");
    public void PushButtonCupDis() => OpenCloseUp("Cup");
    public void PushButtonCupDisF() => CloseCloseUp("Cup");

    public void PushButtonNomiS() => Select("Nomi");
    public void PushButtonNomiDis() => OpenCloseUp("Nomi");
    public void PushButtonNomiDisF() => CloseCloseUp("Nomi");

    public void PushButtonNinS() => Select("Nin");
    public void PushButtonNinDis() => OpenCloseUp("Nin");
    public void PushButtonNinDisF() => CloseCloseUp("Nin");

    public void PushButtonOruS() => Select("Oru");
    public void PushButtonOruDis() => OpenCloseUp("Oru");
    public void PushButtonOruDisF() => CloseCloseUp("Oru");

    public void PushButtonNoriS() => Select("Nori");
    public void PushButtonNoriDis() => OpenCloseUp("Nori");
    public void PushButtonNoriDisF() => CloseCloseUp("Nori");

    public void PushButtonOruKS() => Select("OruK");
    public void PushButtonOruKDis() => OpenCloseUp("OruK");
    public void PushButtonOruKDisF() => CloseCloseUp("OruK");

    public void PushButtonCKeyS() => Select("CKey");
    public void PushButtonCKeyDis() => OpenCloseUp("CKey");
    public void PushButtonCKeyDisF() => CloseCloseUp("CKey");
    /// <summary>
    /// Takes an item from its place in the scene, once: the flag doesHave{stem} guards against a
    /// second press, and the whole change is made in memory and on screen before the save keys are
    /// written. The optional callback holds whatever else must change with this pick-up.
    /// </summary>
    private void PickUp(string stem, Action? before = null)
    {
        var item = InventoryTables.ByStem[stem];
        // Returns before the callback, the sound and the saving, so a repeated press has no
        // effect. Consume leaves this flag set, so a used item is refused as well.
        if (Flag(stem)) return;
        // Must come before the item is shown: PushButtonNomiGet's callback hides a background and
        // clears two other items, and doing that afterwards could undo what the lines below show.
        before?.Invoke();
        i = 0;
        Scene(item.Background).Show();
        Scene(stem + "I").Show();
        Scene(stem + "L").Show();
        // The close-up opens at once with the pick-up; the item is not selected by this, so the
        // player still has to press its icon before an action accepts it.
        Scene(stem + "Dis").Show();
        SetFlag(stem, true);
        se.Play();
        // The key is the flag's own name, for example "doesHaveKen" for the stem "Ken".
        SaveFlag("doesHave" + stem);
        // Further keys the table lists for this item, saved along with it; an empty list adds
        // nothing.
        foreach (var key in item.PickUpKeys) SaveFlag(key);
    }

    /// <summary>
    /// An item that an action hands the player. The background is shown only when the slot was empty, the taken
    /// marker only for the items that leave a place behind when they arrive (the rice, the carrot).
    /// </summary>
    internal void Receive(string stem, bool showBackground, bool showMarker = false)
    {
        // Unlike PickUp, there is no test for an item already held and nothing is saved here. The
        // chain row for Hasi, for instance, has its own Save("doesHaveHasi") after the hand-over.
        var item = InventoryTables.ByStem[stem];
        if (showBackground) Scene(item.Background).Show();
        Scene(stem + "I").Show();
        if (showMarker) Scene(stem + "L").Show();
        Scene(stem + "Dis").Show();
        // Sets only the obtained flag. doesHave{stem}S is left alone, so receiving an item does
        // not select it.
        SetFlag(stem, true);
        se.Play();
    }

    /// <summary>An item used up: it leaves the bar. Obtained stays set and the taken marker stays; the caller hides the background.</summary>
    internal void Consume(string stem)
    {
        Scene(stem + "I").Hide();
        Scene(stem + "S").Hide();
        // The close-up may still be open when the item is used, so it is put away too; hiding what
        // is already hidden is part of the normal path.
        Scene(stem + "Dis").Hide();
        // Without this the action rows that test the S flag would still accept the item after it
        // had left the bar. The change is not saved here.
        SetFlag(stem + "S", false);
    }

    /// <summary>
    /// Makes an item the one in hand. The marker is what the player sees and doesHave{stem}S is
    /// what the actions test, so the two are changed together, for this item and for those it
    /// pushes out.
    /// </summary>
    private void Select(string stem)
    {
        // An item not yet obtained cannot be selected, and pressing one already selected does
        // nothing, not even the sound; a second press does not deselect.
        if (!Flag(stem) || Flag(stem + "S")) return;
        Scene(stem + "S").Show();
        SetFlag(stem + "S", true);
        // Runs after this item's own marker and flag are set, so an item must not list itself in
        // Excludes or it would be deselected straight away. Items not held may be listed, as
        // clearing a flag that is already false changes nothing.
        foreach (var other in InventoryTables.ByStem[stem].Excludes)
        {
            Scene(other + "S").Hide();
            SetFlag(other + "S", false);
        }
        se1.Play();
    }

    /// <summary>
    /// Shows one close-up and puts away those of the items in its Excludes, the same list that
    /// Select uses. Neither the obtained nor the selected flag is read or changed.
    /// </summary>
    private void OpenCloseUp(string stem)
    {
        Scene(stem + "Dis").Show();
        // Comes after the Show, so here too an item listed among its own Excludes would end up
        // hidden.
        foreach (var other in InventoryTables.ByStem[stem].Excludes) Scene(other + "Dis").Hide();
        se2.Play();
    }

    /// <summary>
    /// Hides only this close-up; others and the selection stay as they are. Its sound, se3, is the
    /// one the hint panels also play on closing.
    /// </summary>
    private void CloseCloseUp(string stem)
    {
        Scene(stem + "Dis").Hide();
        se3.Play();
    }

    /// <summary>
    /// Throws when no public SceneObject field has the name. A field that exists but was never
    /// bound comes back as null, and the failure then shows at the caller's Show or Hide.
    /// </summary>
    private SceneObject Scene(string name) => (SceneObject)SceneFields[name].GetValue(this)!;
    /// <summary>
    /// Takes a stem, or a stem with "S" added: Flag("Ken") reads doesHaveKen, whether it is held,
    /// and Flag("KenS") reads doesHaveKenS, whether it is selected.
    /// </summary>
    private bool Flag(string stem) => (bool)FlagsByName["doesHave" + stem].GetValue(this)!;
    /// <summary>
    /// Changes the field on this instance only; keeping it for a later session takes a separate
    /// SaveFlag.
    /// </summary>
    private void SetFlag(string stem, bool value) => FlagsByName["doesHave" + stem].SetValue(this, value);

    /// <summary>
    /// Compares the names built from the item table with the members of this class. It runs from
    /// the static constructor, so a mismatch surfaces as a TypeInitializationException wrapping the
    /// message below, and Item stays unusable for the rest of the run.
    /// </summary>
    private static void CheckInventory()
    {
        // Private fields are included, so a name passes whether it is public or not; the scene
        // lookup itself sees public fields only.
        var flags = typeof(Item).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => f.Name).ToHashSet();
        // Public methods only, so making one of the checked operations private fails the check.
        var operations = typeof(Item).GetMethods(BindingFlags.Instance | BindingFlags.Public).Select(m => m.Name).ToHashSet();
        foreach (var item in InventoryTables.Items)
        {
            // For the stem "Ken" this gives Ken plus each suffix in its Objects, then doesHaveKen
            // and doesHaveKenS, and the S flag of each item it excludes, which Select will clear.
            var names = item.Objects.Select(o => item.Stem + o)
                .Concat([$"doesHave{item.Stem}", $"doesHave{item.Stem}S"])
                .Concat(item.Excludes.Select(e => $"doesHave{e}S"));
            // Stops at the first name not found, so several mistakes in the table come to light
            // one run at a time.
            foreach (var name in names)
                if (!flags.Contains(name)) throw new InvalidOperationException($"items.tsv: Item has no field {name}");
            // A Get operation is not demanded, since some items, such as Hasi, are only handed
            // over by an action and have none here.
            foreach (var op in new[] { "S", "Dis", "DisF" })
                if (!operations.Contains($"PushButton{item.Stem}{op}")) throw new InvalidOperationException($"items.tsv: Item has no operation PushButton{item.Stem}{op}");
        }
    }
}

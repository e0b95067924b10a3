/*
 * Pins the progress flags of Item, their save keys and the methods that load them, by comparing
 * what reflection finds with two word lists. A word stands for a field with "doesHave" before it
 * and, in the second list, also for a method with "Load" before it. The remaining tests start a
 * fixture game, call the readers and compare snapshots of the flags. A new saved flag therefore
 * needs its field, reader, save key, both lists and the counts changed together.
 */
using System.Reflection;
using NewYear.Engine.Storage;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests;

public class ProgressFlagTests
{
    // All 95 flags in declaration order: each selection flag (…S) right behind its obtained flag.
    private const string DeclaredFlags = """
        Ken KenS KenOn Ita ItaS Match MatchS MatchIOn MatchKaOn Hammer HammerS Hasi HasiS HasiOn
        Yakan YakanS YakanOn Water WaterS WaterOn YakanK YakanKS Po PoS PoK PoKS PoKOn Tissu TissuS TissuOn
        Hude HudeS HudeOn Sumi SumiS SumiOn HudeK HudeKS HudeKSyu HudeKUsa Maki MakiS MakiOn Turi TuriS TuriOn
        Kusi KusiS Fish FishS FishK FishKS FishKOn YFish YFishS Rice RiceS YRice YRiceS YRiceOn
        Driver DriverS DriverOn Hane HaneS HaneOn Sai SaiS SaiOn Card CardS CardOn Cup CupS
        CupHiku CupHutu CupTaka Nomi NomiS NomiOn Nin NinS NinOn Oru OruS Nori NoriS OruK OruKS OruKOn
        CKey CKeyS CKeyOn ConSta Saisyo
        """;

    // The flag readers in declaration order; each reads the key "doesHave" + the name behind "Load".
    private const string Readers = """
        ConSta Saisyo Ken Ita Match KenOn Hammer Hasi HasiOn Yakan YakanOn MatchIOn WaterOn Po PoK PoKOn
        TissuOn Hude Sumi SumiOn HudeOn HudeKSyu HudeKUsa Maki Turi Kusi MakiOn MatchKaOn Rice TuriOn
        FishK FishKOn YRice YRiceOn Driver DriverOn Hane HaneOn SaiOn Card CardOn Cup Nomi NomiOn NinOn
        Nori OruK OruKOn CKey
        """;

    /// <summary>
    /// Splits at '\r' too, because a raw string keeps the line ends of its source file and a word
    /// would otherwise carry one along.
    /// </summary>
    private static string[] Words(string text) => text.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Reflection promises no order, so the fields are sorted by metadata token, which follows
    /// their declaration.
    /// </summary>
    private static readonly FieldInfo[] Flags = typeof(Item).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("doesHave")).OrderBy(f => f.MetadataToken).ToArray();

    /// <summary>
    /// Picks readers by name and empty parameter list alone, so any public parameterless method of
    /// Item starting with "Load" is invoked by these tests and must be in the list.
    /// </summary>
    private static MethodInfo[] ReaderMethods() => typeof(Item).GetMethods(BindingFlags.Instance | BindingFlags.Public)
        .Where(m => m.Name.StartsWith("Load") && m.GetParameters().Length == 0).OrderBy(m => m.MetadataToken).ToArray();

    /// <summary>
    /// Copies the values, so a snapshot taken before a call does not change with the item.
    /// </summary>
    private static Dictionary<string, bool> FlagValues(Item item) => Flags.ToDictionary(f => f.Name, f => (bool)f.GetValue(item)!);

    [Fact]
    public void Flags_are_declared_in_order_and_selection_flags_follow_their_item()
    {
        // Compares as a sequence: a flag moved, added or renamed fails here.
        Assert.Equal(Words(DeclaredFlags).Select(w => "doesHave" + w), Flags.Select(f => f.Name));
        Assert.Equal(33, Flags.Count(f => f.Name.EndsWith('S')));
    }

    [Fact]
    public void Start_clears_every_flag_but_the_low_shower_temperature()
    {
        // The layout may preset fields; the start of the controller overrides them, but leaves the hint unlock alone.
        var game = FixtureGame.Start(itemSettings: "doesHaveKen: true\ndoesHaveSaisyo: true\ndoesHaveCupHiku: false\ndoesHaveCupTaka: true");
        var values = FlagValues(game.Item);
        // The layout preset this one to false, so true can only come from the start itself.
        Assert.True(values["doesHaveCupHiku"]);
        Assert.All(values.Where(v => v.Key != "doesHaveCupHiku"), v => Assert.False(v.Value, v.Key));
        Assert.Equal(0, game.Item.i);
    }

    [Fact]
    public void Every_save_key_has_exactly_one_reader_and_names_a_flag()
    {
        var keys = Item.SaveKeys;
        Assert.Equal(49, keys.Distinct().Count());
        // As many keys as distinct keys means that none is listed twice.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // The reverse does not hold: selection flags such as doesHaveKenS have no key.
        Assert.All(keys, k => Assert.Contains(Flags, f => f.Name == k));
        Assert.Equal(Words(Readers).Select(w => "Load" + w), ReaderMethods().Select(m => m.Name));
        // With the line before, this pairs readers and keys one to one, in the same order.
        Assert.Equal(Words(Readers).Select(w => "doesHave" + w), keys);
        // A reset must keep doesHaveSaisyo and delete the other 48 keys, in the same order.
        Assert.Equal(keys.Where(k => k != "doesHaveSaisyo"), Item.KeysDeletedByReset);
    }

    [Fact]
    public void Without_keys_every_reader_leaves_its_flag()
    {
        var game = FixtureGame.Start();
        // Set to true so that a reader writing false for a missing key is noticed.
        game.Item.doesHaveMatch = true;
        var before = FlagValues(game.Item);
        foreach (var reader in ReaderMethods()) reader.Invoke(game.Item, null);
        Assert.Equal(before, FlagValues(game.Item));
    }

    [Fact]
    public void Each_reader_copies_only_its_own_key()
    {
        var saves = new MemorySaveStore();
        foreach (var key in Item.SaveKeys) saves.SetBool(key, true);
        var game = FixtureGame.Start(saves);
        foreach (var reader in ReaderMethods())
        {
            // LoadKenOn gives doesHaveKenOn.
            var key = "doesHave" + reader.Name["Load".Length..];
            var before = FlagValues(game.Item);
            reader.Invoke(game.Item, null);
            var after = FlagValues(game.Item);
            Assert.True(after[key], reader.Name);
            Assert.Equal(before.Where(v => v.Key != key), after.Where(v => v.Key != key));
        }
        // Reading must neither add nor remove keys in the store.
        Assert.Equal(49, saves.Snapshot().Count);
    }

    [Fact]
    public void A_reader_loads_the_stored_value_and_leaves_unsaved_flags_alone()
    {
        var saves = new MemorySaveStore();
        saves.SetBool("doesHaveKen", true);
        // A stored false must overwrite a true flag, unlike a key that is missing.
        saves.SetBool("doesHaveIta", false);
        saves.SetBool("doesHaveHudeKUsa", true);
        var game = FixtureGame.Start(saves);
        // Set after the start, which would have cleared them. Ita has a stored false, Match has no
        // key.
        game.Item.doesHaveIta = true;
        game.Item.doesHaveMatch = true;

        foreach (var reader in ReaderMethods()) reader.Invoke(game.Item, null);

        var values = FlagValues(game.Item);
        var set = values.Where(v => v.Value).Select(v => v.Key).Order();
        // Ita is gone and Match has stayed; CupHiku is there because the start sets it.
        Assert.Equal(["doesHaveCupHiku", "doesHaveHudeKUsa", "doesHaveKen", "doesHaveMatch"], set);
    }
}

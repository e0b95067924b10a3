/*
 * Drives the inventory operations of Item in a headless game on the fixture layout, then checks
 * flags, shown objects, sounds, save keys and scheduled effects. Names are composed from an item's
 * stem: "Ken" gives the operation PushButtonKenGet, the flags doesHaveKen and doesHaveKenS, and
 * the objects KenI, KenS, KenL and KenDis. Reading fx.Sounds() also empties the log, so each sound
 * assertion covers what was played since the previous read, and moving one changes what the next
 * one sees. Rules between items, such as which selections push each other out, come from
 * InventoryTables and are compared with what the operations do.
 */
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>Pick-up, receive, consume, selection and close-ups, on the generated fixture layout.</summary>
public class InventoryTests
{
    /// <summary>
    /// Names of the slot backgrounds, checked by the last test to be public fields of Item.
    /// </summary>
    private static readonly string[] Backgrounds = ["BlackOne", "BlackTwo", "BlackThree", "BlackFour", "BlackFive", "BlackSix"];

    /// <summary>The pick-ups that follow the common steps: item, slot background, save keys.</summary>
    public static TheoryData<string, string, string[]> PickUps => new()
    {
        { "Ken", "BlackOne", ["doesHaveKen", "doesHaveConSta"] },
        { "Ita", "BlackTwo", ["doesHaveIta", "doesHaveConSta"] },
        { "Match", "BlackThree", ["doesHaveMatch", "doesHaveConSta"] },
        { "Hammer", "BlackOne", ["doesHaveHammer"] },
        { "Yakan", "BlackTwo", ["doesHaveYakan"] },
        { "Po", "BlackFour", ["doesHavePo"] },
        { "Hude", "BlackTwo", ["doesHaveHude"] },
        { "Sumi", "BlackFour", ["doesHaveSumi"] },
        { "Maki", "BlackFour", ["doesHaveMaki"] },
        { "Turi", "BlackFive", ["doesHaveTuri"] },
        { "Kusi", "BlackSix", ["doesHaveKusi"] },
        { "Driver", "BlackThree", ["doesHaveDriver"] },
        { "Hane", "BlackTwo", ["doesHaveHane"] },
        { "Card", "BlackTwo", ["doesHaveCard"] },
        { "Cup", "BlackTwo", ["doesHaveCup"] },
        { "Nomi", "BlackOne", ["doesHaveNomi"] },
        { "Nori", "BlackTwo", ["doesHaveNori"] },
        { "CKey", "BlackOne", ["doesHaveCKey"] },
    };

    /// <summary>
    /// GetMethod finds public methods only, and the throw turns a misspelt stem into an error that
    /// names the operation. An exception raised inside the operation reaches the test wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static void Call(HeadlessGame fx, string operation) =>
        (typeof(Item).GetMethod(operation) ?? throw new MissingMethodException(nameof(Item), operation)).Invoke(fx.Item, null);

    private static bool Flag(HeadlessGame fx, string name) => HeadlessGame.Field<bool>(fx.Item, name);
    private static void SetFlag(HeadlessGame fx, string name, bool value) => HeadlessGame.SetField(fx.Item, name, value);


    /// <summary>
    /// Gives each test its own game, with the sound log emptied so that sounds from starting up are
    /// not counted.
    /// </summary>
    private static HeadlessGame Started()
    {
        var fx = FixtureGame.Start();
        fx.Sounds();
        return fx;
    }

    /// <summary>
    /// Presses the same pick-up twice. The first press must have its full effect; the second must
    /// have none, although its keys are gone from the saves.
    /// </summary>
    [Theory]
    [MemberData(nameof(PickUps))]
    public void A_pick_up_shows_the_item_writes_its_keys_once_and_locks_the_hint(string stem, string background, string[] keys)
    {
        var fx = Started();
        // Set to 1 so that the 0 expected below can only come from the press.
        fx.Item.i = 1;

        Call(fx, $"PushButton{stem}Get");

        Assert.Equal(0, fx.Item.i);
        Assert.True(Flag(fx, "doesHave" + stem));
        // Picking an item up does not select it: the flag ending in S and its marker stay off.
        Assert.False(Flag(fx, $"doesHave{stem}S"));
        foreach (var shown in new[] { background, stem + "I", stem + "L", stem + "Dis" }) Assert.True(fx.Shown(shown), shown);
        Assert.False(fx.Shown(stem + "S"));
        // Both sides are sorted because key order is irrelevant. Equality also rejects extra keys:
        // Ken must write doesHaveKen and doesHaveConSta and nothing more.
        Assert.Equal(keys.Order(), fx.Saves.Snapshot().Keys.Order());
        Assert.Equal(["se"], fx.Sounds());

        // Once obtained, the control does nothing: no key is written again, no sound, the hint stays unlocked.
        foreach (var k in keys) fx.Saves.DeleteKey(k);
        fx.Item.i = 1;
        Call(fx, $"PushButton{stem}Get");
        Assert.Empty(fx.Saves.Snapshot());
        Assert.Empty(fx.Sounds());
        Assert.Equal(1, fx.Item.i);
    }

    [Fact]
    public void Pick_ups_with_extra_steps_swap_the_puzzle_reveal_the_table_and_give_up_hammer_and_glass()
    {
        var fx = Started();
        // Shown by hand, so that finding it hidden afterwards proves that the cup pick-up swapped
        // it for OndoQ.
        fx.Object("OndoQF").Show();
        Call(fx, "PushButtonCupGet");
        Assert.True(fx.Shown("OndoQ"));
        Assert.False(fx.Shown("OndoQF"));

        Call(fx, "PushButtonHaneGet");
        Assert.True(fx.Shown("HaneDE"));

        // The hammer is selected before Nomi is picked up, so that its flag and marker have
        // something to clear. BlackOne serves both hammer and Nomi and therefore ends up shown,
        // while the cup's BlackTwo goes.
        Call(fx, "PushButtonHammerGet");
        Call(fx, "PushButtonHammerS");
        Call(fx, "PushButtonNomiGet");
        foreach (var gone in new[] { "BlackTwo", "CupI", "CupDis", "HammerI", "HammerS", "HammerDis" }) Assert.False(fx.Shown(gone), gone);
        Assert.False(Flag(fx, "doesHaveHammerS"));
        Assert.True(fx.Item.doesHaveHammer && fx.Item.doesHaveCup, "obtained flags stay set");
        Assert.True(fx.Shown("HammerL") && fx.Shown("CupL"), "taken markers stay shown");
        Assert.True(fx.Shown("BlackOne") && fx.Shown("NomiI"));
    }

    [Fact]
    public void The_rice_is_saved_at_the_press_and_arrives_two_seconds_later()
    {
        var fx = Started();
        fx.Item.i = 1;
        Call(fx, "PushButtonRiceGet");

        Assert.Equal(0, fx.Item.i);
        // The key is written at the press while the flag in memory follows on arrival, so the two
        // disagree during the delay.
        Assert.True(fx.Saves.HasKey("doesHaveRice"));
        Assert.False(fx.Item.doesHaveRice);
        Assert.True(fx.Shown("RiceOn") && fx.Shown("White"));
        Assert.False(fx.Shown("HuroKamaD"));
        Assert.Equal(["se4"], fx.Sounds());

        // Brackets the delay: nothing has arrived at 1.9 seconds, everything has at 2.1.
        fx.Run(1.9);
        Assert.False(fx.Item.doesHaveRice);
        fx.Run(0.2);
        Assert.True(fx.Item.doesHaveRice);
        foreach (var shown in new[] { "BlackThree", "RiceI", "RiceL", "RiceDis", "HuroKamaD" }) Assert.True(fx.Shown(shown), shown);
        Assert.False(fx.Shown("White"));
        Assert.Equal(["se"], fx.Sounds());
    }

    /// <summary>
    /// A pick-up leaves other close-ups alone, whereas the Dis operations tested further down close
    /// those of their exclusion set.
    /// </summary>
    [Fact]
    public void A_pick_up_opens_its_close_up_beside_one_already_open()
    {
        var fx = Started();
        Call(fx, "PushButtonMatchGet");
        Call(fx, "PushButtonKenGet");
        Assert.True(fx.Shown("MatchDis") && fx.Shown("KenDis"));
    }

    /// <summary>
    /// Selection relies on symmetry: if A pushes out B but B did not push out A, the outcome would
    /// depend on the order of selecting.
    /// </summary>
    [Fact]
    public void The_exclusion_sets_are_symmetric_and_name_only_items()
    {
        var items = InventoryTables.ByStem;
        Assert.Equal(33, items.Count);
        foreach (var item in items.Values)
            foreach (var other in item.Excludes)
            {
                // Checked before the lookup on the next line, so an unknown name fails with this
                // message instead of an exception from the indexer.
                Assert.True(items.ContainsKey(other), $"{item.Stem} excludes unknown {other}");
                Assert.Contains(item.Stem, items[other].Excludes);
            }
    }

    [Fact]
    public void Selecting_an_item_deselects_exactly_its_exclusion_set()
    {
        var fx = Started();
        var stems = InventoryTables.Items.Select(i => i.Stem).ToList();
        // Selecting does nothing for an item that is not held, so every item is marked as held
        // first.
        foreach (var s in stems) SetFlag(fx, "doesHave" + s, true);
        // Every ordered pair: the first selected, then the second.
        foreach (var (first, second) in from a in stems from b in stems where a != b select (a, b))
        {
            // One game serves all the pairs (33 stems give 33 × 32 = 1056), so flags and markers
            // must both be cleared or an earlier pair would leak into this one.
            foreach (var s in stems)
            {
                SetFlag(fx, $"doesHave{s}S", false);
                fx.Object(s + "S").Hide();
            }
            Call(fx, $"PushButton{first}S");
            Call(fx, $"PushButton{second}S");
            // The first item must lose its selection exactly when the second excludes it.
            // Comparing with != checks both directions: excluded items go, and the others stay
            // selected.
            var pushedOut = InventoryTables.ByStem[second].Excludes.Contains(first);
            Assert.True(Flag(fx, $"doesHave{first}S") != pushedOut, $"{first} then {second}");
            Assert.True(fx.Shown(first + "S") != pushedOut, $"{first} then {second}: marker");
            Assert.True(Flag(fx, $"doesHave{second}S") && fx.Shown(second + "S"));
        }
    }

    [Fact]
    public void Select_needs_the_item_and_sounds_only_when_it_changes_something()
    {
        var fx = Started();
        Call(fx, "PushButtonKenS");
        Assert.False(Flag(fx, "doesHaveKenS"));
        Assert.False(fx.Shown("KenS"));
        Assert.Empty(fx.Sounds());

        fx.Item.doesHaveKen = true;
        fx.Item.i = 1;
        Call(fx, "PushButtonKenS");
        // Ken is already selected here, so the single se1 below accounts for both calls.
        Call(fx, "PushButtonKenS");
        Assert.True(Flag(fx, "doesHaveKenS") && fx.Shown("KenS"));
        Assert.Equal(["se1"], fx.Sounds());
        Assert.Equal(1, fx.Item.i);
    }

    /// <summary>
    /// The numbers are the expected sizes of the exclusion sets, kept apart from the table so that
    /// a changed table is noticed. CKey, with 0, must leave every other close-up open.
    /// </summary>
    [Theory]
    [InlineData("Match", 19)]
    [InlineData("Hammer", 25)]
    [InlineData("Ken", 2)]
    [InlineData("CKey", 0)]
    public void Opening_a_close_up_closes_the_close_ups_of_its_exclusion_set_only(string stem, int hidden)
    {
        var fx = Started();
        var others = InventoryTables.Items.Select(i => i.Stem).Where(s => s != stem).ToList();
        // Opens all other close-ups directly, without holding any item, so that each one left open
        // or closed tells something.
        foreach (var s in others) fx.Object(s + "Dis").Show();
        fx.Item.i = 1;

        Call(fx, $"PushButton{stem}Dis");

        Assert.True(fx.Shown(stem + "Dis"));
        var closed = others.Where(s => !fx.Shown(s + "Dis")).ToList();
        Assert.Equal(InventoryTables.ByStem[stem].Excludes.Order(), closed.Order());
        Assert.Equal(hidden, closed.Count);
        Assert.Equal(["se2"], fx.Sounds());

        Call(fx, $"PushButton{stem}DisF");
        // The second close finds nothing open and still sounds, hence se3 twice.
        Call(fx, $"PushButton{stem}DisF");
        Assert.False(fx.Shown(stem + "Dis"));
        Assert.Equal(["se3", "se3"], fx.Sounds());
        Assert.Equal(1, fx.Item.i);
    }

    [Fact]
    public void Receive_and_consume_move_an_item_through_its_slot()
    {
        var fx = Started();
        fx.Item.i = 1;

        fx.Item.Receive("Nin", showBackground: true, showMarker: true);
        foreach (var shown in new[] { "BlackOne", "NinI", "NinL", "NinDis" }) Assert.True(fx.Shown(shown), shown);
        Assert.True(fx.Item.doesHaveNin);

        // Without the background the icon and close-up still appear, but BlackTwo stays hidden.
        fx.Item.Receive("Hasi", showBackground: false);
        Assert.True(fx.Shown("HasiI") && fx.Shown("HasiDis"));
        Assert.False(fx.Shown("BlackTwo"));
        Assert.Equal(["se", "se"], fx.Sounds());
        // Receive writes no save key, so an action that hands out an item has to save its own.
        Assert.Empty(fx.Saves.Snapshot());
        Assert.Equal(1, fx.Item.i);

        // Selected first, so that Consume has a selection flag and marker to clear.
        Call(fx, "PushButtonNinS");
        fx.Item.Consume("Nin");
        foreach (var gone in new[] { "NinI", "NinS", "NinDis" }) Assert.False(fx.Shown(gone), gone);
        Assert.False(Flag(fx, "doesHaveNinS"));
        Assert.True(fx.Item.doesHaveNin);
        Assert.True(fx.Shown("NinL"));
        Assert.True(fx.Shown("BlackOne"), "the caller decides about the background");
    }

    [Fact]
    public void Every_pick_up_key_is_one_of_the_games_save_keys()
    {
        foreach (var item in InventoryTables.Items)
        {
            // Items without a Get operation are skipped, as they have no pick-up control whose
            // keys could be checked.
            var pickUp = typeof(Item).GetMethod($"PushButton{item.Stem}Get");
            if (pickUp == null) continue;
            Assert.Contains($"doesHave{item.Stem}", Item.SaveKeys);
            Assert.All(item.PickUpKeys, k => Assert.Contains(k, Item.SaveKeys));
        }
        // The 18 rows of PickUps plus the rice. The count stops the loop above from passing merely
        // because operations were renamed and skipped.
        Assert.Equal(19, InventoryTables.Items.Count(i => typeof(Item).GetMethod($"PushButton{i.Stem}Get") != null));
        Assert.All(Backgrounds, b => Assert.NotNull(typeof(Item).GetField(b)));
    }
}

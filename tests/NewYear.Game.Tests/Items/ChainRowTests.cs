/*
 * Exercises the chain rows that describe what an item action does: UseRows checks a list of rows
 * and returns its problems as text, and Run then carries out one row by name. The misspelt rows
 * sit in a table that feeds one theory, while the other tests build their rows in place. Each test
 * starts its own fixture game, and rows meant to run must first come back from UseRows with no
 * problems.
 */
using NewYear.Game.Tests.Support;
using static NewYear.Game.Chain;

namespace NewYear.Game.Tests.Items;

public class ChainRowTests
{
    /// <summary>
    /// The key is just the case's label. The text is matched as a substring, so most entries leave
    /// out the "chain row" prefix. "Title" is a real object, yet still a wrong name where a sound
    /// slot is wanted.
    /// </summary>
    private static readonly Dictionary<string, (ChainRow Row, string Problem)> Cases = new()
    {
        ["object"] = (Row("Sta", Show("Title"), Hide("Titel")), "chain row \"Sta\": Item has no object 'Titel'"),
        ["sound slot"] = (Row("Sta", Play("se99")), "Item has no sound slot 'se99'"),
        ["not a slot"] = (Row("Sta", Play("Title")), "Item has no sound slot 'Title'"),
        ["delayed step"] = (Row("Sta", After("Stq", 1f)), "\"Stq\" is not a delayed step of Item"),
        ["save key"] = (Row("Sta", Save("doesHaveKenn")), "\"doesHaveKenn\" is not a save key"),
        ["flag"] = (Row("Sta", Set("doesHaveKenn")), "Item has no progress flag 'doesHaveKenn'"),
        ["flag in a condition"] = (Row("Sta", If("i", Show("Title"))), "Item has no progress flag 'i'"),
        ["inside a condition"] = (Row("Sta", If("doesHaveKen", Show("Titel"))), "Item has no object 'Titel'"),
        ["item"] = (Row("Sta", ConsumeItem("Kenn")), "'Kenn' is not an item of items.tsv"),
        ["operation"] = (Row("Sta", Call("DisplayWall9")), "Item has no operation 'DisplayWall9'"),
        ["row without a method"] = (Row("Stq", Show("Title")), "chain row \"Stq\": Item has no operation of this name"),
    };

    public static TheoryData<string> Misspelt => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Misspelt))]
    public void A_misspelt_name_is_one_problem_naming_the_row_and_the_name(string name)
    {
        var (row, problem) = Cases[name];
        var game = FixtureGame.Start();
        var problems = game.Item.UseRows([row]);
        // Assert.Single demands exactly one problem and hands it on, so the correct Show("Title")
        // beside Hide("Titel") must not add another.
        Assert.Contains(problem, Assert.Single(problems));
    }

    [Fact]
    public void A_row_written_twice_is_a_problem()
    {
        var game = FixtureGame.Start();
        Assert.Equal(["chain row \"Sta\": written twice"], game.Item.UseRows([Row("Sta", Show("Title")), Row("Sta", Hide("Title"))]));
    }

    [Fact]
    public void Effects_run_in_order_and_conditions_stop_or_skip()
    {
        var game = FixtureGame.Start();
        // A selection flag is private to Item; an item action still tests it.
        Assert.Empty(game.Item.UseRows([Row("Sta", StopUnless("doesHaveKenS"))]));
        // Sta was already given in the call above; only a repeat within one call counts as written
        // twice.
        Assert.Empty(game.Item.UseRows([
            Row("Sta", StopUnless("doesHaveKen"), If("doesHaveIta", Hide("Title")), Show("Saisyo"), Hide("Saisyo", "WhiteOp"), Show("WhiteOp"),
                StopIf("doesHaveMatch"), Set("doesHaveHammer"), LockHint),
        ]));
        // LockHint, the last effect, sets i to 0, so i tells whether a run reached the end of the
        // row.
        game.Item.i = 1;

        game.Item.Run("Sta");
        Assert.True(game.Shown("Title"));
        Assert.False(game.Shown("WhiteOp"));

        // StopUnless now lets the row pass, the If is skipped without doesHaveIta, and StopIf ends
        // it before Set. WhiteOp is hidden and then shown, so finding it shown proves the order.
        game.Item.doesHaveKen = true;
        game.Item.doesHaveMatch = true;
        game.Item.Run("Sta");
        Assert.True(game.Shown("Title"));
        Assert.False(game.Shown("Saisyo"));
        Assert.True(game.Shown("WhiteOp"));
        Assert.False(game.Item.doesHaveHammer);
        Assert.Equal(1, game.Item.i);

        game.Item.doesHaveIta = true;
        game.Item.doesHaveMatch = false;
        game.Item.Run("Sta");
        Assert.False(game.Shown("Title"));
        Assert.True(game.Item.doesHaveHammer);
        Assert.Equal(0, game.Item.i);
    }

    [Fact]
    public void A_step_scheduled_by_a_row_runs_its_own_row_at_its_time()
    {
        var game = FixtureGame.Start();
        // After stands first but only schedules Sta; the save and the sound still happen at the
        // press.
        Assert.Empty(game.Item.UseRows([
            Row("PushButtonGStart", After("Sta", 0.5f), Save("doesHaveKen"), Play("se3")),
            Row("Sta", Hide("Title")),
        ]));
        game.Runtime.Audio.DrainPlayed();

        game.Item.Run("PushButtonGStart");
        Assert.True(game.Saves.GetBool("doesHaveKen"));
        Assert.Equal(["se3"], game.Runtime.Audio.DrainPlayed().Select(s => s.Clip));
        game.Run(0.5);
        Assert.False(game.Shown("Title"));
    }
}

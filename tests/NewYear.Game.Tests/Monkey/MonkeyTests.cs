using Xunit.Abstractions;

namespace NewYear.Game.Tests.Monkey;

/// <summary>
/// The monkey, short: a few fixed seeds, each starting at a step of the known path and then pressing, tapping
/// and waiting at random. The long run with a seed of one's choosing is the benchmarks' "monkey".
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_random_player_breaks_no_invariant(int seed)
    {
        var run = Monkey.Play(seed, 3000, KnownPath.Steps, TimeSpan.FromMinutes(2));
        output.WriteLine($"seed {seed}: {run}");
        Assert.True(run.Finding == null, run.Finding?.ToString());
    }

    /// <summary>
    /// A fault planted on the way in: five seconds of game time later a stray key is saved. The finding names the
    /// seed and the broken invariant, and its sequence is shrunk to the little waiting that shows it.
    /// </summary>
    [Fact]
    public void A_failure_is_shrunk_to_the_actions_that_show_it()
    {
        KnownStep[] planted =
        [
            new("a stray key saved five seconds on", game =>
                game.Runtime.Scheduler.After(5, () => game.Saves.SetBool("doesHaveNothing", true))),
        ];

        var finding = Monkey.Play(5, 3000, planted, TimeSpan.FromSeconds(60), startAt: 1).Finding;

        Assert.NotNull(finding);
        output.WriteLine(finding.ToString());
        Assert.Equal(new MonkeyFailure("a key outside the save table was saved", "doesHaveNothing"), finding.Failure);
        Assert.StartsWith("seed 5: ", finding.ToString());
        // What is left is the time that must pass: dropping any one action no longer shows the fault.
        Assert.InRange(finding.Actions.Count, 1, 4);
        Assert.Equal(finding.Failure, Monkey.Replay(planted, 1, finding.Actions));
        for (var n = 0; n < finding.Actions.Count; n++)
            Assert.Null(Monkey.Replay(planted, 1, finding.Actions.Where((_, k) => k != n).ToList()));
    }
}

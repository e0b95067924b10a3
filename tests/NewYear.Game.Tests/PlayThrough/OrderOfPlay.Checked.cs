namespace NewYear.Game.Tests.PlayThrough;

// Apart from the table, which the contact sheets' program shares without the test framework.
internal static partial class OrderOfPlay
{
    /// <summary>
    /// Plays the steps in order, and after each checks that exactly the keys saved before it and its own new ones
    /// are saved; a step the player cannot go on with fails naming the step and the view. The checks, if given,
    /// are made along the way, and every one of them must have been made by the end.
    /// </summary>
    public static void Play(HousePlayer player, IEnumerable<Step> steps, HashSet<string> saved, Checkpoints? checks = null)
    {
        foreach (var step in steps)
        {
            checks?.Begin(step);
            try
            {
                foreach (var act in step.Acts)
                {
                    act.Do(player);
                    checks?.Passed(act);
                }
            }
            catch (PlayStopped stop)
            {
                Assert.Fail($"step \"{step.What}\" stopped in {player.View}: {stop.Message}");
            }
            saved.UnionWith(step.Saves);
            Assert.True(saved.SetEquals(player.Saved()),
                $"after step \"{step.What}\": saved {string.Join(" ", player.Saved().Order())}, expected {string.Join(" ", saved.Order())}");
        }
        checks?.AssertAllMade();
    }

    /// <summary>The steps from the one whose description starts with the first number through the one of the second.</summary>
    public static Step[] Between(string first, string last) => Steps[Array.FindIndex(Steps, s => s.What.StartsWith(first, StringComparison.Ordinal))..Through(last).Length];
}

/// <summary>
/// Checks made while the table is played, in the order added, from the step whose description starts with the
/// given number on: each right after the first act it names that comes after the act of the check before. An act
/// is named by the operation it presses, "Go View", "Select Stem", "Settle" or "CloseUp".
/// </summary>
internal sealed class Checkpoints(string fromStep)
{
    private readonly Queue<(string After, Action Check)> _due = new();
    private bool _begun;

    public void Begin(Step step) => _begun |= step.What.StartsWith(fromStep, StringComparison.Ordinal);

    public Checkpoints After(string act, Action check)
    {
        _due.Enqueue((act, check));
        return this;
    }

    public void Passed(Act act)
    {
        while (_begun && _due.TryPeek(out var c) && Names(act, c.After))
        {
            _due.Dequeue();
            c.Check();
        }
    }

    public void AssertAllMade() =>
        Assert.True(_due.Count == 0, $"the play never came to {string.Join(", then ", _due.Select(c => c.After))}");

    private static bool Names(Act act, string name) => act switch
    {
        Press p => p.Operation == name,
        Go g => name == "Go " + g.View,
        Select s => name == "Select " + s.Stem,
        Settle => name == "Settle",
        CloseUp => name == "CloseUp",
        _ => false,
    };
}

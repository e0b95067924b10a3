namespace NewYear.Game.Tests.PlayThrough;

// Apart from the table, which the contact sheets' program shares without the test framework.
internal static partial class OrderOfPlay
{
    /// <summary>
    /// Plays the steps in order, and after each checks that exactly the keys saved before it and its own new ones
    /// are saved; a step the player cannot go on with fails naming the step and the view.
    /// </summary>
    public static void Play(HousePlayer player, IEnumerable<Step> steps, HashSet<string> saved)
    {
        foreach (var step in steps)
        {
            try
            {
                foreach (var act in step.Acts) act.Do(player);
            }
            catch (PlayStopped stop)
            {
                Assert.Fail($"step \"{step.What}\" stopped in {player.View}: {stop.Message}");
            }
            saved.UnionWith(step.Saves);
            Assert.True(saved.SetEquals(player.Saved()),
                $"after step \"{step.What}\": saved {string.Join(" ", player.Saved().Order())}, expected {string.Join(" ", saved.Order())}");
        }
    }
}

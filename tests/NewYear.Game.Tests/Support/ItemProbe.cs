using NewYear.Testing;

namespace NewYear.Game.Tests.Support;

/// <summary>Item's operations and flags by name, and the scene as a whole, for table-driven tests of its chains.</summary>
internal static class ItemProbe
{
    extension(HeadlessGame game)
    {
        public void Call(string operation) =>
            (typeof(Item).GetMethod(operation) ?? throw new MissingMethodException(nameof(Item), operation)).Invoke(game.Item, null);

        /// <summary>A progress flag, public or not (the selected flags are private).</summary>
        public bool Flag(string flag) => HeadlessGame.Field<bool>(game.Item, flag);

        /// <summary>Every object's own shown state, by path.</summary>
        public Dictionary<string, bool> SceneState() =>
            game.Runtime.Scene.Root.DescendantsAndSelf().ToDictionary(o => o.Path, o => o.ActiveSelf);

        /// <summary>
        /// The operation run and the given time let pass change nothing: no object, no board position, no sound,
        /// no key, the hint still unlocked and the action's flag still false.
        /// </summary>
        public void AssertChangesNothing(string operation, string flag, double seconds)
        {
            var before = game.SceneState();
            var board = game.Item.panelWalls.LocalPosition;

            game.Call(operation);
            game.Run(seconds);

            Assert.Equal(before, game.SceneState());
            Assert.Equal(board, game.Item.panelWalls.LocalPosition);
            Assert.Empty(game.Runtime.Audio.DrainPlayed());
            Assert.Empty(game.Saves.Snapshot());
            Assert.Equal(1, game.Item.i);
            Assert.False(game.Flag(flag));
        }
    }

    /// <summary>
    /// The fixture as a player meets a use action: these objects of the view shown (its down control, the
    /// look-alikes), the item handed over through the inventory's own procedure and selected or not (or another
    /// one selected), the hint unlocked and the sounds so far drained.
    /// </summary>
    public static HeadlessGame Holding(string stem, string? selected, params string[] shown) => Holding([stem], selected, shown);

    /// <summary>As above, with several items handed over in order (the one used last).</summary>
    public static HeadlessGame Holding(IReadOnlyList<string> stems, string? selected, params string[] shown)
    {
        var game = FixtureGame.Start();
        foreach (var n in shown) game.Object(n).Show();
        foreach (var stem in stems) game.Item.Receive(stem, showBackground: true);
        if (selected != null)
        {
            if (!stems.Contains(selected)) game.Item.Receive(selected, showBackground: true);
            game.Call($"PushButton{selected}S");
        }
        game.Item.i = 1;
        game.Runtime.Audio.DrainPlayed();
        return game;
    }

    /// <summary>What changed between two scene states: "+Name" shown, "-Name" hidden, in order.</summary>
    public static IEnumerable<string> Changes(Dictionary<string, bool> before, Dictionary<string, bool> after) =>
        after.Where(kv => before[kv.Key] != kv.Value).Select(kv => (kv.Value ? "+" : "-") + kv.Key.Split('/')[^1]).Order();
}

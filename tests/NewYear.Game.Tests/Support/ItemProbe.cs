using NewYear.Testing;

namespace NewYear.Game.Tests.Support;

/// <summary>Item's operations and flags by name, and the scene as a whole, for table-driven tests of its chains.</summary>
internal static class ItemProbe
{
    extension(HeadlessGame game)
    {
        public void Call(string operation) => typeof(Item).GetMethod(operation)!.Invoke(game.Item, null);

        /// <summary>A progress flag, public or not (the selected flags are private).</summary>
        public bool Flag(string flag) => HeadlessGame.Field<bool>(game.Item, flag);

        /// <summary>Every object's own shown state, by path.</summary>
        public Dictionary<string, bool> SceneState() =>
            game.Runtime.Scene.Root.DescendantsAndSelf().ToDictionary(o => o.Path, o => o.ActiveSelf);
    }

    /// <summary>What changed between two scene states: "+Name" shown, "-Name" hidden, in order.</summary>
    public static IEnumerable<string> Changes(Dictionary<string, bool> before, Dictionary<string, bool> after) =>
        after.Where(kv => before[kv.Key] != kv.Value).Select(kv => (kv.Value ? "+" : "-") + kv.Key.Split('/')[^1]).Order();
}

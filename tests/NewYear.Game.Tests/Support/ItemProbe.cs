using NewYear.Engine.Input;
using NewYear.Engine.Scene;
using NewYear.Testing;

namespace NewYear.Game.Tests.Support;

/// <summary>
/// What a test of Item's chains asks of a game, the small fixture's or the real layout's: Item's operations and
/// flags by name, the scene as a whole, what a player can press now and where the board stands. Time and its
/// shows and hides come from the host's recorder (<c>Record</c>).
/// </summary>
internal static class ItemProbe
{
    /// <summary>The layout "NewYear": a new game from the title, through the opening story, into play at the front wall.</summary>
    public static HeadlessGame InPlay()
    {
        var game = HeadlessGame.Real(GameControllers.Classes);
        Assert.True(game.TryPress("NewGame"));
        game.Run(11);
        Assert.True(game.TryPress("NOne") && game.TryPress("NTwo"));
        game.Run(4);
        return game;
    }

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

        /// <summary>
        /// The operation run and followed for the given frames (<see cref="Follow"/>): its key and flag belong to the
        /// press and lock the hint with them, what it gives arrives only later, the changes are the expected ones in
        /// any order, and no step is left waiting.
        /// </summary>
        public void AssertRunsOnItsClock(string operation, string flag, string key, IEnumerable<string> expected, int frames, string? received)
        {
            var events = game.Follow(() =>
            {
                game.Call(operation);
                Assert.Equal(new Dictionary<string, bool> { [key] = true }, game.Saves.Snapshot());
                Assert.True(game.Flag(flag));
                Assert.Equal(0, game.Item.i);
                if (received != null) Assert.False(game.Flag("doesHave" + received));
            }, frames);

            Assert.Equal(expected.Order(), events.Order());
            Assert.Equal(0, game.Runtime.Scheduler.Pending);
            Assert.Single(game.Saves.Snapshot());
            if (received != null) Assert.True(game.Flag("doesHave" + received));
        }

        /// <summary>A unique name, or "Parent/Child" below one.</summary>
        public SceneObject Find(string name) =>
            name.Split('/') is [var first, .. var rest] && rest.Length > 0
                ? game.Runtime.Scene.Find(first)!.Find(string.Join('/', rest))!
                : game.Runtime.Scene.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

        /// <summary>Shown on the screen: the object and every parent shown.</summary>
        public bool Visible(string name) => game.Find(name).ActiveInHierarchy;

        /// <summary>A press where the object is; false when a player could not press it now.</summary>
        public bool TryPress(string name) => game.Runtime.Press(game.Find(name));

        /// <summary>Along the navigation tree, one of Move's handlers a step, so the navigation controls stay as a walk leaves them.</summary>
        public void Go(params string[] views)
        {
            foreach (var v in views) typeof(Move).GetMethod("PushButton" + v)!.Invoke(game.Move, null);
        }

        public void AtView(string view) => Assert.Equal(NavigationTables.ViewByName[view].Position, game.Item.panelWalls.LocalPosition);

        /// <summary>The item received through the inventory's procedure, its close-up closed again.</summary>
        public void Hand(string stem)
        {
            game.Item.Receive(stem, showBackground: true);
            Assert.True(game.TryPress($"{stem}Dis/Close"));
        }

        /// <summary>The item selected in the bar, then the target pressed.</summary>
        public void Use(string stem, string target)
        {
            Assert.True(game.TryPress($"{stem}I"), $"{stem} cannot be selected");
            Assert.True(game.TryPress(target), $"{target} cannot be pressed");
        }

        public HashSet<string> Saved() => game.Saves.Snapshot().Keys.ToHashSet();

        /// <summary>The controls bound to the operation that a press could reach now.</summary>
        public List<SceneObject> Reachable(string operation) =>
            HitTesting.Pressables(game.Runtime.Scene).Where(o => o.Button!.Bindings.Any(b => b.Text == operation)).ToList();

        /// <summary>The view whose cell the board stands at, if any.</summary>
        public string? View()
        {
            var board = game.Item.panelWalls.LocalPosition;
            return NavigationTables.Views.FirstOrDefault(v => v.Position.X == board.X && v.Position.Y == board.Y)?.View;
        }

        /// <summary>
        /// Every object that changes, every sound and every move of the board, by frame after the press ("0 -FishB",
        /// "120 se15", "186 @Out"): the recorder run a frame at a time, so that the board can be read between frames.
        /// </summary>
        public List<string> Follow(Action press, int frames)
        {
            var names = game.Runtime.Scene.Layers.SelectMany(l => l.DescendantsAndSelf()).Select(o => o.Path).ToList();
            var view = game.View();
            var lines = new List<string>();
            void Add(Timeline part, int frame)
            {
                lines.AddRange(part.Events.Select(e => (e with { Frame = frame, Name = e.Name.Split('/')[^1] }).ToString()));
                if (game.View() is var now && now != view) lines.Add($"{frame} @{view = now}");
            }
            Add(game.Record(press, 0, names), 0);
            for (var f = 1; f <= frames; f++) Add(game.Record(1, names), f);
            return lines;
        }

        /// <summary>While an animation runs nothing in the view can be pressed and the view's down control is away.</summary>
        public void AssertAnimating(string down)
        {
            Assert.DoesNotContain(HitTesting.Pressables(game.Runtime.Scene), o => o.Path.StartsWith("ViewFrame"));
            Assert.False(game.Visible(down));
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

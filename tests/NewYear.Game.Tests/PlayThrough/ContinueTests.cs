using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.PlayThrough;

/// <summary>
/// A game left and continued: after each step of the order of play the continue rebuilds the house as the play
/// left it, and a game quit in the middle is continued in a new launch and finished into the ending.
/// </summary>
public sealed class ContinueTests
{
    private static readonly HouseMap Map = HouseMap.Read(Repository.Root);

    [Fact]
    public void After_each_step_the_continue_rebuilds_the_house_that_the_play_left()
    {
        var played = new InProcessGame(new MemorySaveStore());
        var player = new HousePlayer(played.Send, Map);
        player.StartNewGame();

        var failures = new List<string>();
        foreach (var step in OrderOfPlay.Steps)
        {
            // The stand-in services have no advert to watch: the hint is read in the program's play.
            foreach (var act in step.Acts.Where(a => a is not Hint)) act.Do(player);
            // The door opened by the key is not saved: a continue finds the key in hand and the door shut.
            if (step.Saves.Length == 0) continue;

            var saves = new MemorySaveStore();
            foreach (var (key, value) in played.Saves.Snapshot()) saves.SetBool(key, value);
            var continued = new InProcessGame(saves);
            new HousePlayer(continued.Send, Map).Continue();

            var after = Compared(continued);
            var differences = Compared(played)
                .Where(kv => after.TryGetValue(kv.Key, out var shown) && shown != kv.Value)
                .Select(kv => $"{kv.Key} {(kv.Value ? "shown" : "hidden")} in play, {(kv.Value ? "hidden" : "shown")} after a continue")
                .ToList();
            if (differences.Count > 0) failures.Add($"after \"{step.What}\":\n{string.Join("\n", differences)}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_game_quit_in_the_middle_is_continued_in_a_new_launch_and_finished_into_the_ending()
    {
        var middle = Array.FindIndex(OrderOfPlay.Steps, s => s.What.StartsWith("20:", StringComparison.Ordinal));
        var data = Directory.CreateTempSubdirectory("ny-continue-");
        try
        {
            HashSet<string> savedInTheMiddle;
            using (var first = new AutomatedGame(data, "--ads", "off"))
            {
                var before = new HousePlayer(first.Send, Map);
                before.StartNewGame();
                Play(before, OrderOfPlay.Steps[..middle]);
                savedInTheMiddle = before.Saved();
            }

            using var second = new AutomatedGame(data, "--ads", "off");
            var player = new HousePlayer(second.Send, Map);
            Assert.True(savedInTheMiddle.SetEquals(player.Saved()), "the new launch finds the saves of the first");
            player.Continue();
            Play(player, OrderOfPlay.Steps[middle..]);
            Assert.True(Item.SaveKeys.ToHashSet().SetEquals(player.Saved()));

            player.Press("Item.PushButtonEnd");
            player.Settle();
            Assert.True(player.Shown("BackG"), "the ending ends on its last picture");
            player.Press("review:later");

            // The last picture leads back to the title; a continue from there finds the key in hand (the opened
            // door is not saved), and so does one after going back through the menu. The key opens the door again.
            player.Press("Item.PushButtonSBack");
            player.Settle();
            player.Continue();
            player.Press("Item.PushButtonMenu");
            player.Press("Item.PushButtonHome");
            player.Press("Item.PushButtonSBack");
            player.Settle();
            player.Continue();
            Play(player, OrderOfPlay.Steps[^1..]);
            Assert.True(player.Offers("Item.PushButtonEnd"));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void Play(HousePlayer player, IEnumerable<Step> steps)
    {
        // Without adverts the hint is free: reading it through the advert is the whole game's test.
        foreach (var step in steps)
            foreach (var act in step.Acts.Where(a => a is not Hint)) act.Do(player);
    }

    /// <summary>
    /// Whether each object is shown in the scene, leaving out what a continue does not restore: where the player
    /// stands (the navigation controls), the selected item, the switches that change a picture without progress
    /// (channels, kites, the paper lamp, the shower's handle and water, the glass's water), the frames of the
    /// kendama demonstration, and whatever follows one of those in a wider view. The puzzle panels are compared
    /// whole: one solved and emptied in play is open and empty after a continue, in every view that draws it.
    /// </summary>
    private static Dictionary<string, bool> Compared(InProcessGame game)
    {
        var left = new HashSet<SceneObject>();
        var scene = new Dictionary<string, bool>();
        void Walk(SceneObject o, bool leftOut)
        {
            foreach (var c in o.Children)
            {
                var here = leftOut || NotRestored(c);
                if (here) left.Add(c);
                Walk(c, here);
            }
        }
        void Compare(SceneObject o, bool leftOut)
        {
            foreach (var c in o.Children)
            {
                var here = leftOut || left.Contains(c) || (c.Follows is { } f && left.Contains(f));
                if (!here) scene[c.Path] = c.ActiveInHierarchy;
                Compare(c, here);
            }
        }
        Walk(game.Host.Runtime.Scene.Root, false);
        Compare(game.Host.Runtime.Scene.Root, false);
        return scene;
    }

    private static readonly HashSet<string> Unrestored = InventoryStems().Select(s => s + "S")
        .Concat(["TeleE", "TeleOne", "TeleTwo", "TeleThree", "TeleFour", "TeleFive", "TeleSix"])
        .Concat(["TakoOne", "TakoTwo", "TakoThree", "TakoFour", "Hikari"])
        // The kendama demonstration's frames, its last one left standing until tapped: after a continue the
        // girl holds the kendama by the replay sign instead.
        .Concat(["KenOn", "KenRedU", "KenRedD", "KenBlueU", "KenBlueD"])
        .Concat(new[] { "RB", "BG", "GR" }.SelectMany(s => new[] { s + "Sui", s + "SuiK" }))
        .Concat(["SuiOn", "CupE", "CupB", "CupG", "CupR"])
        .ToHashSet();

    private static bool NotRestored(SceneObject o) =>
        o.Path.StartsWith("Navigation/", StringComparison.Ordinal) || Unrestored.Contains(o.Name);

    private static IEnumerable<string> InventoryStems() =>
        File.ReadLines(Path.Combine(Repository.Root, "src/NewYear.Game/Items/items.tsv"))
            .Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split('\t')[0]);
}

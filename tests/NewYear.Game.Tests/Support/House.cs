using NewYear.Engine;
using NewYear.Engine.Scene;
using NewYear.Testing;

namespace NewYear.Game.Tests.Support;

/// <summary>
/// The layout "NewYear" in play, walked as a chain's test walks it: views entered by Move's own handlers, items
/// that puzzles elsewhere give handed over through the host, everything else pressed through hit-testing.
/// </summary>
internal sealed class House
{
    private House() { }

    private readonly HeadlessGame _game = HeadlessGame.Real(GameControllers.Classes);

    public HeadlessGame Game => _game;
    public Runtime Runtime => _game.Runtime;
    public Item Item => _game.Item;
    public Move Move => _game.Move;

    /// <summary>A new game from the title, through the opening story, into play at the front wall.</summary>
    public static House InPlay()
    {
        var house = new House();
        Assert.True(house.Press("NewGame"));
        house.Wait(11);
        Assert.True(house.Press("NOne") && house.Press("NTwo"));
        house.Wait(4);
        return house;
    }

    /// <summary>A unique name, or "Parent/Child" below one.</summary>
    public SceneObject Find(string name) =>
        name.Split('/') is [var first, .. var rest] && rest.Length > 0
            ? Runtime.Scene.Find(first)!.Find(string.Join('/', rest))!
            : Runtime.Scene.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>A press where the object is; false when a player could not press it now.</summary>
    public bool Press(string name) => Runtime.Press(Find(name));

    public bool Shown(string name) => Find(name).ActiveInHierarchy;

    public void Wait(double seconds) => _game.Run(seconds);

    /// <summary>Along the navigation tree, one handler a step, so the navigation controls stay as a walk leaves them.</summary>
    public void Go(params string[] views)
    {
        foreach (var v in views) typeof(Move).GetMethod("PushButton" + v)!.Invoke(Move, null);
    }

    public void AtView(string view) => Assert.Equal(NavigationTables.ViewByName[view].Position, Item.panelWalls.LocalPosition);

    /// <summary>The item received through the inventory's procedure, its close-up closed again.</summary>
    public void Hand(string stem)
    {
        Item.Receive(stem, showBackground: true);
        Assert.True(Press($"{stem}Dis/Close"));
    }

    /// <summary>The item selected in the bar, then the target pressed.</summary>
    public void Use(string stem, string target)
    {
        Assert.True(Press($"{stem}I"), $"{stem} cannot be selected");
        Assert.True(Press(target), $"{target} cannot be pressed");
    }

    public HashSet<string> Saved() => _game.Saves.Snapshot().Keys.ToHashSet();
}

using System.Numerics;
using NewYear.Engine;
using NewYear.Engine.Input;

namespace NewYear.Game.Tests;

/// <summary>The keys of the layout "NewYear": arrows for the navigation controls, Enter for a confirm, Esc to close, or to open the menu.</summary>
public class RealLayoutKeyTests
{
    private static Vector3 Board(Runtime r) => r.Scene.Find("ViewFrame/panelWalls")!.LocalPosition;

    private static void PressOp(Runtime r, string op, int times = 1)
    {
        var control = HitTesting.Pressables(r.Scene)
            .Single(o => o.Button!.Bindings.Any(b => $"{b.ClassName}.{b.Operation}" == op));
        for (var n = 0; n < times; n++) Assert.True(r.Press(control), op);
    }

    private static string? Key(Runtime r, string key) => r.PressKey(key)?.Name;

    [Fact]
    public void Arrow_keys_press_the_navigation_controls_that_are_shown()
    {
        var game = RealLayoutTests.PlayOpening();
        var r = game.Runtime;
        Assert.Equal("FRight", Key(r, "Right"));
        Assert.Equal(new Vector3(0, -2500, 0), Board(r));
        Assert.Null(Key(r, "Down")); // a wall has no down control
        Assert.Equal("RLeft", Key(r, "Left"));
        Assert.Equal(Vector3.Zero, Board(r));

        PressOp(r, "Move.PushButtonOtahuAke");
        Assert.Null(Key(r, "Left")); // a close view has no arrows
        Assert.Equal("FrontDown", Key(r, "Down"));
        Assert.Equal(Vector3.Zero, Board(r));
    }

    [Fact]
    public void Enter_confirms_a_panel_and_Escape_closes_the_close_up_it_gives()
    {
        var game = RealLayoutTests.PlayOpening();
        var r = game.Runtime;
        // With nothing open, Escape opens the menu and closes it again.
        Assert.Equal("MenuButton", Key(r, "Escape"));
        Assert.True(r.Scene.Find("MenuG")!.ActiveInHierarchy);
        Assert.Equal("MenuClose", Key(r, "Escape"));
        Assert.False(r.Scene.Find("MenuG")!.ActiveInHierarchy);
        foreach (var op in new[] { "Move.PushButtonRight", "Move.PushButtonHasiTan", "Move.PushButtonMotiOsetiT", "Move.PushButtonMotiQ" })
            PressOp(r, op);
        PressOp(r, "MotiQ.PushButtonLamp1", 5);
        PressOp(r, "MotiQ.PushButtonLamp2");
        Assert.Equal("Seikai", Key(r, "Enter"));
        game.Run(2.1);
        PressOp(r, "Item.PushButtonKenGet");
        var closeUp = r.Scene.Find("KenDis")!;
        Assert.True(closeUp.ActiveSelf);
        // The close-up covers the view: the down control beneath it is out of reach of its key too.
        Assert.Null(Key(r, "Down"));
        Assert.Equal("Close", Key(r, "Escape"));
        Assert.False(closeUp.ActiveSelf);
        Assert.Equal("MotiOsetiTD", Key(r, "Down"));
        Assert.Equal("MenuButton", Key(r, "Escape"));
    }
}

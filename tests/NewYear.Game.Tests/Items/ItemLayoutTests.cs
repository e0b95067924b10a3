/*
 * Checks that the shipped layout agrees with the inventory tables and the controllers: close-up
 * labels, slot positions, bindings, covering order, look-alike panels and lamp pictures. Most
 * tests find a control by the operation bound to it, move the board so that its view lies in the
 * frame, and ask hit testing whether it can be pressed. Objects are shown and hidden by hand to
 * imitate solved puzzles, and loops that share one game put them back before the next item.
 */
using System.Numerics;
using System.Reflection;
using NewYear.Engine;
using NewYear.Engine.Input;
using NewYear.Engine.Scene;
using NewYear.Game.Puzzles;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>The inventory, the close-ups and the puzzle panels in the layout "NewYear" as shipped.</summary>
public class ItemLayoutTests
{
    /// <summary>The layout loaded and started, with the title put away so that the house can be pressed.</summary>
    private static HeadlessGame Load()
    {
        var game = HeadlessGame.Real(GameControllers.Classes);
        game.Object("Title").Hide();
        return game;
    }

    /// <summary>
    /// Yields hidden objects as well as shown ones, which the tests need in order to find controls
    /// inside closed panels.
    /// </summary>
    private static IEnumerable<SceneObject> All(HeadlessGame game) => game.Runtime.Scene.Layers.SelectMany(l => l.DescendantsAndSelf());

    /// <summary>
    /// Requires exactly one object with this binding, so an operation bound twice or not at all
    /// fails here. Objects without a button compare as null and are passed over.
    /// </summary>
    private static SceneObject Bound(HeadlessGame game, string operation) =>
        Assert.Single(All(game), o => o.Button?.Bindings.Any(b => b.Text == operation) == true);

    /// <summary>The view picture an object lies in, brought into the frame by moving the board.</summary>
    private static void BringIntoFrame(HeadlessGame game, SceneObject o)
    {
        // Climbs until the parent is panelWalls, which leaves the view itself rather than the
        // board.
        var view = o;
        while (view.Parent is { Name: not "panelWalls" } p) view = p;
        // The board moves opposite to the view's offset: a view at x = 1000 needs the board at x =
        // -1000.
        game.Runtime.Scene.Find("ViewFrame/panelWalls")!.LocalPosition = -view.LocalPosition;
    }

    [Fact]
    public void Every_close_up_shows_its_items_name_and_only_the_combining_ones_take_a_second_item()
    {
        using var game = Load();
        foreach (var item in InventoryTables.Items)
        {
            var closeUp = game.Object(item.Stem + "Dis");
            // A missing label yields null and fails the comparison instead of throwing.
            Assert.Equal(item.Name, closeUp.Find("Name")?.Label?.Text);
            Assert.Equal(item.Combines, closeUp.Find("Combine") != null);
        }
    }

    private static readonly string[] PickUps =
        ["Ken", "Ita", "Match", "Hammer", "Yakan", "Po", "Hude", "Sumi", "Maki", "Turi", "Kusi", "Rice", "Driver", "Hane", "Card", "Cup", "Nomi", "Nori", "CKey"];

    [Fact]
    public void Every_pick_up_can_be_pressed_at_its_place_once_what_holds_it_is_shown()
    {
        // All pick-ups share this one game, so their keys and taken markers add up and can be
        // checked together at the end.
        var game = Load();
        foreach (var stem in PickUps)
        {
            var control = Bound(game, $"Item.PushButton{stem}Get");
            BringIntoFrame(game, control);
            // Show what holds it, as the solved puzzle or the item action would; a real panel replaces its look-alike.
            var opened = new List<SceneObject>();
            var standIns = new List<SceneObject>();
            // Goes from the control up to the root, because one hidden ancestor is enough to keep
            // the control off the screen. Only objects that were hidden are remembered, so that
            // exactly those are hidden again.
            for (var o = control; o != null; o = o.Parent)
            {
                if (o.ActiveSelf) continue;
                opened.Add(o);
                o.Show();
                // The look-alike is a sibling named like the panel plus "F". One that is already
                // hidden is not recorded, or the restoring step would wrongly show it.
                if (o.Parent?.Find(o.Name + "F") is { ActiveSelf: true } standIn)
                {
                    standIns.Add(standIn);
                    standIn.Hide();
                }
            }
            Assert.True(HitTesting.IsReachable(game.Runtime.Scene, control, out _), $"{control.Path} is covered");
            // The rice arrives two seconds after its press, so it alone needs the clock moved on
            // by 2.5 seconds before its close-up is open.
            game.Press(control);
            // The close-up opens by itself and covers the frame until it is closed.
            if (stem == "Rice") game.Runtime.Tick(2.5);
            Assert.False(HitTesting.IsReachable(game.Runtime.Scene, control, out _));
            game.Press(Bound(game, $"Item.PushButton{stem}DisF"));
            // Only the battledore and the screwdriver lie in plain sight; the rest wait inside something.
            Assert.True(opened.Count > 0 == stem is not ("Hane" or "Driver"), stem);
            // Returns the house to its unsolved state, so that the next item's count of opened
            // objects is its own.
            foreach (var o in opened) o.Hide();
            foreach (var o in standIns) o.Show();
        }
        Assert.All(PickUps, s => Assert.True(game.Runtime.Services.Saves.HasKey("doesHave" + s), s));
        Assert.All(PickUps, s => Assert.True(All(game).Single(o => o.Name == s + "L").ActiveSelf, s + "L"));
        Assert.Equal(0, game.Runtime.Layout!.Controller<Item>()!.i);
    }

    [Fact]
    public void Each_slot_shows_its_icons_under_their_markers_and_an_open_close_up_covers_only_the_frame()
    {
        var game = Load();
        var item = game.Runtime.Layout!.Controller<Item>()!;
        // Reads the object that Item itself holds under this name, so the test covers the wiring
        // of the fields as well as the layout.
        SceneObject Field(string name) => (SceneObject)typeof(Item).GetField(name)!.GetValue(item)!;
        var zoom = game.Runtime.Scene.Find("ViewFrame/panelWalls/ViewFront/ZoomOzi")!;
        // Reachable before any close-up opens, which ties the later failure to reach it to the
        // close-up.
        Assert.True(HitTesting.IsReachable(game.Runtime.Scene, zoom, out _));

        foreach (var it in InventoryTables.Items)
        {
            var (icon, marker, closeUp, background) = (Field(it.Stem + "I"), Field(it.Stem + "S"), Field(it.Stem + "Dis"), Field(it.Background));
            Assert.All(new[] { icon, marker, closeUp, background }, o => Assert.False(o.ActiveSelf, o.Name));
            Assert.Equal(background.WorldRect, icon.WorldRect);
            Assert.Equal(background.WorldRect, marker.WorldRect);
            // Slots are 160 wide and 176 apart, which leaves a gap of 16: slot 1 starts at x = 20,
            // slot 2 at 196 and slot 6 at 900.
            Assert.Equal(new RectF(20 + 176 * (it.Slot - 1), 1360, 160, 160), background.WorldRect);
            // The icon selects and the marker opens the close-up. As the marker lies over the icon
            // once shown, a first press on a slot selects the item and a second one opens it.
            Assert.Equal([$"Item.PushButton{it.Stem}S"], icon.Button!.Bindings.Select(b => b.Text));
            Assert.Equal([$"Item.PushButton{it.Stem}Dis"], marker.Button!.Bindings.Select(b => b.Text));

            background.Show();
            icon.Show();
            var centre = icon.WorldRect.Center;
            Assert.Same(icon, game.Runtime.HitTest(centre));
            marker.Show();
            Assert.Same(marker, game.Runtime.HitTest(centre));

            closeUp.Show();
            var close = Assert.Single(closeUp.DescendantsAndSelf(), o => o.Button?.Bindings.Any(b => b.Text == $"Item.PushButton{it.Stem}DisF") == true);
            Assert.True(HitTesting.IsReachable(game.Runtime.Scene, close, out _));
            // The open close-up must block the view behind it, yet the same point in the slot must
            // still hit the marker.
            Assert.False(HitTesting.IsReachable(game.Runtime.Scene, zoom, out _), $"{it.Stem}Dis leaves the view pressable");
            Assert.Same(marker, game.Runtime.HitTest(centre));

            // Everything is hidden again because each pass begins by asserting that its four
            // objects are hidden, and items share backgrounds.
            foreach (var o in new[] { icon, marker, closeUp, background }) o.Hide();
        }
    }

    [Fact]
    public void Look_alikes_stand_in_for_their_panels_at_load_and_the_lamps_show_picture_zero()
    {
        var game = Load();
        var live = new[] { "MotiQ", "OsetiQ", "TakoQ", "TumikiQ" };
        var swapped = new Dictionary<string, string>
        {
            ["BoneQ"] = "BoneQF",
            ["HukuQ"] = "HukuQF",
            ["IroQ"] = "IroQF",
            ["OndoQ"] = "OndoQF",
            ["SugoQ"] = "SugoQF",
            ["UsaQ"] = "UsaQF",
            ["KaruQ"] = "KaruQF",
            ["KataQ"] = "KataQF",
            ["KenQ"] = "KenQF",
        };
        // The condition on the parent picks the panel lying directly in a view, and Assert.Single
        // rejects a second match.
        SceneObject Panel(string name) => Assert.Single(All(game), o => o.Name == name && o.Parent?.Name.StartsWith("View") == true);
        foreach (var p in live) Assert.True(Panel(p).ActiveSelf, p);
        foreach (var (real, stand) in swapped)
        {
            Assert.False(Panel(real).ActiveSelf, real);
            Assert.Equal(stand != "SugoQF", Panel(stand).ActiveSelf); // the dice board waits for the warm grandfather
            // Equal rectangles mean that swapping panel and look-alike does not shift the picture.
            Assert.Equal(Panel(real).WorldRect, Panel(stand).WorldRect);
        }

        // Lamp arrays and their pictures, group by group: every lamp starts on picture 0 of its row.
        var lampControllers = game.Runtime.Layout!.Controllers.Where(c => c.GetType().Namespace == typeof(BoneQ).Namespace);
        // Counted because the loops below find their fields by reflection: renamed fields would
        // otherwise be skipped and the test would pass without checking anything.
        var checkedLamps = 0;
        foreach (var c in lampControllers)
            foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => f.Name.StartsWith("buttonLamp")))
            {
                // Pairs the arrays by the rest of the field name, so buttonLampX would take its
                // pictures from buttonPictureX.
                var pictures = (Picture[])c.GetType().GetField("buttonPicture" + f.Name["buttonLamp".Length..])!.GetValue(c)!;
                foreach (var lamp in (SceneObject[])f.GetValue(c)!)
                {
                    Assert.Same(pictures[0], lamp.Image!.Picture);
                    // Each binding must target the controller that holds the lamp, so that a
                    // look-alike's lamp does not drive the real panel.
                    Assert.True(lamp.Button!.Bindings.All(b => b.Target == c), lamp.Path);
                    checkedLamps++;
                }
            }
        // The seven cycling panels, their five look-alikes, MotiQ, UsaQ and UsaQF.
        Assert.Equal(28 + 20 + 3 + 6 + 6, checkedLamps);
    }

    [Fact]
    public void A_solved_panel_opens_onto_its_pick_up()
    {
        var game = Load();
        // The panel is reached through one of its buttons, whose parent it is.
        var tumiki = Bound(game, "TumikiQ.PushButtonGreen").Parent!;
        BringIntoFrame(game, tumiki);
        var pickUp = Bound(game, "Item.PushButtonItaGet");
        foreach (var button in new[] { "Green", "Blue", "Yellow", "Blue", "Green", "Red", "Yellow" })
            game.Press(Bound(game, $"TumikiQ.PushButton{button}"));
        Assert.False(game.CanPress(Bound(game, "TumikiQ.PushButtonRed")), "the solved look covers the buttons");
        // At 60 frames a second this is a little over two seconds, after which the pick-up must be
        // uncovered.
        game.Frames(130);
        Assert.True(HitTesting.IsReachable(game.Runtime.Scene, pickUp, out _));
    }
}

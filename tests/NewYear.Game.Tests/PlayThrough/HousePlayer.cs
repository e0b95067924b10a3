using System.Text.Json.Nodes;

namespace NewYear.Game.Tests.PlayThrough;

/// <summary>
/// Plays the house as a player would: only ever presses a control that <c>pressables</c> offers now, found by
/// the operation it is bound to; walks to a view by the navigation controls on its shortest way; keeps count of
/// the views it has stood in. By keys, it presses nothing directly: it moves the focus with Tab until the ring is
/// on the control and presses Enter.
/// </summary>
internal sealed class HousePlayer(Func<JsonObject, JsonObject> send, HouseMap map, bool byKeys = false)
{
    public HashSet<string> Entered { get; } = new();

    public string View
    {
        get
        {
            var b = send(new JsonObject { ["cmd"] = "board" });
            return map.ViewAt((b["x"]!.GetValue<float>(), b["y"]!.GetValue<float>()));
        }
    }

    /// <summary>A new game from the title, through the opening story, into play at the front wall.</summary>
    public void StartNewGame()
    {
        Press("Item.PushButtonGStartS");
        Wait(11.5);
        Press("Item.PushButtonKaiTwo");
        Press("Item.PushButtonOpOwa");
        Wait(4.5);
        Entered.Add(View);
    }

    /// <summary>The title's continue, and the wait until the house is uncovered.</summary>
    public void Continue()
    {
        Press("Item.ItemLoadConSta");
        Settle();
    }

    /// <summary>Presses the control bound to the operation; fails naming what could be pressed instead.</summary>
    public void Press(string operation, int times = 1)
    {
        for (var n = 0; n < times; n++)
        {
            var offered = send(new JsonObject { ["cmd"] = "pressables" })["pressables"]!.AsArray();
            // Of several, the one made for it (the fewest other operations: the menu control, not the hint
            // control that opens the menu first), then the topmost (the last offered).
            var control = offered.Where(p => p!["bindings"]!.AsArray().Any(b => b!.GetValue<string>() == operation))
                .Select((p, order) => (p, order)).OrderBy(c => c.p!["bindings"]!.AsArray().Count).ThenByDescending(c => c.order)
                .Select(c => c.p).FirstOrDefault();
            if (control == null)
                throw new PlayStopped($"nothing bound to {operation} can be pressed in {View}; offered: " +
                    string.Join(", ", offered.Select(p => $"{p!["path"]} [{string.Join(" ", p["bindings"]!.AsArray())}]")));
            PressPath(control["path"]!.GetValue<string>());
            // A hand cannot press twice within one frame: what a press shows starts in the next one.
            send(new JsonObject { ["cmd"] = "wait", ["frames"] = 1 });
            Entered.Add(View);
        }
    }

    /// <summary>Presses the control at that path: a press at its centre, or, by keys, Tab until it has the focus and Enter.</summary>
    public void PressPath(string path)
    {
        if (!byKeys)
        {
            // Named as it was pressed, also a service screen's control that leaves the scene with its press.
            var answer = send(new JsonObject { ["cmd"] = "press", ["path"] = path });
            if (answer["pressed"]?.GetValue<string>() != path) throw new PlayStopped($"pressing {path} answered {answer["pressed"]}");
            return;
        }
        var focus = send(new JsonObject { ["cmd"] = "focus" })["focus"]?.GetValue<string>();
        var seen = new List<string?>();
        while (focus != path)
        {
            seen.Add(focus);
            if (seen.Count > 300) throw new PlayStopped($"Tab never reached {path}; it went {string.Join(", ", seen.Distinct().Take(40))}");
            focus = Key("Tab")["focus"]?.GetValue<string>();
        }
        var pressed = Key("Enter");
        if (pressed["pressed"]?.GetValue<string>() != path) throw new PlayStopped($"Enter on {path} pressed {pressed["pressed"]}");
    }

    private JsonObject Key(string key) => send(new JsonObject { ["cmd"] = "key", ["key"] = key });

    public void GoTo(string view)
    {
        foreach (var next in map.Way(View, view))
        {
            Press($"Move.PushButton{next}");
            if (View != next) throw new PlayStopped($"Move.PushButton{next} led to {View}");
        }
    }

    public void Wait(double seconds)
    {
        send(new JsonObject { ["cmd"] = "wait", ["seconds"] = seconds });
        Entered.Add(View);
    }

    /// <summary>Lets time pass until no delayed step waits any more: an animation or success chain has run out.</summary>
    public void Settle()
    {
        for (var waited = 0.0; waited < 60; waited += 0.5)
        {
            if (send(new JsonObject { ["cmd"] = "steps" })["steps"]!.AsArray().Count == 0) { Entered.Add(View); return; }
            send(new JsonObject { ["cmd"] = "wait", ["seconds"] = 0.5 });
        }
        throw new PlayStopped("the delayed steps did not run out within a minute");
    }

    /// <summary>Closes the item close-ups that are open, by their close controls.</summary>
    public void CloseCloseUps()
    {
        while (true)
        {
            var close = send(new JsonObject { ["cmd"] = "pressables" })["pressables"]!.AsArray()
                .SelectMany(p => p!["bindings"]!.AsArray().Select(b => b!.GetValue<string>()))
                .FirstOrDefault(b => b.StartsWith("Item.PushButton", StringComparison.Ordinal) && b.EndsWith("DisF", StringComparison.Ordinal));
            if (close == null) return;
            Press(close);
        }
    }

    /// <summary>
    /// Asks for a hint as a stuck player does: takes the offer, watches the simulated advert to its end, reads
    /// the hint and its answer, and closes them; they must be the texts of that step of the hint list.
    /// </summary>
    public void CheckHint(int step)
    {
        Press("Item.PushButtonHint");
        Press("Item.UserChoseToWatchAd");
        Wait(0.2);
        if (!Shown("AdRewarded")) throw new PlayStopped("the offer did not show the advert");
        Wait(5);
        PressPath(send(new JsonObject { ["cmd"] = "pressables" })["pressables"]!.AsArray()
            .Select(p => p!["path"]!.GetValue<string>()).Last(p => p.EndsWith("AdClose", StringComparison.Ordinal)));
        Wait(0.2);
        var expected = HintTables.Steps[step - 1];
        Assert.Equal(expected.Hint, Text("text"));
        Press("Item.PushButtonAnswer");
        Assert.Equal(expected.Answer, Text("textA"));
        Press("Item.PushButtonAnwserKakuF");
        Press("Item.PushButtonHintF");
        // The hint opens over the menu, where there is one, and closing it returns there.
        if (Offers("Item.PushButtonMenuF")) Press("Item.PushButtonMenuF");
    }

    public HashSet<string> Saved() => send(new JsonObject { ["cmd"] = "saved" })["saved"]!.AsObject().Select(kv => kv.Key).ToHashSet();

    public bool Shown(string path) => send(new JsonObject { ["cmd"] = "visible", ["path"] = path })["shown"]!.GetValue<bool>();

    public string Text(string path) => send(new JsonObject { ["cmd"] = "visible", ["path"] = path })["text"]!.GetValue<string>();

    public bool Offers(string operation) => send(new JsonObject { ["cmd"] = "pressables" })["pressables"]!.AsArray()
        .Any(p => p!["bindings"]!.AsArray().Any(b => b!.GetValue<string>() == operation));
}

/// <summary>The play cannot go on the way the order of play says.</summary>
internal sealed class PlayStopped(string message) : Exception(message);

/*
 * Loads layouts that bind operations to objects through 'connections' and checks the working
 * controls as well as the load errors. Host makes a game that knows the test controllers, and
 * MainLayout adds each test's own sections to the shared objects. Wiring files are written before
 * the load, since the layout names them. The good cases press controls and compare the lines that
 * the operations leave in the Journal, which is static and therefore cleared just before the
 * presses. The bad cases expect a LayoutException and examine its first problem.
 */
using System.Text.RegularExpressions;
using NewYear.Engine.Layout;

namespace NewYear.Engine.Tests.Core;

/// <summary>Operations bound to controls in 'connections', in the layout file or in the wiring files it lists.</summary>
public sealed class ConnectionTests
{
    // Two panels with a control of the same name, a slider, and a controller with an event hook.
    private const string Scene = """
        objects:
          - name: Game
            controllers: [Probe, Other, { class: Typed, set: { lamps: [Game, Game], pictures: [a, a] } }]
          - name: White
          - name: PanelA
            rect: [0, 0, 100, 100]
            children: [{ name: Lamp, rect: [0, 0, 50, 50] }, { name: Solo, rect: [50, 0, 50, 50] }]
          - name: PanelB
            rect: [100, 0, 100, 100]
            children: [{ name: Lamp, rect: [0, 0, 50, 50], button: [Probe.One] }]
          - { name: Volume, slider: { min: -80, max: 0, value: 0 } }
        """;

    private static HeadlessGame Host()
    {
        // Rows sits on no object in the layout, but has to be known here because rules refer to
        // Rows.Names.
        var host = EngineGame.With(typeof(Probe), typeof(Other), typeof(Typed), typeof(Rows));
        Directory.CreateDirectory(Path.Combine(host.AssetRoot, "layouts", "wiring"));
        return host;
    }

    private static string MainLayout(string rest) => "clips: { se: sounds/a.wav }\npictures: { a: pictures/a.svg }\n" + Scene + "\n" + rest;

    [Fact]
    public void Connections_give_buttons_sliders_and_hooks_their_operations_in_order()
    {
        using var host = Host();
        host.Layout("wiring/panels", """
            # Hand-written: the objects stand in the layout, their operations here.
            connections:
              PanelA/Lamp: [Probe.Two, Other.Op, Probe.One]
              Solo: Probe.One
            """);
        // A hook is addressed as object, colon, controller, dot, hook, while a slider needs only
        // its object.
        host.Layout("wiring/sound", "connections:\n  Volume: [Other.Volume]\n  Game:Typed.OnDone: [Other.Op, Probe.Two]\n");
        host.Load("main", MainLayout("wiring: [wiring/panels.yaml, wiring/sound.yaml]\n"));
        host.Frames(1);

        // Drops whatever the load and the first frame wrote, so that only the presses below count.
        Journal.Clear();
        Assert.True(host.Runtime.Press(host.Object("PanelA/Lamp")), "a connection makes the object a control");
        Assert.True(host.Runtime.Press(host.Object("PanelA/Solo")));
        Assert.True(host.Runtime.Press(host.Object("PanelB/Lamp")));
        host.Object("Volume").Slider!.SetValue(-6);
        host.Runtime.Layout!.Controller<Typed>()!.OnDone.Invoke();
        // Three lines come from PanelA/Lamp in the order of its list, one from Solo, one from
        // PanelB's inline button, one from the slider with its new value, and two from the hook.
        Assert.Equal(["p.two", "other.op", "p.one", "p.one", "p.one", "other.volume:-6", "other.op", "p.two"], Journal.Lines);
    }

    [Fact]
    public void An_empty_list_makes_a_control_that_takes_the_press_and_runs_nothing()
    {
        using var host = Host();
        // These connections stand in the layout itself, without a wiring file.
        host.Load("main", MainLayout("connections:\n  PanelA/Solo: []\n"));
        host.Frames(1);
        Journal.Clear();
        Assert.True(host.Runtime.Press(host.Object("PanelA/Solo")));
        Assert.Empty(host.Object("PanelA/Solo").Button!.Bindings);
        Assert.Empty(Journal.Lines);
    }

    [Fact]
    public void A_rule_of_each_writes_its_connections_and_keys_once_for_every_name_of_its_list()
    {
        using var host = Host();
        // The $ is replaced by each name of the list in turn: "A" and "B" give PanelA and PanelB,
        // neither of which is a button in the layout.
        host.Layout("wiring/rule", """
            each:
              - of: Rows.Names
                connections:
                  Panel$: [Probe.One, Other.Op]
                keys:
                  Panel$: [Enter]
            """);
        host.Load("main", MainLayout("wiring: [wiring/rule.yaml]\n"));
        foreach (var name in Rows.Names)
        {
            var panel = host.Object("Panel" + name);
            Assert.Equal(["Probe.One", "Other.Op"], panel.Button!.Bindings.Select(b => b.Text));
            Assert.Equal(["Enter"], panel.Button.Keys);
        }
        host.Frames(1);
        Journal.Clear();
        Assert.True(host.Runtime.Press(host.Object("PanelA")));
        Assert.Equal(["p.one", "other.op"], Journal.Lines);
    }

    // Each case: the text of wiring file w1 (and of w2, after "---w2"), the file and line of the first problem, its object, its message.
    public static TheoryData<string, string, string, int, string?, string> BadConnections => new()
    {
        { "unknown name", "connections:\n  Lmap: [Probe.One]\n", "w1", 2, null, "connection to 'Lmap': no object named 'Lmap'" },
        { "unknown child", "connections:\n  PanelA/Lmap: [Probe.One]\n", "w1", 2, null, "no object 'Lmap' inside 'PanelA'" },
        { "name twice in the layout", "connections:\n  Lamp: [Probe.One]\n", "w1", 2, null, "2 objects named 'Lamp' (PanelA/Lamp, PanelB/Lamp); start the path higher up" },
        { "unknown operation", "connections:\n  Solo: [Probe.One, Probe.Tow]\n", "w1", 2, "PanelA/Solo", "Probe has no public operation 'Tow'" },
        { "unknown hook", "connections:\n  Game:Typed.OnDon: [Probe.One]\n", "w1", 2, "Game", "Typed has no event hook 'OnDon'" },
        { "hook of a missing controller", "connections:\n  White:Typed.OnDone: []\n", "w1", 2, "White", "no controller Typed on this object" },
        { "bound inline and in wiring", "connections:\n  PanelB/Lamp: [Probe.Two]\n", "w1", 2, "PanelB/Lamp", "already bound at */layouts/main.yaml:12" },
        { "bound in two wiring files", "connections:\n  Solo: [Probe.One]\n---w2\n\n\nconnections:\n  PanelA/Solo: []\n", "w2", 4, "PanelA/Solo", "already bound at */layouts/wiring/w1.yaml:2" },
        { "unknown section", "objects: []\n", "w1", 1, null, "unknown section 'objects' in a wiring file" },
        { "not a mapping", "connections: [Solo]\n", "w1", 1, null, "'connections' maps objects to their operations" },
        { "a rule's object missing for one name", "each:\n  - of: Rows.Names\n    connections:\n      Panel$/Solo: [Probe.One]\n", "w1", 4, null, "no object 'Solo' inside 'PanelB'" },
        { "a rule's operation missing", "each:\n  - of: Rows.Names\n    connections:\n      Panel$: [Probe.Tow]\n", "w1", 4, "PanelA", "Probe has no public operation 'Tow'" },
        { "a rule of an unknown class", "each:\n  - of: Rowz.Names\n    connections: {}\n", "w1", 2, null, "'Rowz.Names': no controller class 'Rowz'" },
        { "a rule of no list", "each:\n  - of: Rows.Count\n    connections: {}\n", "w1", 2, null, "Rows has no public static list of names 'Count'" },
    };

    [Theory]
    [MemberData(nameof(BadConnections))]
    public void A_bad_connection_stops_the_load_with_one_line_naming_file_line_and_object(string _, string files, string file, int line, string? obj, string message)
    {
        using var host = Host();
        var parts = files.Split("---w2\n");
        host.Layout("wiring/w1", parts[0]);
        // The layout always lists w2, so it must exist; an empty section adds no problem of its
        // own.
        host.Layout("wiring/w2", parts.Length > 1 ? parts[1] : "connections:\n");
        host.Layout("main", MainLayout("wiring: [wiring/w1.yaml, wiring/w2.yaml]\n"));
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("main"));
        var first = e.Problems[0];
        Assert.EndsWith(Path.Combine("layouts", "wiring", file + ".yaml"), first.File);
        // The object is null when the problem arises before one is found, as with an unknown name,
        // and is set when the object exists but its operation, hook or controller is wrong.
        Assert.Equal((line, obj), (first.Line, first.Object));
        // A * in the expected text stands for the varying folder in front of a path. Escape turns
        // it into \*, which is then replaced by a pattern that matches anything.
        Assert.Matches(Regex.Escape(message).Replace(@"\*", ".*"), first.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void A_hook_given_in_set_and_in_a_connection_is_reported_at_the_connection()
    {
        using var host = Host();
        host.Layout("wiring/w1", "connections:\n  Game:Typed.OnDone: [Probe.One]\n");
        host.Layout("main", MainLayout("wiring: [wiring/w1.yaml]\n").Replace("pictures: [a, a] }", "pictures: [a, a], OnDone: [Other.Op] }"));
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("main"));
        Assert.Equal((2, "Game"), (e.Problems[0].Line, e.Problems[0].Object));
        Assert.Matches("Typed.OnDone is already bound at .*/layouts/main.yaml:5$", e.Problems[0].Message);
    }

    [Fact]
    public void A_missing_wiring_file_is_named_where_it_is_listed()
    {
        using var host = Host();
        host.Layout("main", MainLayout("wiring:\n  - wiring/nowhere.yaml\n"));
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("main"));
        // The problem is placed in the layout that lists the missing file, since that is where the
        // name can be corrected.
        Assert.EndsWith(Path.Combine("layouts", "main.yaml"), e.Problems[0].File);
        Assert.Contains("wiring file 'wiring/nowhere.yaml' not found", e.Message);
    }
}

/// <summary>A controller class that gives a list of names, as the game's item controller gives its items.</summary>
public sealed class Rows : Lifecycle.Controller
{
    /// <summary>
    /// A rule takes its names from a public static list such as this one.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = ["A", "B"];
    /// <summary>
    /// Public and static but a number, so a rule of Rows.Count is refused as no list of names.
    /// </summary>
    public static int Count => Names.Count;
}

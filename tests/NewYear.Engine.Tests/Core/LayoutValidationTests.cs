/*
 * Checks what the layout loader reports for faulty YAML and how it fills a controller's fields
 * from a sound one. The table of faulty layouts runs through one theory that compares the file,
 * line, object and message reported. The other tests read the fields of a loaded Typed controller,
 * the order of included objects, and the place given for a fault inside an included file. Typed
 * supplies fields of several types, and Other the operation that buttons and hooks name.
 */
using NewYear.Engine.Layout;

namespace NewYear.Engine.Tests.Core;

public sealed class LayoutValidationTests
{
    private const string Assets = "clips: { se: sounds/a.wav }\npictures: { a: pictures/a.svg }\n";

    // Lines count from the top of the file; the cases that need pictures and clips start with two lines of them.
    public static TheoryData<string, string, int, string?, string> BadLayouts => new()
    {
        { "syntax", "objects:\n  - name: A\n   rect: [0, 0]\n", 3, null, "syntax error" },
        { "unknown picture", Assets + "objects:\n  - name: A\n    image: nothere\n", 5, "A", "unknown picture 'nothere'" },
        { "unknown property", Assets + "objects:\n  - name: A\n    imgae: a\n", 5, "A", "unknown property 'imgae'" },
        { "duplicate", Assets + "objects:\n  - name: A\n  - name: A\n", 5, "A", "duplicate name" },
        { "wrong type", Assets + "objects:\n  - name: A\n    controllers: [{ class: Typed, set: { speed: fast, lamps: [A, A], pictures: [a, a] } }]\n  - name: White\n", 5, "A", "Typed.speed: 'fast' is not a number" },
        { "unknown field", Assets + "objects:\n  - name: A\n    controllers: [{ class: Typed, set: { sped: 1, lamps: [A, A], pictures: [a, a] } }]\n  - name: White\n", 5, "A", "Typed has no field 'sped'" },
        { "unknown object", Assets + "objects:\n  - name: A\n    controllers:\n      - class: Typed\n        set: { lamps: [A, A], pictures: [a, a] }\n", 6, "A", "Typed.White: no object named 'White'" },
        { "array length", Assets + "objects:\n  - name: A\n    controllers: [{ class: Typed, set: { lamps: [A], pictures: [a, a] } }]\n  - name: White\n", 5, "A", "Typed.lamps: needs a list of 2, the layout gives 1" },
        { "unknown operation", Assets + "objects:\n  - name: A\n    controllers: [Other]\n    button: [Other.Nope]\n", 6, "A", "Other has no public operation 'Nope'" },
        { "unknown class", Assets + "objects:\n  - name: A\n    controllers: [Nobody]\n", 5, "A", "unknown controller class 'Nobody'" },
        { "missing file", "pictures:\n  p: pictures/none.svg\nobjects: []\n", 2, null, "file 'pictures/none.svg' not found" },
        { "outside assets", "clips:\n  c: ../../etc/passwd\nobjects: []\n", 2, null, "outside the asset folder" },
    };

    /// <summary>
    /// The first argument only labels the case. A null object marks a fault that belongs to no
    /// object, such as a syntax error or a bad picture path. The Typed cases fill in the other
    /// fields and add a White object so that the intended fault comes first. Where White itself is
    /// missing, the expected line is 6, where the controller's entry starts, since no setting names
    /// it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void A_bad_layout_stops_with_one_message_naming_file_line_and_object(string _, string yaml, int line, string? obj, string message)
    {
        using var host = EngineGame.With(typeof(Typed), typeof(Other));
        host.Layout("bad", yaml);
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("bad"));
        // Only the first problem's place is compared, while the text is looked for in the
        // exception's whole message.
        var first = e.Problems[0];
        Assert.EndsWith(Path.Combine("layouts", "bad.yaml"), first.File);
        Assert.Equal(line, first.Line);
        Assert.Equal(obj, first.Object);
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain("\n", e.Message);
        // "   at " is how a line of a .NET stack trace begins, so this keeps traces out of the
        // message.
        Assert.DoesNotContain("   at ", e.Message);
    }

    [Fact]
    public void Fields_bind_by_name_inside_the_controller_first_then_anywhere_and_settings_take_their_types()
    {
        using var host = EngineGame.With(typeof(Typed), typeof(Other));
        // Two objects are called White, and the one outside Panel comes first, so getting
        // Panel/White shows that the controller's own children are searched before the rest. The
        // lamps mix a bare name with a path. A clip called "se" exists beside "knock", so the
        // field's own name could have matched too.
        host.Load("main", """
            clips: { se: sounds/a.wav, knock: sounds/a.wav }
            pictures: { red: pictures/a.svg, blue: pictures/a.svg }
            objects:
              - name: White
              - name: Panel
                controllers:
                  - class: Typed
                    set: { speed: 0.5, count: 3, unit: "sim-1", lamps: [L1, Panel/L2], pictures: [red, blue], se: knock, OnDone: [Other.Op] }
                children:
                  - name: White
                  - name: L1
                  - name: L2
              - name: O
                controllers: [Other]
            """);
        var t = host.Runtime.Layout!.Controller<Typed>()!;
        // All three values differ from the defaults in Typed (0.03, 0 and an empty string), so a
        // setting that was not applied would show.
        Assert.Equal((0.5f, 3, "sim-1"), (t.speed, t.count, t.unit));
        Assert.Equal("Panel/White", t.White.Path);
        Assert.Equal(["Panel/L1", "Panel/L2"], t.lamps.Select(l => l.Path));
        Assert.Equal(["red", "blue"], t.pictures.Select(p => p.Name));
        Assert.Equal("knock", t.se.Clip.Name);
        Journal.Clear();
        // Invoking the hook runs the operation listed under OnDone in the settings, just as a
        // button runs its bindings.
        t.OnDone.Invoke();
        Assert.Equal(["other.op"], Journal.Lines);
    }

    [Fact]
    public void An_object_may_include_several_files_whose_objects_follow_one_another()
    {
        using var host = EngineGame.With(typeof(Other));
        host.Layout("labels", "objects:\n  - name: Label\n    label: 寿\n");
        host.Layout("panel", "objects:\n  - name: Panel\n    button: [Other.Op]\n");
        // The button in panel.yaml names Other, which sits on View in this file, so an included
        // object can bind to a controller of the layout that includes it. The children come in the
        // order of the include list.
        host.Load("main", "objects:\n  - name: View\n    controllers: [Other]\n    include: [labels.yaml, panel.yaml]\n");
        Assert.Equal(["Label", "Panel"], host.Object("View").Children.Select(c => c.Name));
    }

    [Fact]
    public void Problems_in_an_included_file_name_that_file()
    {
        using var host = EngineGame.With(typeof(Other));
        host.Layout("part", "objects:\n  - name: B\n    button: [Other.Nope]\n");
        host.Layout("main", "objects:\n  - name: A\n    controllers: [Other]\n    include: part.yaml\n");
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("main"));
        Assert.EndsWith(Path.Combine("layouts", "part.yaml"), e.Problems[0].File);
        Assert.Equal((3, "A/B"), (e.Problems[0].Line, e.Problems[0].Object));
    }
}

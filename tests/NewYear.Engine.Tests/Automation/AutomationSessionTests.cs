/*
 * Sends JSON command lines to an AutomationSession over a fixture runtime and checks the JSON
 * answers. The constructor ties one session to one runtime, and xUnit builds a new instance of the
 * class for each test case, so presses, frames and log lines do not carry over. A test acts
 * through the session, then looks for the effect in a later answer or in the runtime itself, often
 * in the calls that the Probe controller recorded. Some commands use up what they report, such as
 * "log" and "played", so the order of the requests matters.
 */
using System.Text.Json.Nodes;
using NewYear.Engine.Automation;
using NewYear.Engine.Log;

namespace NewYear.Engine.Tests.Automation;

public class AutomationSessionTests
{
    private readonly Runtime _runtime = AutomationFixture.Create();
    private readonly AutomationSession _s;

    /// <summary>
    /// Field initialisers run before this body, so the runtime exists when the session is built on
    /// it.
    /// </summary>
    public AutomationSessionTests() => _s = AutomationFixture.Headless(_runtime);

    [Fact]
    public void Pressables_lists_reachable_controls_only_with_rect_and_bindings()
    {
        var a = _s.Ask("""{"cmd":"pressables"}""");
        Assert.True(a.Ok());
        var list = a["pressables"]!.AsArray().Select(p => p!.AsObject()).ToList();
        // This is not the focus order: Ring is last here, but Tab reaches it first. Under, Far and
        // Hidden are missing because they are covered, clipped and hidden, the same reasons for
        // which "press" refuses them.
        Assert.Equal(["Root/Frame/Board/Near", "Root/Later", "Root/T1", "Root/T2", "Root/Ring"],
            list.Select(p => p["path"]!.GetValue<string>()));
        var near = list[0];
        // The centre of this rect is (100 + 200/2, 250 + 200/2) = (200, 350), the point the click
        // test uses to hit Near.
        Assert.Equal("""{"x":100,"y":250,"w":200,"h":200}""", near["rect"]!.ToJsonString());
        Assert.Equal("""["Probe.A","Probe.B"]""", near["bindings"]!.ToJsonString());
        Assert.Equal("button", near["kind"]!.GetValue<string>());
    }

    [Fact]
    public void Focus_follows_Tab_and_the_gamepad_and_Enter_presses_what_it_is_on()
    {
        // The indexer gives null both for a JSON null and for a missing key, so this only says
        // that no control has the focus yet.
        Assert.Null(_s.Ask("""{"cmd":"focus"}""")["focus"]);
        // Reading order: the top row first.
        Assert.Equal("Root/Ring", _s.Ask("""{"cmd":"key","key":"Tab"}""")["focus"]!.GetValue<string>());
        // The gamepad moves the same focus that the keyboard set, from Ring down to Near.
        Assert.Equal("Root/Frame/Board/Near", _s.Ask("""{"cmd":"pad","button":"Down"}""")["focus"]!.GetValue<string>());
        var enter = _s.Ask("""{"cmd":"key","key":"Enter"}""");
        Assert.Equal("Root/Frame/Board/Near", enter["pressed"]!.GetValue<string>());
        Assert.Equal("""["Probe.A","Probe.B"]""", enter["bindings"]!.ToJsonString());
        Assert.Equal(["A", "B"], _runtime.Probe().Calls);
        // Enter left the focus on Near, so one step back reaches Ring.
        Assert.Equal("Root/Ring", _s.Ask("""{"cmd":"key","key":"Shift+Tab"}""")["focus"]!.GetValue<string>());
        // A click takes the ring away.
        _s.Ask("""{"cmd":"click","x":10,"y":10}""");
        Assert.Null(_s.Ask("""{"cmd":"focus"}""")["focus"]);

        Assert.Contains("unknown gamepad button \"X\" (one of Up, Down, Left, Right, A, B, Start, LB, RB)", _s.Ask("""{"cmd":"pad","button":"X"}""").Error());
        Assert.Contains("unknown key \"F1\"", _s.Ask("""{"cmd":"key","key":"F1"}""").Error());
    }

    [Fact]
    public void Press_runs_the_bindings_in_order_and_refuses_what_a_player_could_not_press()
    {
        var a = _s.Ask("""{"cmd":"press","path":"Root/Frame/Board/Near"}""");
        Assert.True(a.Ok());
        Assert.Equal(["A", "B"], _runtime.Probe().Calls);

        // The cover is named as what would take the press; nothing under it runs.
        Assert.Contains("\"Root/Cover\"", _s.Ask("""{"cmd":"press","path":"Root/Under"}""").Error());
        Assert.Contains("clipping frame \"Root/Frame\"", _s.Ask("""{"cmd":"press","path":"Root/Frame/Board/Far"}""").Error());
        Assert.Contains("hidden", _s.Ask("""{"cmd":"press","path":"Root/Hidden"}""").Error());
        Assert.Contains("not a button", _s.Ask("""{"cmd":"press","path":"Root/Cover"}""").Error());
        Assert.Contains("no object", _s.Ask("""{"cmd":"press","path":"Root/Nope"}""").Error());
        // None of the five refused presses ran a binding, so the record still holds only the first
        // press.
        Assert.Equal(["A", "B"], _runtime.Probe().Calls);

        // A unique name is enough.
        Assert.True(_s.Ask("""{"cmd":"press","path":"Near"}""").Ok());
        Assert.Equal(["A", "B", "A", "B"], _runtime.Probe().Calls);
    }

    [Fact]
    public void Press_op_finds_the_one_pressable_control_bound_to_the_operation()
    {
        // Probe.A is also bound to the clipped and the hidden control; only Near can be pressed.
        var a = _s.Ask("""{"cmd":"press-op","op":"Probe.A"}""");
        Assert.True(a.Ok());
        Assert.Equal("Root/Frame/Board/Near", a["pressed"]!.GetValue<string>());
        Assert.Equal(["A", "B"], _runtime.Probe().Calls);

        // Two pressable controls are bound to this operation. The session does not pick one; it
        // names both, so that the caller can press by path.
        var several = _s.Ask("""{"cmd":"press-op","op":"Probe.Twice"}""").Error();
        Assert.Contains("Root/T1", several);
        Assert.Contains("Root/T2", several);
        Assert.Contains("no button is bound", _s.Ask("""{"cmd":"press-op","op":"Probe.Done"}""").Error());
        var covered = _s.Ask("""{"cmd":"press-op","op":"Probe.B"}""");
        Assert.True(covered.Ok()); // Near is bound to B as well
        // With Near hidden, what is left for Probe.B cannot be pressed, and the error names the
        // cover that is in the way.
        _runtime.Scene.Find("Root/Frame/Board/Near")!.Hide();
        Assert.Contains("Root/Cover", _s.Ask("""{"cmd":"press-op","op":"Probe.B"}""").Error());
    }

    [Fact]
    public void Click_says_what_took_the_press()
    {
        var near = _s.Ask("""{"cmd":"click","x":200,"y":350}""");
        Assert.Equal("Root/Frame/Board/Near", near["hit"]!.GetValue<string>());
        Assert.Equal(["A", "B"], _runtime.Probe().Calls);
        // The cover is not a button, yet it takes the press and is reported as the hit. The
        // unchanged calls below show that nothing beneath it ran.
        Assert.Equal("Root/Cover", _s.Ask("""{"cmd":"click","x":200,"y":1500}""")["hit"]!.GetValue<string>());
        var none = _s.Ask("""{"cmd":"click","x":1000,"y":1900}""");
        // A click that lands on nothing is still a good answer, with no hit, and not an error.
        Assert.True(none.Ok());
        Assert.Null(none["hit"]);
        Assert.Equal(["A", "B"], _runtime.Probe().Calls);
    }

    [Fact]
    public void Wait_runs_frames_so_delayed_steps_come_due()
    {
        _s.Ask("""{"cmd":"press","path":"Root/Later"}""");
        var w = _s.Ask("""{"cmd":"wait","seconds":1.3}""");
        // A frame is 1/60 second, so 1.3 seconds is 1.3 * 60 = 78 frames. The delayed step is not
        // due yet; the 6 frames of the next wait bring it due, which puts its delay between 1.3
        // and 1.4 seconds.
        Assert.Equal(78, w["frames"]!.GetValue<long>());
        Assert.False(_runtime.Probe().flag);
        _s.Ask("""{"cmd":"wait","seconds":0.1}""");
        Assert.True(_runtime.Probe().flag);
        var t = _s.Ask("""{"cmd":"time"}""");
        // 78 + 6 = 84 frames, or 84 / 60 = 1.4 seconds. The press before the waits ran no frame of
        // its own.
        Assert.Equal(84, t["frames"]!.GetValue<long>());
        Assert.Equal(1.4, t["time"]!.GetValue<double>(), 5);
        Assert.Equal(6, _s.Ask("""{"cmd":"wait","frames":6}""")["frames"]!.GetValue<long>());
    }

    [Fact]
    public void Field_reads_values_of_any_visibility_objects_and_lists()
    {
        // Returns the value as JSON text, so the checks also pin its type: a number 3 and a text
        // "3" would differ.
        string Value(string controller, string name)
        {
            // With two dollar signs, only double braces are filled in, so the single braces of the
            // JSON stand as they are.
            var a = _s.Ask($$"""{"cmd":"field","controller":"{{controller}}","name":"{{name}}"}""");
            Assert.True(a.Ok(), a.ToJsonString());
            return a["value"]!.ToJsonString();
        }
        Assert.Equal("false", Value("Probe", "flag"));
        Assert.Equal("3", Value("Probe", "count"));
        _s.Ask("""{"cmd":"press","path":"Near"}""");
        // Pressing Near raises the count from 3 to 4, so the field is read live at each request.
        Assert.Equal("4", Value("Probe", "count"));
        Assert.Equal("""{"path":"Root/Panel","shown":false,"activeSelf":false}""", Value("Probe", "Panel"));
        Assert.Equal("[4,5,6]", Value("Probe", "numbers"));
        Assert.Equal("""["A","B"]""", Value("Probe", "Calls"));
        // Twin sits on both T1 and T2, so the path in front of the colon chooses one. The bare
        // name is refused below, with both paths and the form to use.
        Assert.Equal("0", Value("Root/T2:Twin", "n"));

        var several = _s.Ask("""{"cmd":"field","controller":"Twin","name":"n"}""").Error();
        Assert.Contains("Root/T1", several);
        Assert.Contains("Path:Twin", several);
        // Names are matched by case: "Flag" is not found, and the error points to "flag".
        Assert.Contains("\"flag\"", _s.Ask("""{"cmd":"field","controller":"Probe","name":"Flag"}""").Error());
        Assert.Contains("Probe, Twin", _s.Ask("""{"cmd":"field","controller":"Item","name":"x"}""").Error());
    }

    [Fact]
    public void State_readers_board_saved_log_played_visible_steps()
    {
        _runtime.Scene.Find("Root/Frame/Board")!.LocalPosition = new(-1500, -2500, 0);
        var board = _s.Ask("""{"cmd":"board"}""");
        Assert.Equal(("Root/Frame/Board", -1500.0, -2500.0), (board["path"]!.GetValue<string>(), board["x"]!.GetValue<double>(), board["y"]!.GetValue<double>()));

        _runtime.Services.Saves.SetBool("KenGet", true);
        Assert.Equal("""{"KenGet":true}""", _s.Ask("""{"cmd":"saved"}""")["saved"]!.ToJsonString());

        // The press fails in the second binding, after the sound; the session says so and goes on.
        Assert.Contains("kaboom", _s.Ask("""{"cmd":"press","path":"Ring"}""").Error());
        var played = _s.Ask("""{"cmd":"played"}""")["played"]!.AsArray();
        Assert.Equal("se", Assert.Single(played)!["clip"]!.GetValue<string>());
        // Reading the played sounds empties the list, so a second request gives only what was
        // played since.
        Assert.Empty(_s.Ask("""{"cmd":"played"}""")["played"]!.AsArray());
        Assert.StartsWith("Probe.Boom failed: InvalidOperationException: kaboom", Assert.Single(_s.Ask("""{"cmd":"log"}""")["lines"]!.AsArray())!.GetValue<string>());

        _s.Ask("""{"cmd":"press","path":"Later"}""");
        var steps = _s.Ask("""{"cmd":"steps"}""")["steps"]!.AsArray();
        // The delayed step is listed by name while it waits to come due.
        Assert.Equal("Done", Assert.Single(steps)!["name"]!.GetValue<string>());
        _s.Ask("""{"cmd":"wait","seconds":2}""");
        // Two seconds outlast the delay. Only "done" is left, because the earlier "log" request
        // already took the failure line.
        Assert.Equal("""["done"]""", _s.Ask("""{"cmd":"log"}""")["lines"]!.ToJsonString());
        Assert.Empty(_s.Ask("""{"cmd":"log"}""")["lines"]!.AsArray());

        // Uses the raw answer from Handle: parsing it would turn escaped characters back into
        // Japanese and hide the difference checked here.
        var panel = _s.Handle("""{"cmd":"visible","path":"Panel"}""")!;
        Assert.Contains("\"text\":\"パネル\"", panel); // Japanese stays readable
        Assert.Contains("\"shown\":false", panel);
    }

    [Fact]
    public void Log_reads_a_platform_log_and_board_needs_a_view_board()
    {
        // The "log" command must also read from a PlatformLog. The layout holds a lone Twin, which
        // leaves "board" nothing to report on.
        var runtime = AutomationFixture.Create("""
            objects:
              - name: Solo
                controllers: [Twin]
            """, new PlatformLog(null, toStandardError: false));
        var s = AutomationFixture.Headless(runtime);
        runtime.Services.Log.Write("hello");
        Assert.Equal("""["hello"]""", s.Ask("""{"cmd":"log"}""")["lines"]!.ToJsonString());
        Assert.Contains("panelWalls", s.Ask("""{"cmd":"board"}""").Error());
        Assert.Contains("headless", s.Ask("""{"cmd":"shot","file":"x.png"}""").Error());
    }

    /// <summary>
    /// Each row is a bad line and a part of the error it must give. They run from text that is not
    /// a JSON object, through a missing or unknown command, to arguments that are missing, of the
    /// wrong type or out of range.
    /// </summary>
    [Theory]
    [InlineData("this is not json", "not JSON")]
    [InlineData("", "empty line")]
    [InlineData("[1,2]", "not a list")]
    [InlineData("\"pressables\"", "not a text")]
    [InlineData("{}", "no \"cmd\"")]
    [InlineData("""{"cmd":"time","cmd":"quit"}""", "not JSON (Duplicate")]
    [InlineData("""{"cmd":7}""", "\"cmd\" must be a text")]
    [InlineData("""{"cmd":"dance"}""", "known commands: pressables, press")]
    [InlineData("""{"cmd":"press"}""", "needs \"path\"")]
    [InlineData("""{"cmd":"press","path":5}""", "\"path\" must be a text, not a number")]
    [InlineData("""{"cmd":"press-op"}""", "needs \"op\"")]
    [InlineData("""{"cmd":"click","x":1}""", "needs \"y\"")]
    [InlineData("""{"cmd":"click","x":"left","y":1}""", "\"x\" must be a number, not a text")]
    [InlineData("""{"cmd":"wait"}""", "needs \"seconds\"")]
    [InlineData("""{"cmd":"wait","seconds":-1}""", "0 or more")]
    [InlineData("""{"cmd":"wait","seconds":"1"}""", "must be a number")]
    [InlineData("""{"cmd":"field","controller":"Probe"}""", "needs \"name\"")]
    [InlineData("""{"cmd":"pause","paused":"yes"}""", "true or false")]
    [InlineData("""{"cmd":"slide","path":"Near","value":1}""", "not a slider")]
    public void Malformed_requests_are_answered_and_the_session_goes_on(string line, string expected)
    {
        var a = _s.Ask(line);
        Assert.False(a.Ok());
        Assert.Contains(expected, a.Error());
        // The same session must answer a good request afterwards, so a bad line may neither end it
        // nor leave it busy.
        Assert.True(_s.Ask("""{"cmd":"pressables"}""").Ok());
    }

    [Fact]
    public void The_id_is_echoed_in_answers_and_errors()
    {
        // The whole text is compared, which pins the order of the keys: "ok", then "id", then the
        // rest, wherever the id stood in the request.
        Assert.Equal("""{"ok":true,"id":"a1","quit":true}""", _s.Handle("""{"id":"a1","cmd":"quit"}"""));
        Assert.True(_s.QuitRequested);
        Assert.Equal("""{"ok":false,"id":7,"error":"unknown command \"x\"; known commands: """ + string.Join(", ", _s.Commands) + "\"}",
            _s.Handle("""{"cmd":"x","id":7}"""));
        // This press fails for want of a path, and the error still carries the id. An id may be
        // any of a text, a number or an object, and comes back in the same form.
        Assert.Equal("""{"x":1}""", _s.Ask("""{"cmd":"press","id":{"x":1}}""")["id"]!.ToJsonString());
    }
}

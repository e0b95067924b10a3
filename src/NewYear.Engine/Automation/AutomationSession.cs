/*
 * Carries out automation requests against a running Runtime. Handle parses a line, looks its
 * command up in a table, runs it and wraps the result as an answer; a command reports a refusal by
 * throwing AutomationException. Wait and Shot may instead store a Pending and return null, after
 * which Poll is called once per frame until the answer is due, and Handle refuses other requests
 * meanwhile. Faults that the runtime reports between a request and its answer are collected and
 * turn that answer into an error. These fields have no lock, so Handle and Poll must not run at
 * the same time.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using NewYear.Engine.Input;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Log;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;

namespace NewYear.Engine.Automation;

/// <summary>
/// The automation line protocol: one JSON request in, one JSON answer out (docs/automation.md).
/// Call it on the main thread, between frames. A request that must let frames pass in a window
/// ("wait", and "shot" when the host takes the picture later) is answered by <see cref="Poll"/> instead.
/// </summary>
public sealed class AutomationSession
{
    /// <summary>
    /// Without a window the longest wait runs 3600 x 60 = 216,000 frames inside one call.
    /// </summary>
    private const double MaxWaitSeconds = 3600;

    private readonly Runtime _runtime;
    private readonly AutomationHostHooks _hooks;
    /// <summary>
    /// A command's method returns null when it has set _pending instead of answering; the example
    /// is quoted in errors about its arguments.
    /// </summary>
    private readonly Dictionary<string, (Func<AutomationRequest, JsonObject?> Run, string Example)> _commands;
    /// <summary>
    /// Set by Wait and Shot and cleared by Poll; while it is set, one request is open.
    /// </summary>
    private Pending? _pending;
    // Game code that failed since the current request came in (the first few, and how many); its answer names them.
    private const int FaultsKept = 20;
    private readonly List<GameFault> _faults = new();
    /// <summary>
    /// Goes on counting after _faults is full, so the answer can give the true number.
    /// </summary>
    private int _faultCount;
    /// <summary>
    /// True from the start of a request until its answer is built, including the frames of a
    /// pending wait. Faults outside that span belong to no request and are ignored.
    /// </summary>
    private bool _inRequest;

    public AutomationSession(Runtime runtime, AutomationHostHooks hooks)
    {
        _runtime = runtime;
        _hooks = hooks;
        runtime.Faults.Reported += f =>
        {
            if (!_inRequest) return;
            // Compares the count before it is raised: faults 1 to 20 are kept, the 21st is only
            // counted.
            if (_faultCount++ < FaultsKept) _faults.Add(f);
        };
        // Command names are case-sensitive. Error messages list them in the order of this table.
        _commands = new(StringComparer.Ordinal)
        {
            ["pressables"] = (Pressables, """{"cmd":"pressables"}"""),
            ["press"] = (Press, """{"cmd":"press","path":"Title/Start"}"""),
            ["press-op"] = (PressOp, """{"cmd":"press-op","op":"Move.PushButtonGenkan"}"""),
            ["key"] = (Key, """{"cmd":"key","key":"Escape"}"""),
            ["pad"] = (Pad, """{"cmd":"pad","button":"A"}"""),
            ["focus"] = (FocusNow, """{"cmd":"focus"}"""),
            ["click"] = (Click, """{"cmd":"click","x":540,"y":960}"""),
            ["slide"] = (Slide, """{"cmd":"slide","path":"Menu/Volume","value":-10}"""),
            ["wait"] = (Wait, """{"cmd":"wait","seconds":1.4}"""),
            ["visible"] = (Visible, """{"cmd":"visible","path":"Title"}"""),
            ["field"] = (Field, """{"cmd":"field","controller":"Item","name":"doesHaveKen"}"""),
            ["board"] = (Board, """{"cmd":"board"}"""),
            ["saved"] = (Saved, """{"cmd":"saved"}"""),
            ["log"] = (LogLines, """{"cmd":"log"}"""),
            ["played"] = (Played, """{"cmd":"played"}"""),
            ["steps"] = (Steps, """{"cmd":"steps"}"""),
            ["pause"] = (Pause, """{"cmd":"pause","paused":true}"""),
            ["shot"] = (Shot, """{"cmd":"shot","file":"out/title.png"}"""),
            ["time"] = (Time, """{"cmd":"time"}"""),
            ["quit"] = (Quit, """{"cmd":"quit"}"""),
        };
    }

    /// <summary>The commands this session knows, in the order the documentation gives them.</summary>
    public IEnumerable<string> Commands => _commands.Keys;

    /// <summary>A request is waiting for its answer (see <see cref="Poll"/>); further requests must wait for it.</summary>
    public bool IsBusy => _pending != null;

    /// <summary>
    /// Set by the "quit" command, whose own answer is still returned; the pump takes no further
    /// line from its queue after it.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The first line a host writes when the runtime is ready for requests.</summary>
    public string ReadyLine() => AutomationJson.Write(new JsonObject
    {
        ["ok"] = true,
        ["ready"] = true,
        ["layout"] = _runtime.Layout?.Name,
    });

    /// <summary>
    /// Answers one request line. Null when the answer is pending: the host then calls <see cref="Poll"/>
    /// after each of its frames until it returns the answer, and sends no other request meanwhile.
    /// </summary>
    public string? Handle(string line)
    {
        // Stays null until the line has been parsed, so errors about length, a busy session or bad
        // JSON carry no id.
        JsonNode? id = null;
        try
        {
            // ReadRequestLine cuts an overlong line to 1,048,577 characters, one above the limit,
            // which is how it is recognised here.
            if (line.Length > MaxLineChars)
                throw new AutomationException($"the request is longer than {MaxLineChars.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} characters; the rest of its line was discarded unread");
            // Must come before the fault list is cleared: a request sent too early would otherwise
            // wipe the faults collected for the pending one.
            if (_pending != null)
                throw new AutomationException($"busy: \"{_pending.Cmd}\" has not been answered yet; send one request at a time");
            _faults.Clear();
            _faultCount = 0;
            _inRequest = true;
            var body = Parse(line);
            // Any JSON value can be an id. It is cloned because a node has one parent at a time,
            // and adding the body's own node to the answer would throw.
            if (body.TryGetPropertyValue("id", out var given)) id = given?.DeepClone();
            if (!body.TryGetPropertyValue("cmd", out var cmdNode) || cmdNode == null)
                throw new AutomationException($"the request has no \"cmd\"; known commands: {Known}");
            if (cmdNode.GetValueKind() != JsonValueKind.String)
                throw new AutomationException($"\"cmd\" must be a text, not {AutomationJson.Describe(cmdNode)}; known commands: {Known}");
            var cmd = cmdNode.GetValue<string>();
            if (!_commands.TryGetValue(cmd, out var command))
                throw new AutomationException($"unknown command \"{cmd}\"; known commands: {Known}");
            var answer = command.Run(new AutomationRequest(cmd, body, command.Example));
            if (answer == null)
            {
                // The command does not see the id, so it is attached here for the later answer.
                _pending!.Id = id;
                // Asks once at once, so a wait of 0 seconds or a picture already written is
                // answered without a frame in between.
                return Poll();
            }
            return Answer(cmd, answer, id);
        }
        catch (AutomationException e)
        {
            // If a request is still pending, this error belongs to the one refused meanwhile, and
            // faults must go on being collected for the pending one.
            if (_pending == null) _inRequest = false;
            return Error(e.Message, id);
        }
        catch (Exception e)
        {
            // Whatever else a command throws becomes an error answer too and does not reach the
            // host's loop.
            if (_pending == null) _inRequest = false;
            return Error($"the game failed: {Describe(e)}", id);
        }
    }

    /// <summary>No request comes near this; a longer line is refused, and only this much of it is ever held.</summary>
    public const int MaxLineChars = 1 << 20;

    /// <summary>
    /// The next request line without its end, or null at the end of the input. A line longer than
    /// <see cref="MaxLineChars"/> comes back cut to one character more (which <see cref="Handle"/> refuses) and the
    /// rest of it is read and dropped: a driving program that sends a huge line must not fill the game's memory.
    /// </summary>
    public static string? ReadRequestLine(TextReader input)
    {
        var line = new System.Text.StringBuilder();
        int c;
        while ((c = input.Read()) >= 0)
        {
            if (c == '\n') return Line();
            // Stops growing at MaxLineChars + 1; the loop still reads on to the line's end, so the
            // next call starts at a new request.
            if (line.Length <= MaxLineChars) line.Append((char)c);
        }
        // A last line without a line break still counts: "a\nb" gives "a", "b" and then null. An
        // empty line gives an empty text, not null.
        return line.Length > 0 ? Line() : null;

        string Line()
        {
            // Drops the carriage return of a Windows line end. A cut line is left alone: one
            // character less would bring it down to the limit, and Handle would take it for a
            // whole request.
            if (line.Length > 0 && line.Length <= MaxLineChars && line[^1] == '\r') line.Length--;
            return line.ToString();
        }
    }

    /// <summary>The pending answer once it is due (a window's wait has passed, a screenshot is written); otherwise null.</summary>
    public string? Poll()
    {
        if (_pending == null) return null;
        var p = _pending;
        JsonObject? answer;
        try
        {
            answer = p.Poll();
            // Not due yet: _pending and _inRequest stay as they are, so later frames still add
            // their faults.
            if (answer == null) return null;
        }
        catch (AutomationException e)
        {
            // Cleared on failure as well, or the session would stay busy and refuse each later
            // request.
            _pending = null;
            _inRequest = false;
            return Error(e.Message, p.Id);
        }
        catch (Exception e)
        {
            _pending = null;
            _inRequest = false;
            return Error($"the game failed: {Describe(e)}", p.Id);
        }
        _pending = null;
        return Answer(p.Cmd, answer, p.Id);
    }

    // A request during which game code failed did its work, but the driver must hear of the failure: the answer
    // is an error naming each fault, with what the request would have answered.
    private string Answer(string cmd, JsonObject answer, JsonNode? id)
    {
        _inRequest = false;
        // Without faults the answer goes out as it is; from here on there is at least one, so
        // _faults[0] exists.
        if (_faultCount == 0) return Ok(answer, id);
        var first = _faults[0].Line;
        // With 3 faults this reads "(and 2 more, listed in "faults")"; with 25 it reads "(and 24
        // more; the first 20 are listed in "faults")".
        var more = _faultCount > 1 ? $" (and {_faultCount - 1} more{(_faultCount > FaultsKept ? $"; the first {FaultsKept} are" : ",")} listed in \"faults\")" : "";
        var j = JsonNode.Parse(Error($"game code failed during \"{cmd}\": {first}{more}", id))!.AsObject();
        j["faults"] = AutomationJson.Strings(_faults.Select(f => f.Line));
        // The loop runs over a copy because it removes entries. Each node must leave its old
        // parent before it can join another object. A result key named "error" or "faults" would
        // replace the one set above, so commands must not use those.
        foreach (var (k, v) in answer.ToArray())
        {
            answer.Remove(k);
            j[k] = v;
        }
        return AutomationJson.Write(j);
    }

    private string Known => string.Join(", ", _commands.Keys);

    private static JsonObject Parse(string line)
    {
        var text = line.Trim();
        if (text.Length == 0)
            throw new AutomationException("empty line; send one JSON object per line, e.g. {\"cmd\":\"pressables\"}");
        JsonNode? node;
        // Duplicate names are refused: {"cmd":"key","cmd":"pad"} is an error, and neither command
        // is quietly chosen.
        try { node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }); }
        catch (JsonException e)
        {
            // The parser's message ends with a path and position inside the JSON; only the part
            // before that is passed on.
            throw new AutomationException($"not JSON ({e.Message.Split(" Path:")[0].TrimEnd('.')}); send one JSON object per line, e.g. {{\"cmd\":\"pressables\"}}");
        }
        // The JSON text null parses to a null node, which also ends in this error.
        return node as JsonObject
               ?? throw new AutomationException($"a request is a JSON object, not {AutomationJson.Describe(node)}, e.g. {{\"cmd\":\"pressables\"}}");
    }

    private static string Ok(JsonObject answer, JsonNode? id)
    {
        var j = new JsonObject { ["ok"] = true };
        if (id != null) j["id"] = id;
        // Moves the nodes from a copy of the list, as in Answer; "ok" and "id" are taken, so a
        // command must not use them as result keys.
        foreach (var (k, v) in answer.ToArray())
        {
            answer.Remove(k);
            j[k] = v;
        }
        return AutomationJson.Write(j);
    }

    private static string Error(string message, JsonNode? id)
    {
        var j = new JsonObject { ["ok"] = false };
        if (id != null) j["id"] = id;
        j["error"] = message;
        return AutomationJson.Write(j);
    }

    private static string Describe(Exception e) => GameFault.Describe(e);

    // ---- finding things

    private SceneObject FindObject(string path)
    {
        var o = _runtime.Scene.Find(path);
        if (o != null) return o;
        if (!path.Contains('/'))
        {
            // Find gave nothing. For a bare name this looks for several objects that share it and
            // lists their paths, so that the driver can choose one.
            var named = _runtime.Scene.Layers.SelectMany(l => l.DescendantsAndSelf()).Where(x => x.Name == path).ToList();
            if (named.Count > 1)
                throw new AutomationException($"{named.Count} objects are named \"{path}\" ({List(named.Select(x => x.Path))}); give a path");
        }
        throw new AutomationException($"no object \"{path}\" (a path from the layout's top: \"Parent/Child\", or a unique name)");
    }

    /// <summary>
    /// Shortens long lists in messages: ten items with a maximum of 8 show eight, then "and 2
    /// more".
    /// </summary>
    private static string List(IEnumerable<string> items, int max = 8)
    {
        var all = items.ToList();
        var shown = string.Join(", ", all.Take(max));
        return all.Count > max ? $"{shown} and {all.Count - max} more" : shown;
    }

    /// <summary>Why a press at the control's visible centre would not reach it, or null when it would.</summary>
    private string? WhyNotReachable(SceneObject o, out Vector2 at)
    {
        // Set before any test, as callers get the point back even when the control cannot be
        // reached.
        at = HitTesting.VisibleCenter(o);
        if (o.IsDestroyed) return $"\"{o.Path}\" belongs to a layout that has been unloaded";
        if (!o.ActiveInHierarchy)
        {
            // Climbs to the root and keeps the last inactive object, which is the outermost: if
            // both Title and Title/Start are off, the message names Title, the one to show first.
            var hidden = o;
            for (var p = o; p != null; p = p.Parent)
                if (!p.ActiveSelf) hidden = p;
            return hidden == o ? $"\"{o.Path}\" is hidden" : $"\"{o.Path}\" is not shown: \"{hidden.Path}\" is hidden";
        }
        // Active but with nothing visible: either a clipping ancestor cuts it away or it has no
        // size.
        if (o.VisibleRect.IsEmpty)
        {
            // Only to say why: the innermost frame that leaves nothing of it.
            var visible = o.WorldRect;
            for (var p = o.Parent; p != null; p = p.Parent)
                if (p.ClipsChildren)
                {
                    // Narrows the rectangle frame by frame, from the inside out; the first frame
                    // that leaves it empty is named.
                    visible = visible.Intersect(p.WorldRect);
                    if (visible.IsEmpty) return $"\"{o.Path}\" lies outside the clipping frame \"{p.Path}\"";
                }
            return $"\"{o.Path}\" has no area to press";
        }
        // Asks the runtime what lies at the point, so a control covered by another is found out.
        // Only the control itself counts as reached.
        var hit = _runtime.HitTest(at);
        if (hit == o) return null;
        return hit == null
            ? $"a press at ({at.X:0.#}, {at.Y:0.#}) would reach nothing"
            : $"a press at ({at.X:0.#}, {at.Y:0.#}) would reach \"{hit.Path}\" instead (it lies on top)";
    }

    /// <summary>
    /// A button's bindings come before a slider's; an object with neither gives an empty list, not
    /// null.
    /// </summary>
    private static IEnumerable<Binding> BindingsOf(SceneObject o) =>
        o.Button?.Bindings ?? o.Slider?.Bindings ?? (IEnumerable<Binding>)Array.Empty<Binding>();

    /// <summary>
    /// Expects an object with a button or a slider: whatever has no button is called a slider.
    /// </summary>
    private static JsonObject Control(SceneObject o)
    {
        var j = new JsonObject
        {
            ["path"] = o.Path,
            ["kind"] = o.Button != null ? "button" : "slider",
            ["rect"] = AutomationJson.Rect(o.WorldRect),
            ["at"] = AutomationJson.Point(HitTesting.VisibleCenter(o)),
            ["bindings"] = AutomationJson.Strings(BindingsOf(o).Select(b => b.Text)),
        };
        if (o.Slider != null) j["value"] = AutomationJson.Number(o.Slider.Value);
        return j;
    }

    private List<Controller> Controllers() =>
        _runtime.Lifecycle.All.Where(c => !c.IsDestroyed).ToList();

    /// <summary>
    /// Takes "Item" when only one controller has that class, or "Room/Shelf:Item" to choose among
    /// several. The class is the exact type name without its namespace; a base class does not
    /// match.
    /// </summary>
    private Controller FindController(string given)
    {
        string? path = null;
        var cls = given;
        // Splits at the last colon, so a path may itself contain colons.
        var colon = given.LastIndexOf(':');
        if (colon >= 0) { path = given[..colon]; cls = given[(colon + 1)..]; }
        var all = Controllers();
        var ofClass = all.Where(c => c.GetType().Name == cls).ToList();
        if (ofClass.Count == 0)
            throw new AutomationException($"no controller \"{cls}\" in the layout; there are: {List(all.Select(c => c.GetType().Name).Distinct().Order())}");
        if (path != null)
        {
            var at = ofClass.Where(c => c.GameObject.Path == path).ToList();
            if (at.Count == 1) return at[0];
            throw new AutomationException(at.Count == 0
                ? $"no {cls} at \"{path}\"; {cls} is at: {List(ofClass.Select(c => c.GameObject.Path))}"
                : $"{at.Count} controllers {cls} at \"{path}\"");
        }
        if (ofClass.Count > 1)
            throw new AutomationException($"{ofClass.Count} controllers {cls} ({List(ofClass.Select(c => c.GameObject.Path))}); write \"Path:{cls}\"");
        return ofClass[0];
    }

    /// <summary>
    /// DeclaredOnly looks at one class at a time. FindField and FieldNames climb the base classes
    /// themselves, because reflection on a derived type does not return the private fields of its
    /// bases.
    /// </summary>
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The most derived class is searched first, so its field wins over a base field of the same
    /// name. The climb stops at Controller, whose own fields are not offered.
    /// </summary>
    private static FieldInfo? FindField(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Controller) && t != typeof(object); t = t.BaseType)
            if (t.GetField(name, InstanceMembers) is { } f) return f;
        return null;
    }

    /// <summary>
    /// Leaves out names with '&lt;', which are the hidden fields behind automatic properties and of
    /// no use as suggestions.
    /// </summary>
    private static IEnumerable<string> FieldNames(Type type)
    {
        for (var t = type; t != null && t != typeof(Controller) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(InstanceMembers))
                if (!f.Name.Contains('<')) yield return f.Name;
    }

    // ---- commands

    private JsonObject Pressables(AutomationRequest r) => new()
    {
        ["pressables"] = new JsonArray(HitTesting.Pressables(_runtime.Scene).Select(o => (JsonNode?)Control(o)).ToArray()),
    };

    private JsonObject Press(AutomationRequest r)
    {
        var o = FindObject(r.String("path"));
        return PressControl(o);
    }

    private JsonObject PressControl(SceneObject o)
    {
        // Checked before reachability, so that a wrong kind of object is reported as such even
        // when it is hidden.
        if (o.Button == null)
            throw new AutomationException(o.Slider != null
                ? $"\"{o.Path}\" is a slider; move it with {{\"cmd\":\"slide\",\"path\":\"{o.Path}\",\"value\":V}}"
                : $"\"{o.Path}\" is not a button");
        if (WhyNotReachable(o, out var at) is { } why) throw new AutomationException($"cannot press: {why}");
        // Named as it is now: a service screen's control leaves the scene with its press.
        var path = o.Path;
        // Through the runtime, as every other press: what watches presses (the answer boxes) sees this one too.
        try { _runtime.Press(o); }
        catch (Exception e) { throw new AutomationException($"pressing \"{path}\" failed in the game: {Describe(e)}"); }
        return new JsonObject
        {
            ["pressed"] = path,
            ["at"] = AutomationJson.Point(at),
            ["bindings"] = AutomationJson.Strings(o.Button.Bindings.Select(b => b.Text)),
        };
    }

    private JsonObject PressOp(AutomationRequest r)
    {
        var op = r.String("op");
        // Accepts the binding's whole text or just "Class.Operation".
        bool Matches(Binding b) => b.Text == op || $"{b.ClassName}.{b.Operation}" == op;
        var bound = _runtime.Scene.Layers.SelectMany(l => l.DescendantsAndSelf())
            .Where(o => o.Button != null && !o.IsDestroyed && o.Button.Bindings.Any(Matches)).ToList();
        if (bound.Count == 0)
            throw new AutomationException($"no button is bound to \"{op}\" (write \"Controller.Operation\" as the layout binds it)");
        // Several views may bind the same operation. Of three such buttons with one reachable,
        // that one is pressed; with two reachable the request is refused, as the choice would be a
        // guess.
        var reachable = bound.Where(o => WhyNotReachable(o, out _) == null).ToList();
        if (reachable.Count == 0)
            throw new AutomationException($"no button bound to \"{op}\" can be pressed now: {List(bound.Select(o => WhyNotReachable(o, out _)!), 5)}");
        if (reachable.Count > 1)
            throw new AutomationException($"{reachable.Count} buttons bound to \"{op}\" can be pressed now ({List(reachable.Select(o => o.Path))}); press one by its path");
        return PressControl(reachable[0]);
    }

    private JsonObject Key(AutomationRequest r)
    {
        var key = r.String("key");
        if (!ControlKeys.PlayerKeys.Contains(key))
            throw new AutomationException($"unknown key \"{key}\" (one of {string.Join(", ", ControlKeys.PlayerKeys)})");
        return Pressed(_runtime.PressKey, key, "key");
    }

    private JsonObject Pad(AutomationRequest r)
    {
        var button = r.String("button");
        if (!GamepadButtons.Names.Contains(button))
            throw new AutomationException($"unknown gamepad button \"{button}\" (one of {string.Join(", ", GamepadButtons.Names)})");
        return Pressed(_runtime.PressPad, button, "gamepad button");
    }

    /// <summary>
    /// Shared by keys and gamepad buttons. The press method returns the object it pressed, or null,
    /// in which case "pressed" is null and the focus may still tell what happened.
    /// </summary>
    private JsonObject Pressed(Func<string, SceneObject?> press, string name, string kind)
    {
        SceneObject? pressed;
        string? path = null;
        void Note(SceneObject o) => path = o.Path;
        // Listens only during this press; the finally block removes the handler, or each request
        // would leave one behind.
        _runtime.Pressing += Note;
        try { pressed = press(name); }
        catch (Exception e) { throw new AutomationException($"the {kind} {name} failed in the game: {Describe(e)}"); }
        finally { _runtime.Pressing -= Note; }
        // Named as it was when pressed: a service screen's control leaves the scene with its press.
        var j = new JsonObject { ["pressed"] = pressed != null ? path : null };
        if (pressed?.Button != null) j["bindings"] = AutomationJson.Strings(pressed.Button.Bindings.Select(b => b.Text));
        // Read after the press, so the answer shows where the focus is now.
        j["focus"] = _runtime.Focus.Current?.Path;
        return j;
    }

    private JsonObject FocusNow(AutomationRequest r) => new() { ["focus"] = _runtime.Focus.Current?.Path };

    /// <summary>
    /// Makes no reachability test, unlike "press": the point is clicked as given, and "hit" is null
    /// when nothing was there.
    /// </summary>
    private JsonObject Click(AutomationRequest r)
    {
        var p = new Vector2((float)r.Number("x"), (float)r.Number("y"));
        SceneObject? hit;
        try { hit = _runtime.Click(p); }
        catch (Exception e) { throw new AutomationException($"the click at ({p.X}, {p.Y}) failed in the game: {Describe(e)}"); }
        var j = new JsonObject { ["hit"] = hit?.Path };
        if (hit?.Button != null) j["bindings"] = AutomationJson.Strings(hit.Button.Bindings.Select(b => b.Text));
        return j;
    }

    private JsonObject Slide(AutomationRequest r)
    {
        var o = FindObject(r.String("path"));
        var value = r.Number("value");
        if (o.Slider == null) throw new AutomationException($"\"{o.Path}\" is not a slider");
        // A slider that is hidden, clipped away or covered at its centre is refused, as a button
        // is.
        if (WhyNotReachable(o, out _) is { } why) throw new AutomationException($"cannot move the slider: {why}");
        try { o.Slider.SetValue((float)value); }
        catch (Exception e) { throw new AutomationException($"moving \"{o.Path}\" failed in the game: {Describe(e)}"); }
        // Reads the value back from the slider, so the answer gives what it now holds and not what
        // was asked for.
        return new JsonObject { ["path"] = o.Path, ["value"] = AutomationJson.Number(o.Slider.Value) };
    }

    private JsonObject? Wait(AutomationRequest r)
    {
        // "seconds" wins when both are given; with neither, reading "seconds" below raises the
        // error for a missing argument.
        var inFrames = r.Has("frames") && !r.Has("seconds");
        // Frames become seconds here and are turned back below: 84 frames are 1.4 s. The 1e-6
        // taken off before rounding up keeps a tiny division error from making 85 of them.
        var seconds = inFrames ? r.Number("frames") * AutomationHostHooks.FrameSeconds : r.Number("seconds");
        if (!double.IsFinite(seconds) || seconds < 0)
            throw new AutomationException("\"seconds\" must be 0 or more");
        if (seconds > MaxWaitSeconds)
            throw new AutomationException($"\"seconds\" is at most {MaxWaitSeconds}; wait in several steps");
        var startTime = _runtime.Time;
        var startFrame = _runtime.FrameCount;
        // Reads the clock when called, so the same function serves an immediate and a later
        // answer.
        JsonObject Passed() => new()
        {
            ["time"] = AutomationJson.Number(_runtime.Time),
            ["frames"] = _runtime.FrameCount - startFrame,
        };

        // Whole frames, as many as a player would see pass; the scheduler's slack makes 84 of them reach 1.4 s.
        var frames = (int)Math.Ceiling(seconds / AutomationHostHooks.FrameSeconds - 1e-6);
        // With RunFrames the whole wait happens inside this call and is answered at once.
        if (_hooks.RunFrames is { } run)
        {
            try
            {
                // RunSeconds is used only for a wait given in seconds; one given in frames runs
                // exactly that many.
                if (!inFrames && _hooks.RunSeconds is { } pass) pass(seconds);
                else run(frames);
            }
            catch (Exception e)
            {
                throw new AutomationException($"the game failed {_runtime.Time - startTime:0.###} s into the wait: {Describe(e)}");
            }
            return Passed();
        }

        // From here on the host's own frames let the time pass, and Poll checks after each of
        // them.
        var due = startTime + seconds;
        // In the background game time stands still: the wait then ends after its frames, or it would never end.
        var dueFrame = startFrame + frames;
        // The 1e-6 absorbs rounding in the summed game time, which could otherwise cost one more
        // frame. While paused, a wait of 1.4 s ends after 84 frames, and its "time" shows that the
        // clock stood still.
        _pending = new Pending("wait", () => _runtime.Time + 1e-6 >= due || (_runtime.Paused && _runtime.FrameCount >= dueFrame) ? Passed() : null);
        return null;
    }

    /// <summary>
    /// A hidden object is a normal answer with "shown" false; only one that cannot be found is an
    /// error.
    /// </summary>
    private JsonObject Visible(AutomationRequest r)
    {
        var o = FindObject(r.String("path"));
        var j = AutomationJson.Object(o);
        if (o.Label != null) j["text"] = o.Label.Text;
        if (o.Image != null)
        {
            j["picture"] = o.Image.Picture?.Name;
            j["color"] = o.Image.Color.ToString();
        }
        return j;
    }

    private JsonObject Field(AutomationRequest r)
    {
        var c = FindController(r.String("controller"));
        var name = r.String("name");
        var type = c.GetType();
        object? value;
        Type valueType;
        // Fields come before properties, so a field wins where both have the name.
        if (FindField(type, name) is { } f)
        {
            value = f.GetValue(c);
            valueType = f.FieldType;
        }
        else if (type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is { CanRead: true } p
                 && p.GetIndexParameters().Length == 0)
        {
            // Runs the getter, which is game code; an exception from it ends in the general catch
            // of Handle.
            value = p.GetValue(c);
            valueType = p.PropertyType;
        }
        else
        {
            // Suggests up to five fields that contain the given name in any case: "ken" finds
            // "doesHaveKen".
            var like = FieldNames(type).Where(n => n.Equals(name, StringComparison.OrdinalIgnoreCase)
                                                  || n.Contains(name, StringComparison.OrdinalIgnoreCase)).Take(5).ToList();
            throw new AutomationException($"{type.Name} has no field \"{name}\"{(like.Count > 0 ? $"; did you mean {List(like.Select(n => $"\"{n}\""))}?" : "")}");
        }
        // "type" is the declared type, while the form of "value" follows what the field holds at
        // the moment.
        return new JsonObject
        {
            ["controller"] = $"{c.GameObject.Path}:{type.Name}",
            ["name"] = name,
            ["type"] = AutomationJson.TypeName(valueType),
            ["value"] = AutomationJson.Value(value),
        };
    }

    private JsonObject Board(AutomationRequest r)
    {
        // Several controllers may refer to the same board, so each object is kept once; two
        // different ones are an error because the answer has room for a single position.
        var boards = new List<SceneObject>();
        var field = _hooks.BoardField ?? throw new AutomationException("this host names no view board: the game has none");
        foreach (var c in Controllers())
            if (FindField(c.GetType(), field) is { } f && f.FieldType == typeof(SceneObject)
                && f.GetValue(c) is SceneObject o && !boards.Contains(o))
                boards.Add(o);
        // Fields that are null were skipped above, so a board not yet assigned also ends here.
        if (boards.Count == 0) throw new AutomationException($"no controller has a field \"{field}\" that refers to an object: this layout has no view board");
        if (boards.Count > 1) throw new AutomationException($"the fields \"{field}\" refer to {boards.Count} different objects: {List(boards.Select(b => b.Path))}");
        var b = boards[0];
        return new JsonObject
        {
            ["path"] = b.Path,
            ["x"] = AutomationJson.Number(b.LocalPosition.X),
            ["y"] = AutomationJson.Number(b.LocalPosition.Y),
            ["z"] = AutomationJson.Number(b.LocalPosition.Z),
        };
    }

    private JsonObject Saved(AutomationRequest r)
    {
        var saved = new JsonObject();
        // Sorted by ordinal comparison, so that answers can be compared between runs whatever the
        // machine's culture.
        foreach (var (k, v) in _runtime.Services.Saves.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal)) saved[k] = v;
        return new JsonObject { ["saved"] = saved };
    }

    private JsonObject LogLines(AutomationRequest r)
    {
        // Reading back depends on the concrete log type; a new kind of log needs its own case
        // here.
        IReadOnlyList<string> lines = _runtime.Services.Log switch
        {
            PlatformLog p => p.Drain(),
            LogTap t => t.Drain(),
            var other => throw new AutomationException(
                $"the log of this runtime ({other.GetType().Name}) cannot be read back; give the runtime a PlatformLog or wrap its log in a LogTap"),
        };
        return new JsonObject { ["lines"] = AutomationJson.Strings(lines) };
    }

    /// <summary>
    /// Draining empties the list, so each sound is reported once, and a second request straight
    /// after gets an empty list.
    /// </summary>
    private JsonObject Played(AutomationRequest r) => new()
    {
        ["played"] = new JsonArray(_runtime.Audio.DrainPlayed().Select(p => (JsonNode?)new JsonObject
        {
            ["time"] = AutomationJson.Number(p.Time),
            ["output"] = p.Output,
            ["clip"] = p.Clip,
        }).ToArray()),
    };

    private JsonObject Steps(AutomationRequest r) => new()
    {
        ["steps"] = new JsonArray(_runtime.Scheduler.Snapshot().Select(s => (JsonNode?)new JsonObject
        {
            // The owner is null for a step that belongs to no controller.
            ["name"] = s.Name,
            ["controller"] = s.Owner == null ? null : $"{s.Owner.GameObject.Path}:{s.Owner.GetType().Name}",
            ["due"] = AutomationJson.Number(s.Due),
        }).ToArray()),
    };

    private JsonObject Pause(AutomationRequest r)
    {
        var paused = r.Bool("paused");
        try { _runtime.SetPaused(paused); }
        catch (Exception e) { throw new AutomationException($"the game failed on {(paused ? "pause" : "resume")}: {Describe(e)}"); }
        // Gives the runtime's state after the call, not the argument.
        return new JsonObject { ["paused"] = _runtime.Paused };
    }

    private JsonObject? Shot(AutomationRequest r)
    {
        var given = r.String("file");
        if (given.Length == 0) throw new AutomationException("\"shot\" needs a file name, e.g. \"out/title.png\"");
        // GetFullPath would throw on a NUL, and the answer would then blame the game for a bad
        // argument.
        if (given.Contains('\0')) throw new AutomationException("\"shot\": a file name cannot hold a NUL character");
        // A relative name is resolved against the current folder; the answer returns the full
        // path, so the driver knows where the picture is.
        var file = Path.GetFullPath(given);
        if (_hooks.Screenshot is not { } shoot)
            throw new AutomationException("\"shot\" needs a window; this session is headless (start the game without --headless)");
        // Must come before the picture is requested, as nothing checks the target after that.
        CheckShotFile(file);
        // The task is not waited for here: blocking this thread would hold up the frames on which
        // the host may take the picture.
        var task = shoot(file);
        _pending = new Pending("shot", () =>
        {
            // Result is read last: on a failed or cancelled task it would throw a wrapped
            // exception with a less useful message.
            if (!task.IsCompleted) return null;
            if (task.IsFaulted) throw new AutomationException($"the screenshot failed: {task.Exception!.GetBaseException().Message}");
            if (task.IsCanceled) throw new AutomationException("the screenshot was cancelled");
            if (task.Result is { } error) throw new AutomationException($"the screenshot failed: {error}");
            return new JsonObject { ["file"] = file };
        });
        return null;
    }

    /// <summary>A screenshot replaces nothing but a PNG, and makes no folders: a mistyped path must not cost a file.</summary>
    private static void CheckShotFile(string file)
    {
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new AutomationException($"\"shot\" writes a PNG: the file name must end in .png (\"{file}\")");
        if (Path.GetDirectoryName(file) is not { } dir || !Directory.Exists(dir))
            throw new AutomationException($"the folder of \"{file}\" does not exist; create it first");
        // Checked without opening it: opening a FIFO would wait for a writer, and the window with it.
        switch (FileKinds.Of(file))
        {
            case FileKind.Folder: throw new AutomationException($"\"{file}\" is a folder");
            case FileKind.Other: throw new AutomationException($"\"{file}\" is not a regular file (a pipe, a device or a socket); it is left as it is");
        }
        // An existing PNG may be replaced. An empty file is refused, as it has no signature.
        if (File.Exists(file) && !IsPng(file))
            throw new AutomationException($"\"{file}\" exists and is not a PNG; it is left as it is");
    }

    /// <summary>
    /// Goes by the first eight bytes, the fixed signature of the PNG format, and not by the name,
    /// which the caller has already checked.
    /// </summary>
    private static bool IsPng(string file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        try
        {
            // Sharing for reading and writing lets the check succeed while another program has the
            // file open.
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> head = stackalloc byte[8];
            // A single read may return fewer bytes than asked for, so this reads until it has 8. A
            // shorter file returns its smaller count and is not a PNG.
            return fs.ReadAtLeast(head, 8, throwOnEndOfStream: false) == 8 && head.SequenceEqual(signature);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be read counts as no PNG, so the request is refused and the file
            // kept.
            return false;
        }
    }

    private JsonObject Time(AutomationRequest r) => new()
    {
        ["time"] = AutomationJson.Number(_runtime.Time),
        ["frames"] = _runtime.FrameCount,
        ["paused"] = _runtime.Paused,
    };

    private JsonObject Quit(AutomationRequest r)
    {
        // Set before the hook runs, so that a host that looks at the flag inside its hook already
        // sees it.
        QuitRequested = true;
        _hooks.Quit?.Invoke();
        return new JsonObject { ["quit"] = true };
    }

    /// <summary>
    /// One open request. The poll function returns null until the answer is due and may throw to
    /// fail the request; Handle fills in the id after the command has created the object.
    /// </summary>
    private sealed class Pending(string cmd, Func<JsonObject?> poll)
    {
        public string Cmd { get; } = cmd;
        public JsonNode? Id { get; set; }
        public JsonObject? Poll() => poll();
    }
}

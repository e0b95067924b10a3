/*
 * Turns live game values into JSON nodes for answers and reads the arguments of a request out of
 * its JSON object. Value chooses a form by the runtime type of what a field holds and hands
 * numbers, scene objects and text lists to the small builders beside it, which the session's
 * commands also call directly. AutomationRequest wraps one parsed body; its typed readers throw
 * AutomationException for a missing or wrong argument, and the session turns that message into the
 * error answer. No game state is changed or kept here.
 */
using System.Collections;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Automation;

/// <summary>A request that cannot be carried out; its message is the answer's error.</summary>
public sealed class AutomationException(string message) : Exception(message);

/// <summary>Turning game values into JSON for answers.</summary>
internal static class AutomationJson
{
    // Japanese texts stay readable in the answers instead of becoming \u escapes.
    internal static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    /// <summary>
    /// An answer must stay on one line, as the protocol is read line by line: nothing is indented,
    /// and a line break inside a text is still escaped.
    /// </summary>
    internal static string Write(JsonNode node) => node.ToJsonString(Options);

    /// <summary>
    /// Six decimals hide float noise: 0.1f widens to 0.10000000149 and goes out as 0.1. NaN and the
    /// infinities have no JSON number, so they go out as texts.
    /// </summary>
    internal static JsonNode? Number(double d) =>
        double.IsFinite(d) ? JsonValue.Create(Math.Round(d, 6)) : JsonValue.Create(d.ToString(System.Globalization.CultureInfo.InvariantCulture));

    internal static JsonObject Point(Vector2 p) => new() { ["x"] = Number(p.X), ["y"] = Number(p.Y) };

    internal static JsonObject Rect(RectF r) => new()
    {
        ["x"] = Number(r.X),
        ["y"] = Number(r.Y),
        ["w"] = Number(r.W),
        ["h"] = Number(r.H),
    };

    internal static JsonArray Strings(IEnumerable<string> items) => new(items.Select(s => (JsonNode?)JsonValue.Create(s)).ToArray());

    internal static JsonObject Object(SceneObject o)
    {
        // "shown" false with "activeSelf" true means that an ancestor hides the object.
        var j = new JsonObject { ["path"] = o.Path, ["shown"] = o.ActiveInHierarchy, ["activeSelf"] = o.ActiveSelf };
        // Written only for a destroyed object, so a missing key means false.
        if (o.IsDestroyed) j["destroyed"] = true;
        return j;
    }

    /// <summary>A field's value: plain values as they are, scene objects by path and visibility, lists element by element.</summary>
    internal static JsonNode? Value(object? v, int depth = 0)
    {
        // Each nested list or dictionary adds one to the depth, so a collection that contains
        // itself still ends: its element at depth 5 becomes its ToString text.
        if (depth > 4) return v?.ToString();
        // The order of the cases matters: a string and a dictionary are enumerable too, so both
        // stand before the list case, or "ab" would come out as a list of two characters.
        switch (v)
        {
            case null: return null;
            case bool b: return b;
            case string s: return s;
            case char c: return c.ToString();
            case Enum e: return e.ToString();
            case float f: return Number(f);
            case double d: return Number(d);
            // Keeps its own digits; the rounding of Number applies only to float and double.
            case decimal m: return m;
            // The value is boxed, so a plain cast to long would throw for an int; Convert widens
            // each of these types.
            case int or long or short or byte or sbyte or uint or ushort or ulong:
                return JsonValue.Create(Convert.ToInt64(v));
            case SceneObject o: return Object(o);
            case Image img:
                return new JsonObject { ["picture"] = img.Picture?.Name, ["color"] = img.Color.ToString() };
            case Label l: return new JsonObject { ["text"] = l.Text };
            case Slider sl: return new JsonObject { ["value"] = Number(sl.Value), ["min"] = Number(sl.Min), ["max"] = Number(sl.Max) };
            case Button btn: return new JsonObject { ["bindings"] = Strings(btn.Bindings.Select(x => x.Text)) };
            case EventHook hook: return Strings(hook.Actions.Select(x => x.Text));
            case Picture p: return p.Name;
            case AudioClip ac: return ac.Name;
            case SoundSlot slot: return slot.Clip.Name;
            case AudioMixer mixer:
                {
                    var j = new JsonObject();
                    foreach (var (name, p) in mixer.Parameters) j[name] = Number(p.Value);
                    return new JsonObject { ["parameters"] = j };
                }
            // The same "Path:Class" form that the "field" command accepts as its controller.
            case Controller c: return $"{c.GameObject.Path}:{c.GetType().Name}";
            case Vector2 v2: return new JsonObject { ["x"] = Number(v2.X), ["y"] = Number(v2.Y) };
            case Vector3 v3: return new JsonObject { ["x"] = Number(v3.X), ["y"] = Number(v3.Y), ["z"] = Number(v3.Z) };
            case IDictionary dict:
                {
                    var j = new JsonObject();
                    // Keys become texts, so the number 3 is written as "3"; if two keys have the
                    // same text, the later value stays.
                    foreach (DictionaryEntry e in dict) j[e.Key.ToString() ?? ""] = Value(e.Value, depth + 1);
                    return j;
                }
            case IEnumerable list:
                {
                    var a = new JsonArray();
                    foreach (var item in list) a.Add(Value(item, depth + 1));
                    return a;
                }
            default: return v.ToString();
        }
    }

    /// <summary>
    /// Writes types as C# source does, calling itself for elements and arguments: a list of int has
    /// the name "List`1", is cut at the backtick and becomes "List&lt;int&gt;".
    /// </summary>
    internal static string TypeName(Type t)
    {
        if (t.IsArray) return TypeName(t.GetElementType()!) + "[]";
        return t == typeof(bool) ? "bool" : t == typeof(int) ? "int" : t == typeof(long) ? "long" : t == typeof(float) ? "float"
            : t == typeof(double) ? "double" : t == typeof(string) ? "string"
            : t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(",", t.GetGenericArguments().Select(TypeName))}>"
            : t.Name;
    }

    /// <summary>
    /// A missing node and a JSON null both read as "null".
    /// </summary>
    internal static string Describe(JsonNode? n) => n?.GetValueKind() switch
    {
        null or JsonValueKind.Null => "null",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "something else",
    };
}

/// <summary>One request's arguments, read with errors that say what is missing or of the wrong kind.</summary>
internal sealed class AutomationRequest(string cmd, JsonObject body, string example)
{
    public string Cmd { get; } = cmd;

    /// <summary>
    /// An argument given as null counts as absent, as it does in Need.
    /// </summary>
    public bool Has(string name) => body.TryGetPropertyValue(name, out var n) && n != null;

    private JsonNode Need(string name, string what)
    {
        if (!body.TryGetPropertyValue(name, out var n) || n == null)
            throw new AutomationException($"\"{Cmd}\" needs \"{name}\" ({what}), e.g. {example}");
        return n;
    }

    /// <summary>
    /// Callers can rely on at least one character; blanks alone are let through.
    /// </summary>
    public string String(string name)
    {
        var n = Need(name, "a text");
        if (n.GetValueKind() != JsonValueKind.String)
            throw new AutomationException($"\"{name}\" must be a text, not {AutomationJson.Describe(n)}, e.g. {example}");
        var s = n.GetValue<string>();
        if (s.Length == 0) throw new AutomationException($"\"{name}\" is empty, e.g. {example}");
        return s;
    }

    public double Number(string name)
    {
        var n = Need(name, "a number");
        if (n.GetValueKind() != JsonValueKind.Number)
            throw new AutomationException($"\"{name}\" must be a number, not {AutomationJson.Describe(n)}, e.g. {example}");
        // Works for whole and fractional numbers because the body was parsed from text; a node
        // created in code from an int would refuse to be read as a double.
        return n.GetValue<double>();
    }

    public bool Bool(string name)
    {
        var n = Need(name, "true or false");
        // JSON has separate kinds for true and false; the text "true" and the number 1 are
        // refused.
        return n.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new AutomationException($"\"{name}\" must be true or false, not {AutomationJson.Describe(n)}, e.g. {example}"),
        };
    }
}

using NewYear.Engine.Input;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Layout;

// Connections: which operations each control runs, written apart from the objects, so that objects a script
// writes and the operations a designer binds to them live in different files.
public sealed partial class LayoutLoader
{
    private sealed partial class Builder
    {
        // Where each button, slider and event hook got its operations, so that a second place names the first.
        private readonly Dictionary<object, LayoutNode> _boundAt = new();
        private readonly Dictionary<(Controller, string), (LayoutNode Key, LayoutNode Value)> _hooks = new();

        /// <summary>
        /// Reads the 'connections' of the layout file and of each file its 'wiring' lists. A key names an object
        /// (its button's operations, or its slider's 'changed' when it has a slider) or, as
        /// 'Object:Class.Field', an event hook of a controller on that object.
        /// </summary>
        private void ReadConnections(MapNode root)
        {
            foreach (var (obj, node) in _buttons) _boundAt[obj.Button!] = node;
            foreach (var (obj, node) in _sliders) _boundAt[obj.Slider!] = node;

            var sections = new List<LayoutNode>();
            var keySections = new List<LayoutNode>();
            var focusSections = new List<LayoutNode>();
            var eachSections = new List<LayoutNode>();
            if (Get(root, "connections") is { } own) sections.Add(own);
            if (Get(root, "keys") is { } ownKeys) keySections.Add(ownKeys);
            if (Get(root, "focus") is { } ownFocus) focusSections.Add(ownFocus);
            switch (Get(root, "wiring"))
            {
                case null: break;
                case ListNode files:
                    var seen = new HashSet<string>(StringComparer.Ordinal);
                    foreach (var f in files.Children)
                    {
                        if (f is not ScalarNode { Value: { Length: > 0 } name }) { Problem(f, null, "'wiring' lists file names"); continue; }
                        if (!seen.Add(name)) { Problem(f, null, $"wiring file '{name}' is listed twice"); continue; }
                        if (ReadPart((ScalarNode)f, "wiring file", "a wiring file is a mapping with 'connections'") is not { } part) continue;
                        foreach (var (k, v) in part.Children)
                            if (Scalar(k) == "connections") sections.Add(v);
                            else if (Scalar(k) == "keys") keySections.Add(v);
                            else if (Scalar(k) == "focus") focusSections.Add(v);
                            else if (Scalar(k) == "each") eachSections.Add(v);
                            else Problem(k, null, $"unknown section '{Scalar(k)}' in a wiring file (it holds 'connections', 'keys', 'focus' and 'each' only)");
                    }
                    break;
                case var other:
                    Problem(other, null, "'wiring' is a list of files");
                    break;
            }

            foreach (var each in eachSections) ExpandEach(each, sections, keySections);
            ReadEntries(sections, "'connections' maps objects to their operations", Connect);
            // Keys after the connections: the controls they press have their buttons by now.
            ReadEntries(keySections, "'keys' maps controls to the keys that press them", BindKeys);
            ReadFocus(focusSections);
        }

        /// <summary>
        /// 'each: [{ of: Class.Member, connections: {...}, keys: {...} }]': connections and keys written once for
        /// every name that a controller class's public static list gives (the game's items), '$' standing for the
        /// name. Each one is read as if written out, and a problem names the rule's line.
        /// </summary>
        private void ExpandEach(LayoutNode section, List<LayoutNode> connections, List<LayoutNode> keys)
        {
            if (section is not ListNode rules) { Problem(section, null, "'each' is a list of rules with 'of'"); return; }
            foreach (var rule in rules.Children)
            {
                if (rule is not MapNode map || Get(map, "of") is not ScalarNode { Value: { } of } ofNode)
                {
                    Problem(rule, null, "a rule of 'each' names its list with 'of: Class.Member'");
                    continue;
                }
                if (NamesOf(of, ofNode) is not { } names) continue;
                foreach (var (k, v) in map.Children)
                {
                    var part = Scalar(k);
                    if (part == "of") continue;
                    var into = part == "connections" ? connections : part == "keys" ? keys : null;
                    if (into == null) { Problem(k, null, $"unknown key '{part}' in a rule of 'each' (it holds 'of', 'connections' and 'keys')"); continue; }
                    if (v is not MapNode entries) { Problem(v, null, $"'{Scalar(k)}' of a rule maps objects, '$' standing for each name"); continue; }
                    foreach (var name in names)
                        into.Add(new MapNode([.. entries.Children.Select(e => new KeyValuePair<LayoutNode, LayoutNode>(Expanded(e.Key, name), Expanded(e.Value, name)))])
                        {
                            Line = entries.Line,
                            File = entries.File,
                        });
                }
            }
        }

        // A copy stands where the rule is written, so that a problem with it names the rule's line.
        private static LayoutNode Expanded(LayoutNode node, string name) => node switch
        {
            ScalarNode s => new ScalarNode(s.Value.Replace("$", name)) { Line = s.Line, File = s.File },
            ListNode seq => new ListNode([.. seq.Children.Select(c => Expanded(c, name))]) { Line = seq.Line, File = seq.File },
            _ => node,
        };

        /// <summary>The names of 'of: Class.Member': a public static list of strings of a controller class.</summary>
        private IReadOnlyList<string>? NamesOf(string of, LayoutNode at)
        {
            var dot = of.LastIndexOf('.');
            if (dot <= 0 || !_loader._classes.Value.TryGetValue(of[..dot], out var type))
            {
                Problem(at, null, $"'{of}': no controller class '{(dot > 0 ? of[..dot] : of)}'");
                return null;
            }
            var member = (System.Reflection.MemberInfo?)type.GetProperty(of[(dot + 1)..], System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
                         ?? type.GetField(of[(dot + 1)..], System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
            var value = member switch
            {
                System.Reflection.PropertyInfo p => p.GetValue(null),
                System.Reflection.FieldInfo f => f.GetValue(null),
                _ => null,
            };
            if (value is IEnumerable<string> names) return names.ToList();
            Problem(at, null, $"'{of}': {type.Name} has no public static list of names '{of[(dot + 1)..]}'");
            return null;
        }

        private FocusPlan _focus = FocusPlan.None;

        /// <summary>
        /// 'focus: { order: [...], arrows: [...] }': the groups Tab goes through, in order, and the panels inside
        /// which the arrows move the focus. Given once in the whole layout.
        /// </summary>
        private void ReadFocus(List<LayoutNode> sections)
        {
            if (sections.Count == 0) return;
            if (sections.Count > 1) Problem(sections[1], null, $"'focus' is already given at {Where(sections[0])}");
            if (sections[0] is not MapNode map) { Problem(sections[0], null, "'focus' is a mapping with 'order' and 'arrows'"); return; }
            var order = new List<SceneObject>();
            var arrows = new HashSet<SceneObject>();
            foreach (var (k, v) in map.Children)
            {
                var into = Scalar(k) switch { "order" => (ICollection<SceneObject>)order, "arrows" => arrows, _ => null };
                if (into == null) { Problem(k, null, $"unknown key '{Scalar(k)}' in 'focus' (it holds 'order' and 'arrows')"); continue; }
                if (v is not ListNode list) { Problem(v, null, $"'focus' '{Scalar(k)}' is a list of objects"); continue; }
                foreach (var n in list.Children)
                    if (FindConnected(Scalar(n) ?? "", n) is { } o)
                        if (into.Contains(o)) Problem(n, o, $"listed twice in 'focus' '{Scalar(k)}'");
                        else into.Add(o);
            }
            _focus = new FocusPlan(order, arrows);
        }

        /// <summary>Every entry of sections that are mappings; an empty section is none, anything else a problem.</summary>
        private void ReadEntries(List<LayoutNode> sections, string shape, Action<LayoutNode, LayoutNode> read)
        {
            foreach (var section in sections)
                if (section is MapNode map)
                    foreach (var (k, v) in map.Children) read(k, v);
                else if (section is not ScalarNode { Value: null or "" })
                    Problem(section, null, shape);
        }

        /// <summary>'Object: [Escape]': the keys that press a control, while a press at its centre would reach it.</summary>
        private void BindKeys(LayoutNode keyNode, LayoutNode value)
        {
            if (FindConnected(Scalar(keyNode) ?? "", keyNode) is not { } obj) return;
            if (obj.Button == null) { Problem(keyNode, obj, "keys press a control: the object has no button"); return; }
            if (obj.Button.Keys.Count > 0) { Problem(keyNode, obj, "the control's keys are already given"); return; }
            var names = value is ListNode seq ? seq.Children : [value];
            var keys = new List<string>();
            foreach (var n in names)
                if (Scalar(n) is { } k && ControlKeys.Names.Contains(k)) keys.Add(k);
                else Problem(n, obj, $"'{Scalar(n)}' is not a key (one of {string.Join(", ", ControlKeys.Names)})");
            obj.Button.Keys = keys;
        }

        private void Connect(LayoutNode keyNode, LayoutNode value)
        {
            var key = Scalar(keyNode) ?? "";
            var colon = key.IndexOf(':');
            var obj = FindConnected(colon < 0 ? key : key[..colon], keyNode);
            if (obj == null) return;
            if (colon >= 0) { ConnectHook(obj, key[(colon + 1)..], keyNode, value); return; }

            object target = obj.Slider ?? (object)(obj.Button ??= new Button());
            if (!Claim(target, keyNode, obj)) return;
            if (obj.Slider != null) _sliders.Add((obj, value));
            else _buttons.Add((obj, value));
        }

        private void ConnectHook(SceneObject obj, string written, LayoutNode keyNode, LayoutNode value)
        {
            var dot = written.LastIndexOf('.');
            var cls = dot > 0 ? written[..dot] : "";
            var field = dot > 0 ? written[(dot + 1)..] : "";
            var c = obj.Controllers.OfType<Controller>().FirstOrDefault(x => x.GetType().Name == cls);
            if (c == null) { Problem(keyNode, obj, $"'{written}': no controller {(cls.Length > 0 ? cls : "'Class.Field'")} on this object"); return; }
            if (!ControllerClass.Of(c.GetType()).Fields.TryGetValue(field, out var f) || f.FieldType != typeof(EventHook))
            {
                Problem(keyNode, obj, $"'{written}': {cls} has no event hook '{field}'");
                return;
            }
            if (Claim((c, field), keyNode, obj)) _hooks[(c, field)] = (keyNode, value);
        }

        /// <summary>The operations of a controller's event hook: from 'set:' or from a connection, not both.</summary>
        private LayoutNode? HookNode(Controller c, string field, LayoutNode? set)
        {
            if (!_hooks.TryGetValue((c, field), out var connected)) return set;
            if (set == null) return connected.Value;
            Problem(connected.Key, c.GameObject, $"{c.GetType().Name}.{field} is already bound at {Where(set)}");
            return set;
        }

        /// <summary>Records the first place that binds a control; a second place is a problem naming the first.</summary>
        private bool Claim(object target, LayoutNode keyNode, SceneObject obj)
        {
            if (_boundAt.TryGetValue(target, out var first))
            {
                Problem(keyNode, obj, $"already bound at {Where(first)}");
                return false;
            }
            _boundAt[target] = keyNode;
            return true;
        }

        private string Where(LayoutNode node) => $"{FileOf(node)}:{node.Line}";

        /// <summary>
        /// A connection's object: a name found once in the layout, or a path whose first step is a top-level
        /// object or such a name, and whose further steps go down through children.
        /// </summary>
        private SceneObject? FindConnected(string path, LayoutNode at)
        {
            var steps = path.Split('/');
            var o = _root.Children.FirstOrDefault(c => c.Name == steps[0]);
            if (o == null)
            {
                if (steps[0].Length == 0 || !_byName.TryGetValue(steps[0], out var all)) { Problem(at, null, $"connection to '{path}': no object named '{steps[0]}'"); return null; }
                if (all.Count > 1)
                {
                    Problem(at, null, $"connection to '{path}': {all.Count} objects named '{steps[0]}' ({string.Join(", ", all.Take(3).Select(x => x.Path))}); start the path higher up");
                    return null;
                }
                o = all[0];
            }
            if (steps.Length == 1) return o;
            var rest = string.Join('/', steps[1..]);
            var found = o.Find(rest);
            if (found == null) Problem(at, null, $"connection to '{path}': no object '{rest}' inside '{o.Path}'");
            return found;
        }
    }
}

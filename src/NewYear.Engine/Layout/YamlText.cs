using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace NewYear.Engine.Layout;

/// <summary>
/// Turns the text of a layout file into YAML nodes, or into one problem with its line. Every event is counted on
/// its way from the parser to the node builder, so that nesting too deep for the builder's recursion and aliases
/// that multiply into an enormous tree are refused after a bounded amount of work, in the same single pass.
/// </summary>
internal static class YamlText
{
    /// <summary>Mappings and lists inside one another; a real layout goes a few dozen deep.</summary>
    public const int MaxDepth = 200;

    /// <summary>Nodes the document would have with every alias written out in full.</summary>
    public const long MaxNodes = 1_000_000;

    /// <summary>The first document's root node (null for an empty file), or null with the problem.</summary>
    public static LayoutNode? Load(string text, string file, out LayoutProblem? problem)
    {
        problem = null;
        var parser = new CheckedParser(new Parser(new StringReader(text)), file);
        try
        {
            return Nodes(parser);
        }
        catch (RefusedException e)
        {
            problem = e.Problem;
            return null;
        }
        catch (YamlException e)
        {
            problem = Syntax(file, e);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The parser gives up in some states without saying where; the last piece it read is the best place to look.
            problem = new LayoutProblem(file, Math.Max(1, (int)parser.Last.Line), null, "syntax error: the file cannot be read past this point (is a '{' or '[' left open?)");
            return null;
        }
    }

    /// <summary>
    /// The nodes of every document of the stream, built from the parser's events without recursion (the checks
    /// bound the depth); the first document's root is kept. An alias is the node of its anchor itself.
    /// </summary>
    private static LayoutNode? Nodes(CheckedParser parser)
    {
        LayoutNode? first = null;
        var documents = 0;
        var anchors = new Dictionary<string, LayoutNode>(StringComparer.Ordinal);
        var open = new Stack<(ParsingEvent Start, List<LayoutNode> Items)>();
        while (parser.MoveNext())
        {
            LayoutNode node;
            string? anchor = null;
            switch (parser.Current)
            {
                case DocumentStart:
                    anchors.Clear();
                    continue;
                case DocumentEnd:
                    documents++;
                    continue;
                case Scalar s:
                    node = new ScalarNode(s.Value) { Line = (int)s.Start.Line };
                    anchor = s.Anchor.IsEmpty ? null : s.Anchor.Value;
                    break;
                case AnchorAlias a:
                    node = anchors[a.Value.Value];
                    break;
                case SequenceStart or MappingStart:
                    open.Push((parser.Current, new List<LayoutNode>()));
                    continue;
                case SequenceEnd or MappingEnd:
                    var (start, items) = open.Pop();
                    node = start is SequenceStart ? new ListNode([.. items]) { Line = (int)start.Start.Line } : Mapping(items, (int)start.Start.Line);
                    var named = ((NodeEvent)start).Anchor;
                    anchor = named.IsEmpty ? null : named.Value;
                    break;
                default:
                    continue;
            }
            if (anchor != null) anchors[anchor] = node;
            if (open.TryPeek(out var parent)) parent.Items.Add(node);
            else if (documents == 0) first = node;
        }
        return first;
    }

    /// <summary>A mapping of keys and values in turn; a key written twice is refused, as the YAML reader's own model does.</summary>
    private static MapNode Mapping(List<LayoutNode> items, int line)
    {
        var entries = new KeyValuePair<LayoutNode, LayoutNode>[items.Count / 2];
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Length; i++)
        {
            var key = items[2 * i];
            var text = LayoutNodes.Text(key);
            if (!keys.Add(key is ScalarNode ? text : "\0" + text))
            {
                var at = new Mark(0, key.Line, 1);
                throw new YamlException(at, at, $"Duplicate key {text}");
            }
            entries[i] = new(key, items[2 * i + 1]);
        }
        return new MapNode(entries) { Line = line };
    }

    private sealed class RefusedException(LayoutProblem problem) : Exception(problem.Message)
    {
        public LayoutProblem Problem { get; } = problem;
    }

    /// <summary>Passes the parser's events on, counting nodes and depth, and stops at the first event past a limit.</summary>
    private sealed class CheckedParser(IParser inner, string file) : IParser
    {
        private readonly Dictionary<string, long> _anchors = new(StringComparer.Ordinal);
        // Per open mapping or list: its anchor and the nodes under it so far.
        private readonly Stack<(string? Anchor, long Nodes)> _open = new();
        private long _total;
        private bool _aliases;

        public Mark Last { get; private set; } = Mark.Empty;

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            var e = inner.Current!;
            switch (e)
            {
                case Scalar s:
                    _total++;
                    AddToOpen(1);
                    if (!s.Anchor.IsEmpty) _anchors[s.Anchor.Value] = 1;
                    break;
                case AnchorAlias a:
                    if (!_anchors.TryGetValue(a.Value.Value, out var size))
                        throw Refuse(e, $"syntax error: the alias '*{a.Value.Value}' has no anchor '&{a.Value.Value}' before it");
                    _total += size;
                    _aliases = true;
                    AddToOpen(size);
                    break;
                case SequenceStart or MappingStart:
                    if (_open.Count >= MaxDepth) throw Refuse(e, $"nested more than {MaxDepth} levels deep");
                    var anchor = ((NodeEvent)e).Anchor;
                    _open.Push((anchor.IsEmpty ? null : anchor.Value, 1));
                    _total++;
                    break;
                case SequenceEnd or MappingEnd:
                    var (closed, nodes) = _open.Pop();
                    if (closed != null) _anchors[closed] = nodes;
                    AddToOpen(nodes);
                    break;
            }
            if (_total > MaxNodes)
                throw Refuse(e, _aliases
                    ? $"more than {MaxNodes.ToString("N0", CultureInfo.InvariantCulture)} nodes once its aliases are written out; write the repeated part once, or include a file"
                    : $"more than {MaxNodes.ToString("N0", CultureInfo.InvariantCulture)} nodes, far more than a layout holds; split it into included files");
            Last = e.End;
            return true;
        }

        private void AddToOpen(long nodes)
        {
            if (_open.Count == 0) return;
            var (anchor, n) = _open.Pop();
            _open.Push((anchor, n + nodes));
        }

        private RefusedException Refuse(ParsingEvent e, string message) => new(new LayoutProblem(file, (int)e.Start.Line, null, message));
    }

    private static LayoutProblem Syntax(string file, YamlException e)
    {
        var message = e.InnerException?.Message ?? e.Message;
        var i = message.IndexOf("): ", StringComparison.Ordinal);
        if (i >= 0 && message.StartsWith('(')) message = message[(i + 3)..];
        return new LayoutProblem(file, (int)e.Start.Line, null, "syntax error: " + message);
    }
}

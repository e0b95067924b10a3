using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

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
    public static YamlNode? Load(string text, string file, out LayoutProblem? problem)
    {
        problem = null;
        var parser = new CheckedParser(new Parser(new StringReader(text)), file);
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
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
        return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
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

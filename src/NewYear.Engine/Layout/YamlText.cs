using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace NewYear.Engine.Layout;

/// <summary>
/// Turns the text of a layout file into YAML nodes, or into one problem with its line. The text is walked as
/// events first, without building anything, so that nesting too deep for the node builder's recursion and aliases
/// that multiply into an enormous tree are refused after a bounded amount of work.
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
        problem = Walk(text, file);
        if (problem != null) return null;
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            problem = Syntax(file, e);
            return null;
        }
        return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
    }

    private static LayoutProblem? Walk(string text, string file)
    {
        var parser = new Parser(new StringReader(text));
        var anchors = new Dictionary<string, long>(StringComparer.Ordinal);
        // Per open mapping or list: its anchor and the nodes under it so far.
        var open = new Stack<(string? Anchor, long Nodes)>();
        long total = 0;
        var last = Mark.Empty;

        void AddToOpen(long nodes)
        {
            if (open.Count > 0)
            {
                var (anchor, n) = open.Pop();
                open.Push((anchor, n + nodes));
            }
        }

        try
        {
            while (parser.MoveNext())
            {
                var e = parser.Current!;
                switch (e)
                {
                    case Scalar s:
                        total++;
                        AddToOpen(1);
                        if (!s.Anchor.IsEmpty) anchors[s.Anchor.Value] = 1;
                        break;
                    case AnchorAlias a:
                        if (!anchors.TryGetValue(a.Value.Value, out var size))
                            return new LayoutProblem(file, (int)e.Start.Line, null, $"syntax error: the alias '*{a.Value.Value}' has no anchor '&{a.Value.Value}' before it");
                        total += size;
                        AddToOpen(size);
                        break;
                    case SequenceStart or MappingStart:
                        if (open.Count >= MaxDepth)
                            return new LayoutProblem(file, (int)e.Start.Line, null, $"nested more than {MaxDepth} levels deep");
                        var anchorName = ((NodeEvent)e).Anchor;
                        open.Push((anchorName.IsEmpty ? null : anchorName.Value, 1));
                        total++;
                        break;
                    case SequenceEnd or MappingEnd:
                        var (closed, nodes) = open.Pop();
                        if (closed != null) anchors[closed] = nodes;
                        AddToOpen(nodes);
                        break;
                }
                if (total > MaxNodes)
                    return new LayoutProblem(file, (int)e.Start.Line, null,
                        $"more than {MaxNodes.ToString("N0", CultureInfo.InvariantCulture)} nodes once its aliases are written out; write the repeated part once, or include a file");
                last = e.End;
            }
        }
        catch (YamlException e)
        {
            return Syntax(file, e);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The parser gives up in some states without saying where; the last piece it read is the best place to look.
            return new LayoutProblem(file, Math.Max(1, (int)last.Line), null, "syntax error: the file cannot be read past this point (is a '{' or '[' left open?)");
        }
        return null;
    }

    private static LayoutProblem Syntax(string file, YamlException e)
    {
        var message = e.InnerException?.Message ?? e.Message;
        var i = message.IndexOf("): ", StringComparison.Ordinal);
        if (i >= 0 && message.StartsWith('(')) message = message[(i + 3)..];
        return new LayoutProblem(file, (int)e.Start.Line, null, "syntax error: " + message);
    }
}

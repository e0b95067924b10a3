namespace NewYear.Engine.Layout;

/// <summary>
/// A node of a layout file as read: a text, a list or a mapping, with the line it stands on and the file it was
/// read from (null for the layout file itself), so that every problem the builder finds can name both. Made by the
/// YAML reader or from the layout cache, the same either way.
/// </summary>
internal abstract class LayoutNode
{
    public int Line { get; init; }
    /// <summary>The file as shown in messages; null for the layout file itself.</summary>
    public string? File { get; set; }
}

internal sealed class ScalarNode(string value) : LayoutNode
{
    public string Value { get; } = value;
}

internal sealed class ListNode(LayoutNode[] children) : LayoutNode
{
    public LayoutNode[] Children { get; } = children;
}

internal sealed class MapNode(KeyValuePair<LayoutNode, LayoutNode>[] children) : LayoutNode
{
    /// <summary>The entries in the order written; keys are unique.</summary>
    public KeyValuePair<LayoutNode, LayoutNode>[] Children { get; } = children;

    /// <summary>The value of a key written as plain text, or null.</summary>
    public LayoutNode? Get(string key)
    {
        foreach (var (k, v) in Children)
            if (k is ScalarNode s && s.Value == key) return v;
        return null;
    }
}

internal static class LayoutNodes
{
    /// <summary>Gives every node of a tree the file it was read from.</summary>
    public static void SetFile(LayoutNode root, string file)
    {
        var open = new Stack<LayoutNode>();
        open.Push(root);
        while (open.TryPop(out var n))
        {
            if (n.File == file) continue; // a node reached again through an alias
            n.File = file;
            switch (n)
            {
                case ListNode l: foreach (var c in l.Children) open.Push(c); break;
                case MapNode m:
                    foreach (var (k, v) in m.Children) { open.Push(k); open.Push(v); }
                    break;
            }
        }
    }

    /// <summary>A key as the YAML reader writes it in its messages: the text, or a flow form of a list or mapping.</summary>
    public static string Text(LayoutNode n) => n switch
    {
        ScalarNode s => s.Value,
        ListNode l => $"[ {string.Join(", ", l.Children.Select(Text))} ]",
        MapNode m => $"{{ {string.Join(", ", m.Children.Select(e => $"{Text(e.Key)}: {Text(e.Value)}"))} }}",
        _ => "",
    };
}

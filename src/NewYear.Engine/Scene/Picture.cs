namespace NewYear.Engine.Scene;

/// <summary>A picture of the layout: an SVG file, or one named group of it (an overlay that lines up with its view).</summary>
public sealed class Picture
{
    public Picture(string name, string file, string? group = null)
    {
        Name = name; File = file; Group = group;
    }
    public string Name { get; }
    /// <summary>Path relative to the asset folder.</summary>
    public string File { get; }
    public string? Group { get; }
    public override string ToString() => Name;
}

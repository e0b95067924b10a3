namespace NewYear.Engine.Scene;

public sealed class Label
{
    private string _text = "";

    /// <summary>What is written: the text <see cref="Names"/> gives for its image's picture now, where it names one.</summary>
    public string Text
    {
        get => Names?.Text ?? _text;
        set => _text = value;
    }

    /// <summary>
    /// Another object's image whose picture this label names, whatever its text is set to: a lamp's colour mark,
    /// which reads the lamp's colour as it turns.
    /// </summary>
    public PictureNames? Names { get; internal set; }

    public float FontSize { get; set; } = 40;
    public ColorF Color { get; set; } = new(0.12f, 0.11f, 0.14f, 1);
    public TextAlign Align { get; set; } = TextAlign.Center;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;
}

/// <summary>A text for each picture an image may show; none for any other.</summary>
public sealed class PictureNames(Image source, IReadOnlyDictionary<string, string> texts)
{
    public Image Source { get; } = source;
    public IReadOnlyDictionary<string, string> Texts { get; } = texts;
    public string Text => Source.Picture is { } p && Texts.TryGetValue(p.Name, out var t) ? t : "";
}

public enum TextAlign { Left, Center, Right }
public enum VerticalAlign { Top, Middle, Bottom }

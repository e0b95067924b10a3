namespace NewYear.Engine.Scene;

public sealed class Label
{
    private string _text = "";
    private float _fontSize = 40;
    private ColorF _color = new(0.12f, 0.11f, 0.14f, 1);
    private TextAlign _align = TextAlign.Center;
    private VerticalAlign _verticalAlign = VerticalAlign.Middle;

    /// <summary>The object showing this label: told of each change, so that a still scene is not drawn again.</summary>
    internal SceneObject? Owner { get; set; }

    /// <summary>What is written: the text <see cref="Names"/> gives for its image's picture now, where it names one.</summary>
    public string Text { get => Names?.Text ?? _text; set => Set(ref _text, value); }

    /// <summary>
    /// Another object's image whose picture this label names, whatever its text is set to: a lamp's colour mark,
    /// which reads the lamp's colour as it turns (the lamp's change is the scene's change).
    /// </summary>
    public PictureNames? Names { get; internal set; }

    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public ColorF Color { get => _color; set => Set(ref _color, value); }
    public TextAlign Align { get => _align; set => Set(ref _align, value); }
    public VerticalAlign VerticalAlign { get => _verticalAlign; set => Set(ref _verticalAlign, value); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Owner?.Changed();
    }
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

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

    public string Text { get => _text; set => Set(ref _text, value); }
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

public enum TextAlign { Left, Center, Right }
public enum VerticalAlign { Top, Middle, Bottom }

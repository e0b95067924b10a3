namespace NewYear.Engine.Scene;

public sealed class Label
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40;
    public ColorF Color { get; set; } = new(0.12f, 0.11f, 0.14f, 1);
    public TextAlign Align { get; set; } = TextAlign.Center;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;
}

public enum TextAlign { Left, Center, Right }
public enum VerticalAlign { Top, Middle, Bottom }

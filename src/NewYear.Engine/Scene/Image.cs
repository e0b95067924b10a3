namespace NewYear.Engine.Scene;

public sealed class Image
{
    public Picture? Picture { get; set; }
    public ColorF Color { get; set; } = ColorF.White;
}

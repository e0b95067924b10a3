namespace NewYear.Engine.Scene;

public sealed class Image
{
    private Picture? _picture;
    private ColorF _color = ColorF.White;

    /// <summary>The object showing this image: told of each change, so that a still scene is not drawn again.</summary>
    internal SceneObject? Owner { get; set; }

    public Picture? Picture
    {
        get => _picture;
        set { if (_picture != value) { _picture = value; Owner?.Changed(); } }
    }

    public ColorF Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Owner?.Changed(); } }
    }
}

namespace NewYear.Engine.Scene;

public sealed class Image
{
    private Picture? _picture;
    private ColorF _color = ColorF.White;

    /// <summary>The object showing this image: told of each change, so that a still scene is not drawn again.</summary>
    internal SceneObject? Owner { get; set; }

    /// <summary>What is drawn: the picture that <see cref="Mirrors"/> shows now, where the image mirrors one.</summary>
    public Picture? Picture
    {
        get => Mirrors?.Picture ?? _picture;
        set { if (_picture != value) { _picture = value; Owner?.Changed(); } }
    }

    /// <summary>
    /// Another object's image whose picture this one shows, whatever it is set to: a wider view's copy of a lamp that
    /// a close-up turns. A change of that picture counts as a change of its own object, in the same scene.
    /// </summary>
    public Image? Mirrors { get; internal set; }

    public ColorF Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Owner?.Changed(); } }
    }
}

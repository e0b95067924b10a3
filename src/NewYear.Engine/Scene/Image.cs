namespace NewYear.Engine.Scene;

public sealed class Image
{
    private Picture? _picture;

    /// <summary>What is drawn: the picture that <see cref="Mirrors"/> shows now, where the image mirrors one.</summary>
    public Picture? Picture
    {
        get => Mirrors?.Picture ?? _picture;
        set => _picture = value;
    }

    /// <summary>
    /// Another object's image whose picture this one shows, whatever it is set to: a wider view's copy of a lamp that
    /// a close-up turns.
    /// </summary>
    public Image? Mirrors { get; internal set; }

    public ColorF Color { get; set; } = ColorF.White;
}

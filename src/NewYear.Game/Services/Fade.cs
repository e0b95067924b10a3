using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game.Services;

/// <summary>Fades its image in from transparent, a fixed step per frame, and never stops.</summary>
public sealed class Fade : Controller
{
    public float alfa;
    public float speed = 0.03f;
    public float red;
    public float green;
    public float blue;

    protected override void Start()
    {
        if (GameObject.Image is not { } image) return;
        red = image.Color.R;
        green = image.Color.G;
        blue = image.Color.B;
    }

    protected override void Update()
    {
        if (GameObject.Image is not { } image) return;
        image.Color = new ColorF(red, green, blue, alfa);
        alfa += speed;
    }
}

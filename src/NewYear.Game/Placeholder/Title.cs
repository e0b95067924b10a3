using NewYear.Engine.Lifecycle;

namespace NewYear.Game.Placeholder;

/// <summary>Stands in on the title screen until the game's own controllers are in the layout.</summary>
public sealed class Title : Controller
{
    public bool started;

    public void PushButtonStart()
    {
        started = true;
        Log.Write("start pressed");
    }
}

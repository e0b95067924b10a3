using NewYear.Engine.Scene;

namespace NewYear.Engine.Ads;

/// <summary>A banner strip at the top or bottom of the canvas. Once loaded it appears unless it has been hidden.</summary>
public sealed class SimulatedBanner : IBannerView
{
    private readonly SimulatedAdService _service;
    private readonly int _serial;
    private bool _loading, _loaded, _wanted = true, _destroyed;

    internal SimulatedBanner(SimulatedAdService service, string adUnitId, AdPosition position, int serial)
    {
        _service = service; AdUnitId = adUnitId; Position = position; _serial = serial;
    }

    public string AdUnitId { get; }
    public AdPosition Position { get; }
    public bool IsLoaded => _loaded && !_destroyed;
    public bool IsShown => !_destroyed && Screen is { ActiveSelf: true };
    public bool LoadFailed { get; private set; }
    public bool IsDestroyed => _destroyed;
    /// <summary>The strip on the overlay layer, once loaded.</summary>
    public SceneObject? Screen { get; private set; }

    public void LoadAd(AdRequest request)
    {
        var o = _service.Options;
        if (_destroyed || _loading || _loaded || o.Mode == SimulatedAdMode.Off) return;
        _loading = true;
        LoadFailed = false;
        var fail = o.FailToLoad || string.IsNullOrWhiteSpace(AdUnitId);
        _service.Runtime.Scheduler.After(o.LoadDelaySeconds, () =>
        {
            if (_destroyed) return;
            _loading = false;
            if (fail) { LoadFailed = true; return; }
            _loaded = true;
            var runtime = _service.Runtime;
            Screen = SimulatedAdScreens.Banner(Position, _serial, runtime.Scene.Canvas);
            Screen.SetActive(_wanted);
            // A full-screen advert or dialogue may be up already: the strip goes beneath it, never over its controls.
            runtime.Scene.AddOverlayBeneath(Screen);
        }, "ad:banner-loaded");
    }

    public void Show()
    {
        if (_destroyed) return;
        _wanted = true;
        Screen?.Show();
    }

    public void Hide()
    {
        if (_destroyed) return;
        _wanted = false;
        Screen?.Hide();
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        if (Screen != null) _service.Runtime.Scene.RemoveOverlay(Screen);
    }
}

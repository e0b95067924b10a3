using NewYear.Engine.Scene;

namespace NewYear.Engine.Ads;

public enum SimulatedAdState { New, Loading, Loaded, FailedToLoad, Showing, FailedToShow, Closed, Destroyed }

/// <summary>
/// What the interstitial and the rewarded advert share: one load, one show, one close. An object is spent after
/// it has been shown (or failed to show): it neither loads nor shows again, as with the real service.
/// </summary>
public abstract class SimulatedFullScreenAd
{
    private protected readonly SimulatedAdService Service;
    private protected readonly int Serial;

    private protected SimulatedFullScreenAd(SimulatedAdService service, string adUnitId, int serial)
    {
        Service = service; AdUnitId = adUnitId; Serial = serial;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public string AdUnitId { get; }
    public SimulatedAdState State { get; private set; } = SimulatedAdState.New;
    /// <summary>The full-screen page on the overlay layer while the advert shows.</summary>
    public SceneObject? Screen { get; private set; }
    public SceneObject? CloseControl { get; private set; }

    private protected SimulatedAdOptions Options => Service.Options;
    private protected Runtime Runtime => Service.Runtime;

    public bool IsLoaded() => State == SimulatedAdState.Loaded;

    public void LoadAd(AdRequest request)
    {
        // A second request while one is pending, or after the advert is spent, changes nothing.
        if (State is not (SimulatedAdState.New or SimulatedAdState.FailedToLoad)) return;
        State = SimulatedAdState.Loading;
        if (Options.Mode == SimulatedAdMode.Off) return;
        var fail = Options.FailToLoad || string.IsNullOrWhiteSpace(AdUnitId);
        Later(Options.LoadDelaySeconds, () =>
        {
            if (State != SimulatedAdState.Loading) return;
            if (fail)
            {
                State = SimulatedAdState.FailedToLoad;
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(
                    string.IsNullOrWhiteSpace(AdUnitId) ? "invalid ad unit id" : "no fill (simulated load failure)"));
            }
            else
            {
                State = SimulatedAdState.Loaded;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            }
        }, "ad:loaded");
    }

    public void Show()
    {
        if (State != SimulatedAdState.Loaded) return;
        if (Options.FailToShow)
        {
            State = SimulatedAdState.FailedToShow;
            ShowFailed("the advert could not be shown (simulated show failure)");
            return;
        }
        var (screen, close) = BuildScreen();
        Screen = screen;
        CloseControl = close;
        State = SimulatedAdState.Showing;
        Runtime.Scene.AddOverlay(screen);
        Later(0, () => OnAdOpening?.Invoke(this, EventArgs.Empty), "ad:opening");
        Opened();
    }

    /// <summary>Removes any screen; no callback of this object arrives after it.</summary>
    public void Destroy()
    {
        if (State == SimulatedAdState.Destroyed) return;
        RemoveScreen();
        State = SimulatedAdState.Destroyed;
    }

    private protected abstract (SceneObject Screen, SceneObject Close) BuildScreen();
    private protected virtual void Opened() { }
    private protected virtual void ShowFailed(string message) { }

    /// <summary>The player pressed the close control.</summary>
    private protected void Close()
    {
        if (State != SimulatedAdState.Showing) return;
        RemoveScreen();
        State = SimulatedAdState.Closed;
        Later(0, () => OnAdClosed?.Invoke(this, EventArgs.Empty), "ad:closed");
    }

    /// <summary>Delivers a callback through the game clock, unless the advert has been destroyed by then.</summary>
    private protected void Later(double delay, Action action, string name) =>
        Runtime.Scheduler.After(delay, () =>
        {
            if (State != SimulatedAdState.Destroyed) action();
        }, name);

    private void RemoveScreen()
    {
        if (Screen == null) return;
        if (!Screen.IsDestroyed) Runtime.Scene.RemoveOverlay(Screen);
        Screen = null;
        CloseControl = null;
    }
}

/// <summary>A full-screen advert with a close control at the top right.</summary>
public sealed class SimulatedInterstitial : SimulatedFullScreenAd, IInterstitialAd
{
    internal SimulatedInterstitial(SimulatedAdService service, string adUnitId, int serial) : base(service, adUnitId, serial) { }

    private protected override (SceneObject Screen, SceneObject Close) BuildScreen() =>
        SimulatedAdScreens.FullScreen("AdInterstitial", Serial, Runtime.Scene.Canvas, closeShown: true, Close);
}

/// <summary>A full-screen advert that counts down, grants its reward at zero, and only then can be closed.</summary>
public sealed class SimulatedRewarded : SimulatedFullScreenAd, IRewardedAd
{
    private Label? _countdown;

    internal SimulatedRewarded(SimulatedAdService service, string adUnitId, int serial) : base(service, adUnitId, serial) { }

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;

    public int SecondsLeft { get; private set; }
    public bool RewardGranted { get; private set; }
    /// <summary>The countdown text on the screen ("あと 5 秒"), or null when nothing shows.</summary>
    public string? CountdownText => Screen == null ? null : _countdown?.Text;

    private protected override (SceneObject Screen, SceneObject Close) BuildScreen()
    {
        SecondsLeft = Math.Max(0, Options.RewardedCountdownSeconds);
        var (screen, close) = SimulatedAdScreens.FullScreen("AdRewarded", Serial, Runtime.Scene.Canvas, closeShown: false, Close);
        var label = SimulatedAdScreens.CountdownLabel(Runtime.Scene.Canvas, SecondsLeft);
        screen.AddChild(label);
        _countdown = label.Label;
        return (screen, close);
    }

    private protected override void Opened() => Later(SecondsLeft > 0 ? 1 : 0, Tick, "ad:countdown");

    private void Tick()
    {
        if (State != SimulatedAdState.Showing) return;
        if (SecondsLeft > 0) SecondsLeft--;
        if (SecondsLeft > 0)
        {
            _countdown!.Text = SimulatedAdScreens.Countdown(SecondsLeft);
            Later(1, Tick, "ad:countdown");
            return;
        }
        _countdown!.Text = SimulatedAdScreens.Rewarded;
        RewardGranted = true;
        OnUserEarnedReward?.Invoke(this, new Reward(Options.RewardAmount, Options.RewardType));
        if (State == SimulatedAdState.Showing) CloseControl?.Show();
    }

    private protected override void ShowFailed(string message) =>
        Later(0, () => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message)), "ad:failed-to-show");
}

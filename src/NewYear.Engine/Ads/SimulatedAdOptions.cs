namespace NewYear.Engine.Ads;

public enum SimulatedAdMode
{
    /// <summary>Adverts load after the delay and show their screens.</summary>
    On,
    /// <summary>Adverts never finish loading and raise nothing; banners are never shown.</summary>
    Off,
}

/// <summary>How the simulated advertising service behaves. Read at each request or show, so a test may change it midway.</summary>
public sealed class SimulatedAdOptions
{
    public SimulatedAdMode Mode { get; set; } = SimulatedAdMode.On;
    /// <summary>Game-clock seconds from a load request to its loaded or failed callback.</summary>
    public double LoadDelaySeconds { get; set; } = 1.0;
    /// <summary>Every load ends with a failed-to-load callback (no fill).</summary>
    public bool FailToLoad { get; set; }
    /// <summary>A loaded advert cannot be shown: nothing appears, and a rewarded advert reports the failure.</summary>
    public bool FailToShow { get; set; }
    public int RewardedCountdownSeconds { get; set; } = 5;
    public double RewardAmount { get; set; } = 10;
    public string RewardType { get; set; } = "coins";
}

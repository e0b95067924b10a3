using System.Globalization;
using NewYear.Engine.Ads;

namespace NewYear.Game;

// The rewarded advert that unlocks the hint until the next recorded step (the tests list those steps in relocking.tsv).
public partial class Item
{
    /// <summary>A reward has arrived and waits for the next frame; the only value an advert callback writes.</summary>
    public bool isRewarded;

    /// <summary>The advert loading, loaded or showing; a new one replaces it after each close.</summary>
    internal IRewardedAd? rewardedAd;

    // First in the load operation, before the flags are cleared. A failed load is not listened to: the advert
    // stays not loaded until the next layout load, and every accepted offer shows the hint for free meanwhile.
    partial void RequestRewardedAd()
    {
        var ad = CreateRewardedAd();
        ad.OnAdLoaded += WhileAlive(HandleRewardedAdLoaded);
        ad.OnAdOpening += WhileAlive(HandleRewardedAdOpening);
        ad.OnAdFailedToShow += WhileAlive<AdErrorEventArgs>(HandleRewardedAdFailedToShow);
        ad.OnUserEarnedReward += WhileAlive<Reward>(HandleUserEarnedReward);
        ad.OnAdClosed += WhileAlive(HandleRewardedAdClosed);
        ad.LoadAd(AdRequest.Build());
    }

    // The adverts that follow listen to fewer events: an opening or a failed show is no longer logged.
    private void ReloadRewardedAd()
    {
        var ad = CreateRewardedAd();
        ad.OnAdLoaded += WhileAlive(HandleRewardedAdLoaded);
        ad.OnUserEarnedReward += WhileAlive<Reward>(HandleUserEarnedReward);
        ad.OnAdClosed += WhileAlive(HandleRewardedAdClosed);
        ad.LoadAd(AdRequest.Build());
    }

    private IRewardedAd CreateRewardedAd() =>
        rewardedAd = Services.Ads.CreateRewarded(NewYear.Game.Services.AdUnits.Rewarded);

    // An advert can outlive the layout that asked for it (the return to the title): a destroyed Item neither
    // logs nor asks for another advert.
    private EventHandler<EventArgs> WhileAlive(EventHandler<EventArgs> handler) =>
        (s, e) => { if (!IsDestroyed) handler(s, e); };

    private EventHandler<T> WhileAlive<T>(EventHandler<T> handler) =>
        (s, e) => { if (!IsDestroyed) handler(s, e); };

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) =>
        Log.Write("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdOpening(object? sender, EventArgs args) =>
        Log.Write("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Log.Write("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    // Touches no scene object: the reward is applied by the next frame's check.
    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        Log.Write($"HandleRewardedAdRewarded event received for {args.Amount.ToString(CultureInfo.InvariantCulture)} {args.Type}");
        isRewarded = true;
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Log.Write("HandleRewardedAdClosed event received");
        ReloadRewardedAd();
    }

    protected override void Update()
    {
        if (!isRewarded) return;
        // Two rewards before a frame count as one.
        isRewarded = false;
        i = 1;
        Hint.Show();
        HintA.Hide();
    }

    /// <summary>The hint entry of the menu: the hint itself when unlocked, else the offer of an advert.</summary>
    public void PushButtonHintKaku()
    {
        if (i == 1)
        {
            Hint.Show();
            se10.Play();
        }
        else if (i == 0)
        {
            HintA.Show();
            MenuG.Hide();
            se10.Play();
        }
    }

    /// <summary>The offer accepted: the advert if one is ready, else the hint at once, still locked.</summary>
    public void UserChoseToWatchAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        Hint.Show();
        HintA.Hide();
    }

    public void PushButtonHintAF()
    {
        HintA.Hide();
        MenuG.Show();
        se3.Play();
    }
}

namespace Sdk.Ads;

/// <summary>The full-screen ad on screen: when it opened, and how far its reward has come.</summary>
internal sealed class ShowingAd
{
    public ShowingAd(FullScreenAd ad, Action<Reward>? rewardCallback, double openedAt, int generation)
    {
        Ad = ad;
        RewardCallback = rewardCallback;
        OpenedAt = openedAt;
        Generation = generation;
    }

    public FullScreenAd Ad { get; }

    public Action<Reward>? RewardCallback { get; }

    public double OpenedAt { get; }

    public int Generation { get; }

    /// <summary>The video ran to its end and the reward was granted.</summary>
    public bool Rewarded { get; set; }

    public bool IsVideo => Ad.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
}

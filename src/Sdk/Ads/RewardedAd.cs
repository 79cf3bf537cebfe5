namespace Sdk.Ads;

/// <summary>A video with a reward: watched to its end, the reward callback runs before the closed event.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(ResponseInfo responseInfo) : base(AdFormat.Rewarded, responseInfo) { }

    /// <summary>Requests an ad; the completion (on the SDK's thread) gets the ad, or null and the error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> completion) =>
        LoadFormat(AdFormat.Rewarded, adUnitId, request, response => new RewardedAd(response), completion);

    /// <summary>Shows the video; the reward callback runs only when it is watched to its end.</summary>
    public void Show(Action<Reward>? rewardCallback) => ShowWith(rewardCallback);
}

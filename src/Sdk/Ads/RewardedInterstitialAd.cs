namespace Sdk.Ads;

/// <summary>A video with a reward: watched to its end, the reward callback runs before the closed event.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    private RewardedInterstitialAd(ResponseInfo responseInfo) : base(AdFormat.RewardedInterstitial, responseInfo) { }

    /// <summary>Requests an ad; the completion (on the SDK's thread) gets the ad, or null and the error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> completion) =>
        LoadFormat(AdFormat.RewardedInterstitial, adUnitId, request, response => new RewardedInterstitialAd(response), completion);

    /// <summary>Shows the video; the reward callback runs only when it is watched to its end.</summary>
    public void Show(Action<Reward>? rewardCallback) => ShowWith(rewardCallback);
}

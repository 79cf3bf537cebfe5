using System.Globalization;
using Engine;
using Engine.UI;
using Sdk.Ads;

namespace Game;

/// <summary>
/// A narrower ads facade for scene wiring: the interstitial and the rewarded video only, with the same
/// texts and the same thread rules as <see cref="AdsManager"/>.
/// </summary>
public class AdManager : KeptSingleton<AdManager>
{
    /// <summary>Debug labels; nothing writes to them.</summary>
    public Label? debugText1;
    public Label? debugText2;

    private readonly string _adUnitId;
    private readonly string _rewardedAdUnitId;
    private readonly FullScreenAdSlots slots;
    private readonly AdHandOver handOver;

    public AdManager()
    {
        var settings = MobileAds.Settings;
        _adUnitId = settings.AdUnitId(AdFormat.Interstitial);
        _rewardedAdUnitId = settings.AdUnitId(AdFormat.Rewarded);
        handOver = new AdHandOver(this);
        slots = new FullScreenAdSlots(handOver, _adUnitId, _rewardedAdUnitId, OnRewardedVideoRewarded);
    }

    protected override void OnStart()
    {
        LoadInterstitialAd();
        LoadRewardedAd();
    }

    protected override void OnDestroy()
    {
        handOver.Release();
        slots.DestroyHeld();
    }

    public void LoadInterstitialAd() => slots.LoadInterstitialAd();

    public void ShowInterstitialAd() => slots.ShowInterstitialAd();

    public void LoadRewardedAd() => slots.LoadRewardedAd();

    public void ShowRewardedHintAd() => slots.ShowRewardedAd();

    // SDK thread: unlike AdsManager's, this one logs before it sets the flag.
    private static void OnRewardedVideoRewarded(Reward reward)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded with: {0} {1}", reward.Amount, reward.Type));
        HintManager.isRewardeComplete = true;
    }
}

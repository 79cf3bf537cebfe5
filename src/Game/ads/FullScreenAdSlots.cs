using System.Globalization;
using Engine;
using Sdk.Ads;

namespace Game;

/// <summary>
/// The interstitial and the rewarded video of an ads facade: their handles, loads, shows and events.
/// Each reloads itself when it closes or fails to show. SDK callbacks only log, set the hint reward
/// flag (through the facade's reward callback) and post to the main thread, which alone touches the handles.
/// </summary>
internal sealed class FullScreenAdSlots
{
    private readonly FullScreenAdSlot<InterstitialAd> interstitial;
    private readonly FullScreenAdSlot<RewardedAd> rewarded;

    private readonly AdHandOver handOver;
    private readonly Action<Reward> onRewarded;
    private readonly Action? onRewardedEnded;

    /// <param name="onRewarded">Runs on the SDK's thread when a rewarded video earns its reward.</param>
    /// <param name="onRewardedEnded">Runs on the main thread when a rewarded video closes, fails to show or is not ready.</param>
    public FullScreenAdSlots(AdHandOver handOver, string interstitialAdUnitId, string rewardedAdUnitId, Action<Reward> onRewarded, Action? onRewardedEnded = null)
    {
        this.onRewardedEnded = onRewardedEnded;
        this.handOver = handOver;
        this.onRewarded = onRewarded;
        interstitial = new FullScreenAdSlot<InterstitialAd>(handOver, InterstitialAd.Load, interstitialAdUnitId,
            "Loading the interstitial ad.", "Interstitial ad failed to load an ad with error: ",
            "Interstitial ad loaded with response: ", RegisterEventHandlers);
        rewarded = new FullScreenAdSlot<RewardedAd>(handOver, RewardedAd.Load, rewardedAdUnitId,
            "Loading the rewarded ad.", "Rewarded ad failed to load an ad with error: ",
            "Rewarded ad loaded with response: ", RegisterRewardedAdEventHandlers);
    }

    public void LoadInterstitialAd() => interstitial.Load(new AdRequest());

    public void ShowInterstitialAd()
    {
        var interstitialAd = interstitial.Ad;
        if (interstitialAd != null && interstitialAd.CanShow())
        {
            Log.Info("Showing interstitial ad.");
            interstitialAd.Show();
        }
        else Log.Error("Interstitial ad is not ready yet.");
    }

    public void LoadRewardedAd() => rewarded.Load(new AdRequest());

    public void ShowRewardedAd()
    {
        var rewardedAd = rewarded.Ad;
        if (rewardedAd != null && rewardedAd.CanShow())
        {
            Log.Info("Showing rewarded ad.");
            rewardedAd.Show(onRewarded);
        }
        else
        {
            Log.Error("Rewarded ad is not ready yet.");
            onRewardedEnded?.Invoke();
        }
    }

    private void RewardedEnded()
    {
        LoadRewardedAd();
        onRewardedEnded?.Invoke();
    }

    /// <summary>Main thread, on the facade's release: destroys the held ads; the handles stay as they are.</summary>
    public void DestroyHeld()
    {
        interstitial.DestroyHeld();
        rewarded.DestroyHeld();
    }

    private void RegisterEventHandlers(InterstitialAd ad)
    {
        ad.Paid += value => Log.Info(Format("Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.ImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.Clicked += () => Log.Info("Interstitial ad was clicked.");
        ad.FullScreenOpened += () => Log.Info("Interstitial ad full screen content opened.");
        ad.FullScreenClosed += () =>
        {
            Log.Info("Interstitial ad full screen content closed.");
            handOver.OnMainThread(LoadInterstitialAd);
        };
        ad.FullScreenFailedToOpen += error =>
        {
            Log.Error(Format("Interstitial ad failed to open full screen content with error: {0}", error));
            handOver.OnMainThread(LoadInterstitialAd);
        };
    }

    private void RegisterRewardedAdEventHandlers(RewardedAd ad)
    {
        ad.Paid += value => Log.Info(Format("Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.ImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.Clicked += () => Log.Info("Rewarded ad was clicked.");
        ad.FullScreenOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.FullScreenClosed += () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            handOver.OnMainThread(RewardedEnded);
        };
        ad.FullScreenFailedToOpen += error =>
        {
            Log.Error(Format("Rewarded ad failed to open full screen content with error: {0}", error));
            handOver.OnMainThread(RewardedEnded);
        };
    }

    private static string Format(string text, params object?[] values) => string.Format(CultureInfo.InvariantCulture, text, values);
}

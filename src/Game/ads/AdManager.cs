using System.Globalization;
using Engine;
using Engine.UI;
using Sdk.Ads;

namespace Game;

/// <summary>
/// A narrower ads facade for scene wiring: the interstitial and the rewarded video only, with the same
/// texts and the same thread rules as <see cref="AdsManager"/>.
/// </summary>
public class AdManager : Behaviour
{
    public static AdManager? Instance { get; private set; }

    /// <summary>Debug labels; nothing writes to them.</summary>
    public Label? debugText1;
    public Label? debugText2;

    private InterstitialAd? _interstitialAd;
    private RewardedAd? _rewardedAd;
    private readonly string _adUnitId;
    private readonly string _rewardedAdUnitId;
    private readonly World world;
    private volatile bool released;

    public AdManager()
    {
        var settings = MobileAds.Settings;
        _adUnitId = settings.AdUnitId(AdFormat.Interstitial);
        _rewardedAdUnitId = settings.AdUnitId(AdFormat.Rewarded);
        world = World.Current;
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive())
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        KeepAcrossLoads(GameObject);
    }

    protected override void OnStart()
    {
        LoadInterstitialAd();
        LoadRewardedAd();
    }

    protected override void OnDestroy()
    {
        released = true;
        _interstitialAd?.Destroy();
        _rewardedAd?.Destroy();
    }

    public void LoadInterstitialAd()
    {
        if (_interstitialAd != null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        Log.Info("Loading the interstitial ad.");
        InterstitialAd.Load(_adUnitId, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                ad?.Destroy();
                Log.Error("Interstitial ad failed to load an ad with error: " + error);
                return;
            }
            Log.Info("Interstitial ad loaded with response: " + ad.ResponseInfo);
            Hand(ad.Destroy, () =>
            {
                _interstitialAd?.Destroy();
                _interstitialAd = ad;
                RegisterEventHandlers(ad);
            });
        });
    }

    public void ShowInterstitialAd()
    {
        if (_interstitialAd != null && _interstitialAd.CanShow())
        {
            Log.Info("Showing interstitial ad.");
            _interstitialAd.Show();
        }
        else Log.Error("Interstitial ad is not ready yet.");
    }

    public void LoadRewardedAd()
    {
        if (_rewardedAd != null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Log.Info("Loading the rewarded ad.");
        RewardedAd.Load(_rewardedAdUnitId, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                ad?.Destroy();
                Log.Error("Rewarded ad failed to load an ad with error: " + error);
                return;
            }
            Log.Info("Rewarded ad loaded with response: " + ad.ResponseInfo);
            Hand(ad.Destroy, () =>
            {
                _rewardedAd?.Destroy();
                _rewardedAd = ad;
                RegisterRewardedAdEventHandlers(ad);
            });
        });
    }

    public void ShowRewardedHintAd()
    {
        if (_rewardedAd != null && _rewardedAd.CanShow())
        {
            Log.Info("Showing rewarded ad.");
            _rewardedAd.Show(reward =>
            {
                Log.Info(Format("Rewarded with: {0} {1}", reward.Amount, reward.Type));
                HintManager.isRewardeComplete = true;
            });
        }
        else Log.Error("Rewarded ad is not ready yet.");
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
            OnMainThread(LoadInterstitialAd);
        };
        ad.FullScreenFailedToOpen += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error: " + error);
            OnMainThread(LoadInterstitialAd);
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
            OnMainThread(LoadRewardedAd);
        };
        ad.FullScreenFailedToOpen += error =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error: " + error);
            OnMainThread(LoadRewardedAd);
        };
    }

    // SDK thread: the main thread keeps the ad, or destroys it when this facade is gone.
    private void Hand(Action destroy, Action keep)
    {
        if (released)
        {
            destroy();
            return;
        }
        world.Post(() =>
        {
            if (released || !this.IsAlive()) destroy();
            else keep();
        });
    }

    private void OnMainThread(Action work) => world.Post(() =>
    {
        if (!released && this.IsAlive()) work();
    });

    private static string Format(string text, params object?[] values) => string.Format(CultureInfo.InvariantCulture, text, values);
}

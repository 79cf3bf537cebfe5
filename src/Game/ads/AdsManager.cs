using System.Globalization;
using Engine;
using Sdk.Ads;

namespace Game;

/// <summary>
/// The game's one facade over the ads SDK: at most one ad of each format, loaded, shown, hidden and
/// destroyed by parameterless calls that return nothing; what cannot be served is logged and dropped.
/// The SDK answers on its own thread: there the callbacks only log, set the hint reward flag and post
/// their work to the main thread, which alone touches the ad handles.
/// </summary>
public class AdsManager : Behaviour
{
    /// <summary>The registered facade; null until the first one registers.</summary>
    public static AdsManager? Instance { get; private set; }

    private AppOpenAd? appOpenAd;
    private BannerView? bannerView;
    private RewardedAd? rewardedAd;
    private InterstitialAd? interstitialAd;
    private NativeOverlayAd? nativeOverlayAd;
    private RewardedInterstitialAd? rewardedInterstitialAd;

    // Settings only (empty or test values), and never written to the log.
    private readonly string bannerAdUnitId;
    private readonly string nativeAdUnitId;
    private readonly string openAppAdUnitId;
    private readonly string rewardedAdUnitId;
    private readonly string interstitialAdUnitId;
    private readonly string rewardedinterstitialAdUnitId;
    private readonly string rewardedInterstitialKeyword;
    private readonly bool testMode;
    private readonly string sdkKey;
    private readonly string mediationGameId;

    private readonly World world;

    // Set on release, read by the SDK's thread: answers that come later are destroyed, not kept.
    private volatile bool released;

    public AdsManager()
    {
        var settings = MobileAds.Settings;
        bannerAdUnitId = settings.AdUnitId(AdFormat.Banner);
        nativeAdUnitId = settings.AdUnitId(AdFormat.NativeOverlay);
        openAppAdUnitId = settings.AdUnitId(AdFormat.AppOpen);
        rewardedAdUnitId = settings.AdUnitId(AdFormat.Rewarded);
        interstitialAdUnitId = settings.AdUnitId(AdFormat.Interstitial);
        rewardedinterstitialAdUnitId = settings.AdUnitId(AdFormat.RewardedInterstitial);
        rewardedInterstitialKeyword = settings.RewardedInterstitialKeyword;
        testMode = settings.TestMode;
        sdkKey = settings.SdkKey;
        mediationGameId = settings.MediationGameId;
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
        LoadAdmobInterstitialAd();
        LoadAdmobRewardedAd();
    }

    // The banner is left alone: it belongs to the screen, not to this object.
    protected override void OnDestroy()
    {
        released = true;
        interstitialAd?.Destroy();
        rewardedAd?.Destroy();
        appOpenAd?.Destroy();
        rewardedInterstitialAd?.Destroy();
        nativeOverlayAd?.Destroy();
    }

    // ---------------------------------------------------------------- banner

    public void ShowAdmobBannerBottomAd() => ShowBanner(AdPosition.Bottom);

    public void ShowAdmobBannerTopAd() => ShowBanner(AdPosition.Top);

    public void HideAdmobBanner() => bannerView?.Hide();

    public void DestroyAdmobBanner()
    {
        if (bannerView == null) return;
        bannerView.Destroy();
        bannerView = null;
    }

    private void ShowBanner(AdPosition position)
    {
        if (bannerView != null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
        bannerView = new BannerView(bannerAdUnitId, AdSize.Banner, position);
        // Handlers go on before the load: the SDK may answer on its thread before the next line runs.
        ListenToAdEvents();
        bannerView.Load(new AdRequest());
    }

    private void ListenToAdEvents()
    {
        var banner = bannerView;
        if (banner == null) return;
        // A replaced banner drops its answers, so the one raising "loaded" is the one held.
        banner.Loaded += () => Log.Info("Banner view loaded an ad with response : " + banner.ResponseInfo);
        banner.FailedToLoad += error => Log.Error("Banner view failed to load an ad with error : " + error);
        banner.Paid += value => Log.Info(Format("Banner view paid {0} {1}.", value.Value, value.CurrencyCode));
        banner.ImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        banner.Clicked += () => Log.Info("Banner view was clicked.");
        banner.FullScreenOpened += () => Log.Info("Banner view full screen content opened.");
        banner.FullScreenClosed += () => Log.Info("Banner view full screen content closed.");
    }

    // ---------------------------------------------------------------- interstitial

    public void LoadAdmobInterstitialAd()
    {
        if (interstitialAd != null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        Log.Info("Loading the interstitial ad.");
        InterstitialAd.Load(interstitialAdUnitId, new AdRequest(), (ad, error) =>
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
                interstitialAd?.Destroy();
                interstitialAd = ad;
                RegisterEventHandlers(ad);
            });
        });
    }

    public void ShowAdmobInterstitialAd()
    {
        if (interstitialAd != null && interstitialAd.CanShow())
        {
            Log.Info("Showing interstitial ad.");
            interstitialAd.Show();
        }
        else Log.Error("Interstitial ad is not ready yet.");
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
            OnMainThread(LoadAdmobInterstitialAd);
        };
        ad.FullScreenFailedToOpen += error =>
        {
            Log.Error(Format("Interstitial ad failed to open full screen content with error: {0}", error));
            OnMainThread(LoadAdmobInterstitialAd);
        };
    }

    // ---------------------------------------------------------------- rewarded video

    public void LoadAdmobRewardedAd()
    {
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Log.Info("Loading the rewarded ad.");
        RewardedAd.Load(rewardedAdUnitId, new AdRequest(), (ad, error) =>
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
                rewardedAd?.Destroy();
                rewardedAd = ad;
                RegisterRewardedAdEventHandlers(ad);
            });
        });
    }

    public void ShowAdmobRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.CanShow())
        {
            Log.Info("Showing rewarded ad.");
            rewardedAd.Show(OnRewardedVideoRewarded);
        }
        else Log.Error("Rewarded ad is not ready yet.");
    }

    // SDK thread: whoever asked for the video, its reward unlocks the hint.
    private static void OnRewardedVideoRewarded(Reward reward)
    {
        HintManager.isRewardeComplete = true;
        Log.Info(Format("Rewarded with: {0} {1}", reward.Amount, reward.Type));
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
            OnMainThread(LoadAdmobRewardedAd);
        };
        ad.FullScreenFailedToOpen += error =>
        {
            Log.Error(Format("Rewarded ad failed to open full screen content with error: {0}", error));
            OnMainThread(LoadAdmobRewardedAd);
        };
    }

    // ---------------------------------------------------------------- rewarded interstitial

    public void LoadAdmobRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd != null)
        {
            rewardedInterstitialAd.Destroy();
            rewardedInterstitialAd = null;
        }
        Log.Info("Loading the rewarded interstitial ad.");
        var request = new AdRequest().AddKeyword(rewardedInterstitialKeyword);
        RewardedInterstitialAd.Load(rewardedinterstitialAdUnitId, request, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                ad?.Destroy();
                Log.Error("rewarded interstitial ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("Rewarded interstitial ad loaded with response : " + ad.ResponseInfo);
            Hand(ad.Destroy, () =>
            {
                rewardedInterstitialAd?.Destroy();
                rewardedInterstitialAd = ad;
                RegisterEventHandlers(ad);
            });
        });
    }

    public void ShowAdmobRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd != null && rewardedInterstitialAd.CanShow())
            rewardedInterstitialAd.Show(reward =>
                Log.Info(Format("Rewarded interstitial ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount)));
    }

    private static void RegisterEventHandlers(RewardedInterstitialAd ad)
    {
        ad.Paid += value => Log.Info(Format("Rewarded interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.ImpressionRecorded += () => Log.Info("Rewarded interstitial ad recorded an impression.");
        ad.Clicked += () => Log.Info("Rewarded interstitial ad was clicked.");
        ad.FullScreenOpened += () => Log.Info("Rewarded interstitial ad full screen content opened.");
        ad.FullScreenClosed += () => Log.Info("Rewarded interstitial ad full screen content closed.");
        ad.FullScreenFailedToOpen += error => Log.Error("Rewarded interstitial ad failed to open full screen content with error : " + error);
    }

    // ---------------------------------------------------------------- app open

    public void LoadAmobAppOpenAd()
    {
        if (appOpenAd != null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Log.Info("Loading the app open ad.");
        AppOpenAd.Load(openAppAdUnitId, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                ad?.Destroy();
                Log.Error("app open ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.ResponseInfo);
            Hand(ad.Destroy, () =>
            {
                appOpenAd?.Destroy();
                appOpenAd = ad;
                RegisterEventHandlers(ad);
            });
        });
    }

    public void ShowAdmobAppOpenAd()
    {
        if (appOpenAd != null && appOpenAd.CanShow())
        {
            Log.Info("Showing app open ad.");
            appOpenAd.Show();
        }
        else Log.Error("App open ad is not ready yet.");
    }

    private static void RegisterEventHandlers(AppOpenAd ad)
    {
        ad.Paid += value => Log.Info(Format("App open ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.ImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.Clicked += () => Log.Info("App open ad was clicked.");
        ad.FullScreenOpened += () => Log.Info("App open ad full screen content opened.");
        ad.FullScreenClosed += () => Log.Info("App open ad full screen content closed.");
        ad.FullScreenFailedToOpen += error => Log.Error("App open ad failed to open full screen content with error : " + error);
    }

    // ---------------------------------------------------------------- native overlay

    public void LoadAdmobNativAd()
    {
        if (nativeOverlayAd != null) DestroyAd();
        Log.Info("Loading native overlay ad.");
        var options = new NativeAdOptions
        {
            MediaAspectRatio = MediaAspectRatio.Landscape,
            AdChoicesPlacement = AdChoicesPlacement.TopRight,
        };
        NativeOverlayAd.Load(nativeAdUnitId, new AdRequest(), options, (ad, error) =>
        {
            if (error != null)
            {
                ad?.Destroy();
                Log.Error("Native Overlay ad failed to load an ad  with error: " + error);
                return;
            }
            if (ad == null)
            {
                Log.Error("Unexpected error: Native Overlay ad load event  fired with null ad and null error.");
                return;
            }
            Log.Info("Native Overlay ad loaded with response : " + ad.ResponseInfo);
            Hand(ad.Destroy, () =>
            {
                nativeOverlayAd?.Destroy();
                nativeOverlayAd = ad;
            });
        });
    }

    public void RenderAdmobNativeAd()
    {
        if (nativeOverlayAd == null) return;
        Log.Info("Rendering Native Overlay ad.");
        var style = new NativeTemplateStyle
        {
            TemplateId = NativeTemplateStyle.Small,
            MainBackgroundColor = new ColorRgba(1f, 0f, 0f, 1f),
            CallToActionText = new NativeTemplateTextStyle
            {
                BackgroundColor = new ColorRgba(0f, 1f, 0f, 1f),
                TextColor = new ColorRgba(1f, 1f, 1f, 1f),
                FontSize = 9,
                Style = NativeTemplateFontStyle.Bold,
            },
        };
        nativeOverlayAd.RenderTemplate(style, AdPosition.TopLeft);
    }

    public void ShowAdmobNativeAd()
    {
        if (nativeOverlayAd == null) return;
        Log.Info("Showing Native Overlay ad.");
        nativeOverlayAd.Show();
    }

    public void HideAdmobNativeAd()
    {
        if (nativeOverlayAd == null) return;
        Log.Info("Hiding Native Overlay ad.");
        nativeOverlayAd.Hide();
    }

    public void DestroyAd()
    {
        if (nativeOverlayAd == null) return;
        Log.Info("Destroying native overlay ad.");
        nativeOverlayAd.Destroy();
        nativeOverlayAd = null;
    }

    // ---------------------------------------------------------------- threads

    /// <summary>
    /// SDK thread: hands a loaded ad to the main thread, which keeps it (destroying the one it displaces).
    /// An answer that comes after the facade was released is destroyed instead.
    /// </summary>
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

    // SDK thread: work on the handles waits for the main thread, and dies with the facade.
    private void OnMainThread(Action work) => world.Post(() =>
    {
        if (!released && this.IsAlive()) work();
    });

    private static string Format(string text, params object?[] values) => string.Format(CultureInfo.InvariantCulture, text, values);
}

/*
 * Loads, shows and tears down the game's ads. The banner is created and replaced directly, the
 * native overlay arrives through a load callback, and the full-screen formats sit in slot objects;
 * slots and overlay share one AdHandOver. The constructor reads the ids and builds the slots,
 * OnStart requests the first interstitial and rewarded video, and OnDestroy releases the hand-over
 * before destroying what is held. Loaded ads arrive later by way of the main thread, so a show
 * call straight after a load call may find nothing to show.
 */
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
public class AdsManager : KeptSingleton<AdsManager>
{
    /// <summary>
    /// Null until a banner is requested and again after DestroyAdmobBanner. A hidden banner is
    /// still held here.
    /// </summary>
    private BannerView? bannerView;
    /// <summary>
    /// Filled only by the keep action passed to handOver in LoadAdmobNativAd, so it stays null
    /// between the request and the main thread's turn to take the answer.
    /// </summary>
    private NativeOverlayAd? nativeOverlayAd;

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

    // The interstitial and the rewarded video, run by the same code as AdManager's.
    private readonly FullScreenAdSlots slots;
    private readonly FullScreenAdSlot<RewardedInterstitialAd> rewardedInterstitial;
    private readonly FullScreenAdSlot<AppOpenAd> appOpen;
    private readonly AdHandOver handOver;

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
        // Must exist before the slots, which take it as an argument. It also captures
        // World.Current when constructed, so this object has to be created while the world that
        // should run its posted work is current.
        handOver = new AdHandOver(this);
        slots = new FullScreenAdSlots(handOver, interstitialAdUnitId, rewardedAdUnitId, OnRewardedVideoRewarded, OnRewardedVideoEnded);
        rewardedInterstitial = new FullScreenAdSlot<RewardedInterstitialAd>(handOver, RewardedInterstitialAd.Load,
            rewardedinterstitialAdUnitId, "Loading the rewarded interstitial ad.",
            "rewarded interstitial ad failed to load an ad with error : ",
            "Rewarded interstitial ad loaded with response : ", RegisterEventHandlers);
        appOpen = new FullScreenAdSlot<AppOpenAd>(handOver, AppOpenAd.Load, openAppAdUnitId,
            "Loading the app open ad.", "app open ad failed to load an ad with error : ",
            "App open ad loaded with response : ", RegisterEventHandlers);
    }

    /// <summary>On the main thread, when a rewarded video closed, failed to show or was not ready: rewarded or not.</summary>
    public static event Action? RewardedVideoEnded;

    /// <summary>
    /// The event is static, so its subscribers outlive any one facade and must unsubscribe
    /// themselves. With no subscriber this does nothing.
    /// </summary>
    private static void OnRewardedVideoEnded() => RewardedVideoEnded?.Invoke();

    /// <summary>
    /// Only these two formats are requested ahead of time; the others wait for a call to their own
    /// load method.
    /// </summary>
    protected override void OnStart()
    {
        LoadAdmobInterstitialAd();
        LoadAdmobRewardedAd();
    }

    // The banner is left alone: it belongs to the screen, not to this object.
    protected override void OnDestroy()
    {
        // From here on a late answer is destroyed instead of kept, and one already posted is
        // destroyed when its turn comes, so no new ad can fill a place emptied below.
        handOver.Release();
        slots.DestroyHeld();
        appOpen.DestroyHeld();
        rewardedInterstitial.DestroyHeld();
        nativeOverlayAd?.Destroy();
    }

    // ---------------------------------------------------------------- banner

    public void ShowAdmobBannerBottomAd() => ShowBanner(AdPosition.Bottom);

    public void ShowAdmobBannerTopAd() => ShowBanner(AdPosition.Top);

    /// <summary>
    /// Keeps the view but offers no way back to it: the two show methods destroy a hidden banner
    /// and request a new one.
    /// </summary>
    public void HideAdmobBanner() => bannerView?.Hide();

    /// <summary>
    /// Clearing the field makes a second call harmless and keeps HideAdmobBanner from reaching a
    /// destroyed view.
    /// </summary>
    public void DestroyAdmobBanner()
    {
        if (bannerView == null) return;
        bannerView.Destroy();
        bannerView = null;
    }

    /// <summary>
    /// Replaces whatever banner is held, even one at the same position. Bottom followed by Top
    /// destroys the first view and sends a second request, so two banners are never held together.
    /// </summary>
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
        // The handlers capture this local, not the field: by the time the SDK's thread raises an
        // event, the main thread may have cleared the field or put another banner in it. They only
        // log, so they need no hand-over.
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

    // ---------------------------------------------------------------- interstitial and rewarded video

    public void LoadAdmobInterstitialAd() => slots.LoadInterstitialAd();

    public void ShowAdmobInterstitialAd() => slots.ShowInterstitialAd();

    public void LoadAdmobRewardedAd() => slots.LoadRewardedAd();

    public void ShowAdmobRewardedAd() => slots.ShowRewardedAd();

    // SDK thread: whoever asked for the video, its reward unlocks the hint.
    private static void OnRewardedVideoRewarded(Reward reward)
    {
        // Set directly instead of through handOver, which drops its work once the facade is gone;
        // the flag is static, so the reward counts even then.
        HintManager.isRewardeComplete = true;
        Log.Info(Format("Rewarded with: {0} {1}", reward.Amount, reward.Type));
    }

    // ---------------------------------------------------------------- rewarded interstitial

    public void LoadAdmobRewardedInterstitialAd() =>
        rewardedInterstitial.Load(new AdRequest().AddKeyword(rewardedInterstitialKeyword));

    /// <summary>
    /// Does nothing, without a log line, when no ad is held or it cannot be shown. Its reward is
    /// only logged: the hint flag and RewardedVideoEnded belong to the rewarded video.
    /// </summary>
    public void ShowAdmobRewardedInterstitialAd()
    {
        var rewardedInterstitialAd = rewardedInterstitial.Ad;
        if (rewardedInterstitialAd != null && rewardedInterstitialAd.CanShow())
            rewardedInterstitialAd.Show(reward =>
                Log.Info(Format("Rewarded interstitial ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount)));
    }

    /// <summary>
    /// Shares its name with the app open version below; the type argument of the slot built in the
    /// constructor decides which overload is passed. A new handler that does more than log must go
    /// through handOver if it touches a handle.
    /// </summary>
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

    public void LoadAmobAppOpenAd() => appOpen.Load(new AdRequest());

    /// <summary>
    /// An empty slot and an ad that cannot be shown now end in the same error line. Nothing is
    /// reloaded here, so the caller has to ask for the next ad.
    /// </summary>
    public void ShowAdmobAppOpenAd()
    {
        var appOpenAd = appOpen.Ad;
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
        // The old ad goes before the request is sent, so until the answer arrives the render, show
        // and hide methods return without doing anything, and a failed load leaves no ad at all.
        if (nativeOverlayAd != null) DestroyAd();
        Log.Info("Loading native overlay ad.");
        var options = new NativeAdOptions
        {
            MediaShape = MediaShape.Landscape,
            AdChoicesPlacement = AdChoicesPlacement.TopRight,
        };
        // The callback runs on the SDK's thread, so it works only with its own arguments and
        // leaves the field to the action given to handOver.
        NativeOverlayAd.Load(nativeAdUnitId, new AdRequest(), options, (ad, error) =>
        {
            if (error != null)
            {
                // An error may come together with an ad; nothing would hold that ad after the
                // return, so it is destroyed here.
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
            // Takes two outcomes and runs one of them: ad.Destroy if the facade has been released
            // or destroyed, otherwise the action that stores the ad.
            handOver.Hand(ad.Destroy, () =>
            {
                // Needed when two loads overlap. Both calls can find the field null and send a
                // request; the first answer is stored, and the second must destroy it before
                // taking its place or its handle would be lost.
                nativeOverlayAd?.Destroy();
                nativeOverlayAd = ad;
            });
        });
    }

    /// <summary>
    /// Needs an ad that has already been handed over; calling it right after LoadAdmobNativAd
    /// usually finds null and returns.
    /// </summary>
    public void RenderAdmobNativeAd()
    {
        if (nativeOverlayAd == null) return;
        Log.Info("Rendering Native Overlay ad.");
        // Colour components run from 0 to 1 in red, green, blue, alpha order: an opaque red
        // background, with white bold text on green for the call to action.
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

    /// <summary>
    /// Keeps the handle, unlike DestroyAd, so ShowAdmobNativeAd can be called on the same ad again
    /// without another load.
    /// </summary>
    public void HideAdmobNativeAd()
    {
        if (nativeOverlayAd == null) return;
        Log.Info("Hiding Native Overlay ad.");
        nativeOverlayAd.Hide();
    }

    /// <summary>
    /// Concerns the native overlay alone, despite its general name. Clearing the field lets the
    /// other native methods return early and stops the next load from destroying the same ad twice.
    /// </summary>
    public void DestroyAd()
    {
        if (nativeOverlayAd == null) return;
        Log.Info("Destroying native overlay ad.");
        nativeOverlayAd.Destroy();
        nativeOverlayAd = null;
    }

    /// <summary>
    /// The invariant culture keeps logged amounts alike on every machine: 1.5 is never written as
    /// 1,5.
    /// </summary>
    private static string Format(string text, params object?[] values) => string.Format(CultureInfo.InvariantCulture, text, values);
}

using Engine;

namespace Sdk.Ads;

/// <summary>
/// What the full-screen formats share: one-shot show, destroy, response information and the per-ad
/// events. Events and rewards arrive on the SDK's thread. A shown or destroyed ad cannot be shown again.
/// </summary>
public abstract class FullScreenAd
{
    private bool shown;
    private bool destroyed;

    private protected FullScreenAd(AdFormat format, ResponseInfo responseInfo)
    {
        Format = format;
        ResponseInfo = responseInfo;
        lock (AdsRuntime.Gate) AdsRuntime.LiveFullScreenAds.Add(this);
    }

    public AdFormat Format { get; }

    /// <summary>The response that served this ad.</summary>
    public ResponseInfo ResponseInfo { get; }

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdError>? FullScreenFailedToOpen;

    public bool IsDestroyed
    {
        get { lock (AdsRuntime.Gate) return destroyed; }
    }

    /// <summary>True while the ad is loaded, never shown and not destroyed, and no other full-screen ad is up.</summary>
    public bool CanShow()
    {
        lock (AdsRuntime.Gate)
            return !shown && !destroyed && AdsRuntime.FullScreen == null;
    }

    /// <summary>Releases the ad. Safe from any thread, also from inside its own events; an ad on screen stays up until closed.</summary>
    public void Destroy()
    {
        lock (AdsRuntime.Gate)
        {
            destroyed = true;
            AdsRuntime.LiveFullScreenAds.Remove(this);
        }
    }

    private protected void ShowWith(Action<Reward>? rewardCallback)
    {
        AdError? failure = null;
        ShowingAd? showing = null;
        double videoSeconds;
        int generation;
        lock (AdsRuntime.Gate)
        {
            generation = AdsRuntime.Generation;
            var settings = AdsRuntime.Settings;
            videoSeconds = settings.RewardedVideoSeconds;
            if (destroyed) failure = Error(AdErrorCode.Destroyed);
            else if (shown) failure = Error(AdErrorCode.AlreadyShown);
            else if (AdsRuntime.FullScreen != null) failure = Error(AdErrorCode.AnotherAdShowing);
            else if (settings.For(Format).ShowError is { } forced)
            {
                shown = true;
                failure = Error(forced);
            }
            else
            {
                shown = true;
                showing = new ShowingAd(this, rewardCallback, AdsRuntime.Thread.Now, generation);
                AdsRuntime.FullScreen = showing;
                // Posted under the lock, so suspend and resume reach the main thread in the order they happened.
                MainThread.Post(AdSuspension.Refresh);
            }
        }

        if (failure != null)
        {
            AdsRuntime.Thread.Run(() => AdsRuntime.Deliver(generation, () => FullScreenFailedToOpen?.Invoke(failure)));
            return;
        }

        var value = new AdValue(AdsRuntime.Settings.PaidValueMicros, AdsRuntime.Settings.CurrencyCode);
        AdsRuntime.Thread.Run(() => AdsRuntime.Deliver(generation, () =>
        {
            FullScreenOpened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(value);
        }));
        if (showing!.IsVideo)
            AdsRuntime.Thread.RunAfter(videoSeconds, () => FinishVideo(showing));
    }

    private static AdError Error(AdErrorCode code) => new(code, AdError.MessageOf(code));

    // The video ran to its end: the reward, unless the player closed it first.
    private static void FinishVideo(ShowingAd showing)
    {
        Reward reward;
        lock (AdsRuntime.Gate)
        {
            if (AdsRuntime.FullScreen != showing || showing.Rewarded) return;
            showing.Rewarded = true;
            var settings = AdsRuntime.Settings;
            reward = new Reward(settings.RewardType, settings.RewardAmount);
        }
        var callback = showing.RewardCallback;
        if (callback != null) AdsRuntime.Deliver(showing.Generation, () => callback(reward));
    }

    /// <summary>Takes the ad off the screen; the closed event follows on the SDK's thread.</summary>
    internal static bool Close()
    {
        ShowingAd? showing;
        lock (AdsRuntime.Gate)
        {
            showing = AdsRuntime.FullScreen;
            if (showing == null) return false;
            AdsRuntime.FullScreen = null;
            MainThread.Post(AdSuspension.Refresh);
        }
        var ad = showing.Ad;
        AdsRuntime.Thread.Run(() => AdsRuntime.Deliver(showing.Generation, () => ad.FullScreenClosed?.Invoke()));
        return true;
    }

    internal void RaiseClicked(int generation) =>
        AdsRuntime.Thread.Run(() => AdsRuntime.Deliver(generation, () => Clicked?.Invoke()));

    /// <summary>Shared load path: the completion gets the ad, or null and the error.</summary>
    private protected static void LoadFormat<T>(AdFormat format, string adUnitId, AdRequest request,
        Func<ResponseInfo, T> make, Action<T?, LoadAdError?>? completion) where T : FullScreenAd
    {
        AdsRuntime.Load(format, adUnitId, request,
            response => completion?.Invoke(make(response), null),
            error => completion?.Invoke(null, error));
    }
}

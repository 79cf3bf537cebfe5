namespace Sdk.Ads;

/// <summary>
/// A native ad that the SDK draws itself, in a template, above the game: load, render at a position,
/// then show and hide it. It appears once rendered and shown.
/// </summary>
public sealed class NativeOverlayAd
{
    private bool shown;
    private bool destroyed;

    private NativeOverlayAd(ResponseInfo responseInfo, NativeAdOptions options)
    {
        ResponseInfo = responseInfo;
        Options = options;
    }

    public ResponseInfo ResponseInfo { get; }

    public NativeAdOptions Options { get; }

    internal NativeTemplateStyle? Style { get; private set; }

    internal AdPosition Position { get; private set; }

    internal bool IsVisibleLocked => Style != null && shown && !destroyed;

    public bool IsVisible
    {
        get { lock (AdsRuntime.Gate) return IsVisibleLocked; }
    }

    public bool IsDestroyed
    {
        get { lock (AdsRuntime.Gate) return destroyed; }
    }

    /// <summary>Requests an ad; the completion (on the SDK's thread) gets the ad, or null and the error.</summary>
    public static void Load(string adUnitId, AdRequest request, NativeAdOptions options, Action<NativeOverlayAd?, LoadAdError?> completion)
    {
        var kept = options ?? new NativeAdOptions();
        AdsRuntime.Load(AdFormat.NativeOverlay, adUnitId, request,
            response =>
            {
                var ad = new NativeOverlayAd(response, kept);
                lock (AdsRuntime.Gate) AdsRuntime.NativeOverlays.Add(ad);
                completion?.Invoke(ad, null);
            },
            error => completion?.Invoke(null, error));
    }

    /// <summary>Lays the ad out in a template at a screen position; it shows at once unless hidden.</summary>
    public void RenderTemplate(NativeTemplateStyle style, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(style);
        lock (AdsRuntime.Gate)
        {
            Style = style;
            Position = position;
            shown = true;
        }
    }

    public void Show()
    {
        lock (AdsRuntime.Gate) shown = true;
    }

    public void Hide()
    {
        lock (AdsRuntime.Gate) shown = false;
    }

    public void Destroy()
    {
        lock (AdsRuntime.Gate)
        {
            destroyed = true;
            AdsRuntime.NativeOverlays.Remove(this);
        }
    }
}

namespace Sdk.Ads;

/// <summary>
/// A banner strip at the top or the bottom of the screen. It appears once loaded, until hidden or
/// destroyed; a hidden banner comes back with <see cref="Show"/>. Events arrive on the SDK's thread.
/// </summary>
public sealed class BannerView
{
    private readonly string adUnitId;
    private bool hidden;
    private bool destroyed;
    private ResponseInfo? responseInfo;
    private int loadNumber;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        this.adUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        lock (AdsRuntime.Gate) AdsRuntime.Banners.Add(this);
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public event Action? Loaded;
    public event Action<LoadAdError>? FailedToLoad;
    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;

    /// <summary>The response of the last successful load, null before one.</summary>
    public ResponseInfo? ResponseInfo
    {
        get { lock (AdsRuntime.Gate) return responseInfo; }
    }

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible
    {
        get { lock (AdsRuntime.Gate) return IsVisibleLocked; }
    }

    internal bool IsVisibleLocked => responseInfo != null && !hidden && !destroyed;

    public bool IsDestroyed
    {
        get { lock (AdsRuntime.Gate) return destroyed; }
    }

    /// <summary>Loads an ad into the banner; a later load replaces the earlier one.</summary>
    public void Load(AdRequest request)
    {
        int number;
        lock (AdsRuntime.Gate)
        {
            if (destroyed) return;
            number = ++loadNumber;
        }
        var value = new AdValue(AdsRuntime.Settings.PaidValueMicros, AdsRuntime.Settings.CurrencyCode);
        AdsRuntime.Load(AdFormat.Banner, adUnitId, request,
            response =>
            {
                lock (AdsRuntime.Gate)
                {
                    // A destroyed banner, or one loaded again since, drops this answer.
                    if (destroyed || number != loadNumber) return;
                    responseInfo = response;
                }
                Loaded?.Invoke();
                ImpressionRecorded?.Invoke();
                Paid?.Invoke(value);
            },
            error =>
            {
                lock (AdsRuntime.Gate)
                    if (destroyed || number != loadNumber) return;
                FailedToLoad?.Invoke(error);
            });
    }

    public void Show()
    {
        lock (AdsRuntime.Gate) hidden = false;
    }

    public void Hide()
    {
        lock (AdsRuntime.Gate) hidden = true;
    }

    public void Destroy()
    {
        lock (AdsRuntime.Gate)
        {
            destroyed = true;
            AdsRuntime.Banners.Remove(this);
        }
    }

    // A click opens the advertiser's page; there is no browser here, so it opens and closes at once.
    internal void RaiseClicked(int generation) =>
        AdsRuntime.Thread.Run(() => AdsRuntime.Deliver(generation, () =>
        {
            Clicked?.Invoke();
            FullScreenOpened?.Invoke();
            FullScreenClosed?.Invoke();
        }));
}

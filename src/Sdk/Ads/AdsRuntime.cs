using Engine;

namespace Sdk.Ads;

/// <summary>
/// The ads stand-in's inner state: its thread, its settings, the live banners and overlays and the one
/// full-screen ad on screen. Everything here is guarded by <see cref="Gate"/>; callbacks are never run
/// while it is held, so a handler may call back into the SDK (load, destroy) safely.
/// </summary>
internal static class AdsRuntime
{
    public static readonly object Gate = new();
    public static readonly SdkThread Thread = new("Ads SDK");

    private static AdsSettings settings = AdsSettings.Load();
    private static readonly Random Chance = new();
    private static int generation;

    public static readonly List<BannerView> Banners = new();
    public static readonly List<FullScreenAd> LiveFullScreenAds = new();
    public static readonly List<NativeOverlayAd> NativeOverlays = new();
    public static ShowingAd? FullScreen;
    public static bool Initialized;

    public static AdsSettings Settings
    {
        get { lock (Gate) return settings; }
        set { lock (Gate) settings = value ?? new AdsSettings(); }
    }

    public static int Generation
    {
        get { lock (Gate) return generation; }
    }

    public static bool FullScreenOpen
    {
        get { lock (Gate) return FullScreen != null; }
    }

    /// <summary>Runs a callback the way the SDK delivers: here on its thread, or posted when the main-thread option is on.</summary>
    public static void Deliver(int fromGeneration, Action callback)
    {
        if (fromGeneration != Generation) return;
        if (MobileAds.RaiseAdEventsOnMainThread) MainThread.Post(callback);
        else callback();
    }

    /// <summary>Serves one request after the format's latency: a response, or a load error.</summary>
    public static void Load(AdFormat format, string adUnitId, AdRequest request, Action<ResponseInfo> filled, Action<LoadAdError> failed)
    {
        ArgumentNullException.ThrowIfNull(request);
        FormatSettings serving;
        int loadGeneration;
        lock (Gate)
        {
            serving = settings.For(format).Copy();
            loadGeneration = generation;
        }
        Thread.RunAfter(serving.LatencySeconds, () =>
        {
            if (loadGeneration != Generation) return;
            var response = new ResponseInfo(Guid.NewGuid().ToString("N")[..16], "", serving.LatencySeconds);
            LoadAdError? error = null;
            if (string.IsNullOrWhiteSpace(adUnitId))
                error = new LoadAdError(AdErrorCode.InvalidRequest, "The ad unit identifier is empty.", response);
            else if (serving.LoadError is { } forced)
                error = new LoadAdError(forced, AdError.MessageOf(forced), response);
            else if (!Roll(serving.Fill))
                error = new LoadAdError(AdErrorCode.NoFill, AdError.MessageOf(AdErrorCode.NoFill), response);

            if (error != null) Deliver(loadGeneration, () => failed(error));
            else
            {
                var served = new ResponseInfo(response.ResponseId, PickAdapter(), serving.LatencySeconds);
                Deliver(loadGeneration, () => filled(served));
            }
        });
    }

    private static bool Roll(double fill)
    {
        if (fill >= 1) return true;
        if (fill <= 0) return false;
        lock (Chance) return Chance.NextDouble() < fill;
    }

    private static string PickAdapter()
    {
        lock (Gate)
        {
            var ready = settings.Adapters.Where(a => a.Ready).Select(a => a.Name).ToList();
            if (ready.Count == 0) return "Sdk.Ads";
            lock (Chance) return ready[Chance.Next(ready.Count)];
        }
    }

    /// <summary>Forgets every ad, overlay and queued callback, and reads the settings again (or takes the given ones).</summary>
    public static void Reset(AdsSettings? replacement)
    {
        Thread.Clear();
        lock (Gate)
        {
            generation++;
            settings = replacement ?? AdsSettings.Load();
            Banners.Clear();
            LiveFullScreenAds.Clear();
            NativeOverlays.Clear();
            FullScreen = null;
            Initialized = false;
        }
        MobileAds.RaiseAdEventsOnMainThread = false;
        AdSuspension.Reset();
    }
}

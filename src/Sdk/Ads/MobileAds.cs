namespace Sdk.Ads;

/// <summary>The ads SDK itself: its start, its options and its settings.</summary>
public static class MobileAds
{
    private static volatile bool raiseOnMainThread;

    /// <summary>
    /// When true, completions, events and rewards are posted to the main thread instead of arriving on
    /// the SDK's own thread. Off by default, as the game leaves it.
    /// </summary>
    public static bool RaiseAdEventsOnMainThread
    {
        get => raiseOnMainThread;
        set => raiseOnMainThread = value;
    }

    public static bool IsInitialized
    {
        get { lock (AdsRuntime.Gate) return AdsRuntime.Initialized; }
    }

    /// <summary>The settings in use (read from the settings file at first use).</summary>
    public static AdsSettings Settings
    {
        get => AdsRuntime.Settings;
        set => AdsRuntime.Settings = value;
    }

    /// <summary>Starts the SDK and its mediation adapters; the callback gets each adapter's state.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete)
    {
        var current = Settings;
        int generation = AdsRuntime.Generation;
        AdsRuntime.Thread.RunAfter(current.InitializationSeconds, () =>
        {
            var entries = current.Adapters
                .Select(a => new KeyValuePair<string, AdapterStatus>(a.Name, new AdapterStatus(
                    a.Ready ? AdapterState.Ready : AdapterState.NotReady,
                    a.Ready ? "Ready." : "Timed out.",
                    current.InitializationSeconds)))
                .ToList();
            lock (AdsRuntime.Gate)
            {
                if (generation != AdsRuntime.Generation) return;
                AdsRuntime.Initialized = true;
            }
            if (onComplete != null)
                AdsRuntime.Deliver(generation, () => onComplete(new InitializationStatus(entries)));
        });
    }

    /// <summary>
    /// For tests and tools: drops every ad, overlay, queued callback and the suspension, and reads the
    /// settings file again, or takes the settings given. With a manual clock the SDK's time stands still
    /// until <see cref="AdvanceForTests"/> or <see cref="RunPendingForTests"/> moves it.
    /// </summary>
    public static void ResetForTests(AdsSettings? settings = null, bool manualClock = false)
    {
        AdsRuntime.Reset(settings);
        AdsRuntime.Thread.UseManualClock(manualClock);
    }

    /// <summary>For tests, with a manual clock: lets the seconds pass, running every callback due in them. Returns how many ran.</summary>
    public static int AdvanceForTests(double seconds) => AdsRuntime.Thread.Advance(seconds);

    /// <summary>For tests, with a manual clock: runs every queued callback, however far ahead it is due. Returns how many ran.</summary>
    public static int RunPendingForTests() => AdsRuntime.Thread.RunAllPending();

    /// <summary>The full-screen ads of the format that were served and not yet destroyed, oldest first.</summary>
    public static IReadOnlyList<FullScreenAd> LiveAds(AdFormat format)
    {
        lock (AdsRuntime.Gate) return AdsRuntime.LiveFullScreenAds.Where(ad => ad.Format == format).ToArray();
    }

    /// <summary>The banners made and not yet destroyed, oldest first.</summary>
    public static IReadOnlyList<BannerView> LiveBanners
    {
        get { lock (AdsRuntime.Gate) return AdsRuntime.Banners.ToArray(); }
    }

    /// <summary>For tests: waits until the SDK's thread has nothing due; false on timeout.</summary>
    public static bool WaitUntilIdle(TimeSpan timeout) => AdsRuntime.Thread.WaitUntilIdle(timeout);
}

/*
 * Drives the ads SDK through its public calls and checks what players and game code would notice:
 * event order, callback threads, suspension of the game, forced failures and overlay placement.
 * Each test builds an SdkTestHost, starts a load, and pumps the game loop until a callback has set
 * a flag or written to an AdJournal. The overlay is then read with AdOverlay.Capture and operated
 * through AdsOverlayInput. SDK state such as MobileAds and AdSuspension is static, so tests set it
 * up through the host and undo what they hook or set themselves.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Engine;
using Sdk;
using Sdk.Ads;

namespace Game.Tests.Sdk;

public class AdsSdkTests
{
    /// <summary>
    /// Starts one load and pumps the game loop until its callback has run, so the caller gets the
    /// result as if the call were synchronous. Returns null when the load failed; the journal then
    /// holds the error code instead of "loaded".
    /// </summary>
    private static T? LoadOne<T>(SdkTestHost test, AdFormat format, Action<string, AdRequest, Action<T?, LoadAdError?>> load, AdJournal journal)
        where T : FullScreenAd
    {
        T? loaded = null;
        bool done = false;
        load("unit-" + AdsSettings.KeyOf(format), new AdRequest(), (ad, error) =>
        {
            journal.Add(ad != null ? "loaded" : $"load failed {error?.Code}");
            // Hooked inside the load callback, before the caller can get the ad and show it, so no
            // event is missed.
            if (ad != null) journal.Watch(ad);
            loaded = ad;
            // Written last: the callback may run on another thread, and the volatile write makes
            // the loaded ad visible to the thread that sees done as true.
            Volatile.Write(ref done, true);
        });
        Assert.True(test.PumpUntil(() => Volatile.Read(ref done)), "the load never completed");
        return loaded;
    }

    /// <summary>
    /// Loads an ad of the given format and shows it, without waiting for it to open. Formats not
    /// named in the switch fall to app open, so pass only the four full-screen ones.
    /// </summary>
    private static FullScreenAd LoadAndShow(SdkTestHost test, AdFormat format, AdJournal journal)
    {
        FullScreenAd? ad = format switch
        {
            AdFormat.Interstitial => LoadOne<InterstitialAd>(test, format, InterstitialAd.Load, journal),
            AdFormat.Rewarded => LoadOne<RewardedAd>(test, format, RewardedAd.Load, journal),
            AdFormat.RewardedInterstitial => LoadOne<RewardedInterstitialAd>(test, format, RewardedInterstitialAd.Load, journal),
            _ => LoadOne<AppOpenAd>(test, format, AppOpenAd.Load, journal),
        };
        Assert.NotNull(ad);
        Assert.True(ad.CanShow());
        // Show is declared per format, and the two rewarded ones take a callback, hence the switch
        // on the concrete type.
        switch (ad)
        {
            case InterstitialAd interstitial: interstitial.Show(); break;
            case RewardedAd rewarded: rewarded.Show(journal.RewardCallback); break;
            case RewardedInterstitialAd rewardedInterstitial: rewardedInterstitial.Show(journal.RewardCallback); break;
            case AppOpenAd appOpen: appOpen.Show(); break;
        }
        return ad;
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, false)]
    [InlineData(AdFormat.AppOpen, false)]
    [InlineData(AdFormat.Rewarded, true)]
    [InlineData(AdFormat.RewardedInterstitial, true)]
    public void A_full_screen_ad_raises_its_events_in_order_on_the_sdk_thread_and_shows_once(AdFormat format, bool video)
    {
        using var test = new SdkTestHost();
        var journal = new AdJournal();
        var ad = LoadAndShow(test, format, journal);
        // The ad is used up as soon as Show has been called; this is read before any event has
        // been waited for.
        Assert.False(ad.CanShow());

        // A video must reach its reward before it is closed, or the expected "reward 1 coins"
        // entry would be missing. The other formats only need their close button to appear.
        if (video) Assert.True(test.PumpUntil(() => journal.Has("reward 1 coins")), "the video never rewarded");
        else Assert.True(test.PumpUntil(() => AdOverlay.Capture(1280, 720).CloseButtonVisible));
        var frame = AdOverlay.Capture(1280, 720);
        Assert.Equal(format, frame.FullScreen);
        // One pixel in from the button's corner, given in the same 1280 by 720 space the frame was
        // captured in.
        Assert.True(AdsOverlayInput.Click(frame.CloseButton.X + 1, frame.CloseButton.Y + 1, 1280, 720));
        Assert.True(test.PumpUntil(() => journal.Has("closed")));

        var expected = new List<string> { "loaded", "opened", "impression", "paid 1000 USD" };
        if (video) expected.Add("reward 1 coins");
        expected.Add("closed");
        // Compares the whole list, so an extra, repeated or misplaced event fails too. For a video
        // that is six entries, with the reward between "paid 1000 USD" and "closed"; for the
        // others it is five.
        Assert.Equal(expected, journal.Entries);
        // Covers the load callback as well as the events, since both write to the journal.
        Assert.DoesNotContain(test.MainThreadId, journal.Threads);

        // One-shot: the shown ad cannot come back.
        Assert.False(ad.CanShow());
        if (ad is InterstitialAd interstitial) interstitial.Show();
        else if (ad is AppOpenAd appOpen) appOpen.Show();
        else if (ad is RewardedAd rewarded) rewarded.Show(journal.RewardCallback);
        else ((RewardedInterstitialAd)ad).Show(journal.RewardCallback);
        // The refusal comes as an event and not as an exception. It adds an entry to the journal,
        // which is why the full list was compared earlier.
        Assert.True(test.PumpUntil(() => journal.Has($"failed {AdErrorCode.AlreadyShown}")));
        Assert.Null(AdOverlay.Capture(1280, 720).FullScreen);
    }

    [Fact]
    public void The_main_thread_option_moves_callbacks_to_the_game_loop()
    {
        using var test = new SdkTestHost();
        // Set after the host is built and before the load, so the load callback already follows
        // it.
        MobileAds.RaiseAdEventsOnMainThread = true;
        var journal = new AdJournal();
        Assert.NotNull(LoadOne<InterstitialAd>(test, AdFormat.Interstitial, InterstitialAd.Load, journal));
        // The ad is loaded but not shown, so the load callback is the one thing recorded, and its
        // thread must be the main one.
        Assert.Equal(new[] { test.MainThreadId }, journal.Threads);
    }

    [Fact]
    public void A_video_closed_before_its_end_gives_no_reward_and_the_close_button_waits_its_delay()
    {
        var settings = SdkTestHost.FastAds();
        // Long enough that the video cannot finish during the test, so a reward could only come
        // from closing it early.
        settings.RewardedVideoSeconds = 30;
        settings.CloseButtonDelaySeconds = 0.4;
        using var test = new SdkTestHost(settings);
        var journal = new AdJournal();
        LoadAndShow(test, AdFormat.Rewarded, journal);

        // Captured right after Show, while the 0.4 second delay still runs. With 30 seconds of
        // video, more than 29 left means less than one second has played.
        var early = AdOverlay.Capture(1280, 720);
        Assert.False(early.CloseButtonVisible);
        Assert.True(early.SecondsLeft > 29);
        // A click where the skip button will be is only a click on the ad while the button is hidden.
        AdsOverlayInput.Click(early.CloseButton.X + 1, early.CloseButton.Y + 1, 1280, 720);
        Assert.True(test.PumpUntil(() => journal.Has("clicked")));
        // The click was reported as "clicked" but did not close the ad.
        Assert.NotNull(AdOverlay.Capture(1280, 720).FullScreen);

        Assert.True(test.PumpUntil(() => AdOverlay.Capture(1280, 720).CloseButtonVisible));
        var frame = AdOverlay.Capture(1280, 720);
        Assert.Contains(frame.Shapes, s => s.Text == "Skip");
        AdsOverlayInput.Click(frame.CloseButton.X + 1, frame.CloseButton.Y + 1, 1280, 720);
        Assert.True(test.PumpUntil(() => journal.Has("closed")));
        // Lets the SDK finish outstanding work before the absence of a reward is checked; without
        // this a late reward could arrive after the assertion and go unnoticed.
        Assert.True(MobileAds.WaitUntilIdle(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain(journal.Entries, e => e.StartsWith("reward"));
    }

    [Fact]
    public void The_game_is_suspended_while_a_full_screen_ad_is_open()
    {
        using var test = new SdkTestHost();
        // Plain counters are enough here: wrongThread must end at 0, which means that both
        // handlers ran on the main thread.
        int suspended = 0, resumed = 0, wrongThread = 0;
        void OnSuspended() { suspended++; if (Environment.CurrentManagedThreadId != test.MainThreadId) wrongThread++; }
        void OnResumed() { resumed++; if (Environment.CurrentManagedThreadId != test.MainThreadId) wrongThread++; }
        AdSuspension.Suspended += OnSuspended;
        AdSuspension.Resumed += OnResumed;
        try
        {
            // A value other than the default 1, so the later check tells restoring the game's own
            // scale from merely setting it to 1.
            Time.TimeScale = 0.5f;
            var ticker = new GameObject("ticker").AddComponent<FrameCounter>();
            LoadAndShow(test, AdFormat.Interstitial, new AdJournal());
            Assert.True(test.PumpUntil(() => AdSuspension.IsSuspended));
            // One further step after suspension begins, so the baselines below are taken from a
            // loop that has already run a frame while suspended.
            test.Host.Step();
            float frozenAt = Time.TimeSinceStart;
            int framesAt = ticker.Frames;
            // Thirty frames give the clock and the counter ample chance to move; both must stay
            // exactly at their baselines.
            test.Host.Step(30);
            Assert.Equal(frozenAt, Time.TimeSinceStart);
            Assert.Equal(framesAt, ticker.Frames); // no game updates while the ad is up
            Assert.True(test.Host.World.Suspended);

            Assert.True(AdsOverlayInput.PressKey(AdsOverlayInput.CloseKey));
            Assert.True(test.PumpUntil(() => !AdSuspension.IsSuspended));
            Assert.Equal(0.5f, Time.TimeScale);
            test.Host.Step(3);
            Assert.True(Time.TimeSinceStart > frozenAt);
            // One suspension and one resumption for one ad, and no handler call away from the main
            // thread.
            Assert.Equal((1, 1, 0), (suspended, resumed, wrongThread));
        }
        finally
        {
            // The events are static and outlive the test, so the handlers are removed even when an
            // assertion fails; otherwise later tests would go on calling them.
            AdSuspension.Suspended -= OnSuspended;
            AdSuspension.Resumed -= OnResumed;
        }
    }

    [Fact]
    public void Loads_from_many_threads_and_shows_on_the_game_loop_lose_no_callback()
    {
        var settings = SdkTestHost.FastAds();
        settings.For(AdFormat.Interstitial).LatencySeconds = 0.001;
        settings.For(AdFormat.Rewarded).LatencySeconds = 0.001;
        // Longer than the 8 seconds the loop below may run, so each rewarded ad is closed before
        // its end and the reward count must stay 0.
        settings.RewardedVideoSeconds = 60;
        using var test = new SdkTestHost(settings);
        // 4 threads times 50 loads gives 200 ads, the number each callback count is compared with.
        const int Threads = 4, PerThread = 50, Total = Threads * PerThread;
        var loaded = new ConcurrentQueue<FullScreenAd>();
        int completions = 0, opened = 0, closed = 0, rewards = 0, failures = 0;

        var loaders = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < PerThread; i++)
            {
                // Alternates formats, with odd threads starting on the other one: thread 0 loads
                // an interstitial at i = 0, thread 1 a rewarded ad. Each thread loads 25 of each,
                // 100 of each in all.
                if ((i + t) % 2 == 0)
                    InterstitialAd.Load("unit-interstitial", new AdRequest(), (ad, _) => Keep(ad));
                else
                    RewardedAd.Load("unit-rewarded", new AdRequest(), (ad, _) => Keep(ad));
            }
        })).ToList();

        // The load callback for both formats. It can run on several threads at once, so the shared
        // counts use Interlocked. The handlers are attached before the ad is posted, so the game
        // loop cannot show an ad whose events are not yet counted.
        void Keep(FullScreenAd? ad)
        {
            if (ad == null) { Interlocked.Increment(ref failures); return; }
            ad.FullScreenOpened += () => Interlocked.Increment(ref opened);
            ad.FullScreenClosed += () => Interlocked.Increment(ref closed);
            ad.FullScreenFailedToOpen += _ => Interlocked.Increment(ref failures);
            // Handed to the game loop the way a game must: through the main-thread queue.
            MainThread.Post(() => loaded.Enqueue(ad));
            Interlocked.Increment(ref completions);
        }

        loaders.ForEach(thread => thread.Start());
        int shown = 0;
        var watch = Stopwatch.StartNew();
        // Stops when 200 ads have closed or after 8 seconds, so a lost callback ends in a wrong
        // count below and not in an endless loop.
        while (Volatile.Read(ref closed) < Total && watch.Elapsed.TotalSeconds < 8)
        {
            test.Host.Step();
            // Each pass does one thing after its step: close the ad on screen or, when there is
            // none, show the next in the queue. This keeps a new ad from being shown over an open
            // one.
            if (AdOverlay.Capture(640, 360).FullScreen != null) AdsOverlayInput.CloseFullScreenAd();
            else if (loaded.TryDequeue(out var next))
            {
                if (next is InterstitialAd interstitial) interstitial.Show();
                else ((RewardedAd)next).Show(_ => Interlocked.Increment(ref rewards));
                shown++;
            }
        }
        // The counts are read only after the loaders have ended, the SDK is idle and the game loop
        // has run once more, so nothing still on its way is missed.
        loaders.ForEach(thread => thread.Join());
        Assert.True(MobileAds.WaitUntilIdle(TimeSpan.FromSeconds(20)));
        test.Host.Step();

        // Completions, shown, opened and closed must each be 200; rewards and failures must be 0.
        Assert.Equal((Total, Total, Total, Total, 0, 0), (completions, shown, opened, closed, rewards, failures));
        Assert.False(AdSuspension.IsSuspended);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Counts its own frame callbacks, so an unchanged Frames shows that the engine did not update
    /// game components.
    /// </summary>
    private sealed class FrameCounter : Behaviour
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void The_settings_file_forces_failures_and_its_identifiers_stay_out_of_the_log()
    {
        string file = Path.Combine(Path.GetTempPath(), $"ads-{Guid.NewGuid():N}.json");
        // Shows three ways to write fill: "never", a number and "always". The rewarded unit has
        // fill 1 and still fails because loadError is set, the app open ad loads but fails on
        // showing, and the banner has an empty identifier.
        File.WriteAllText(file, """
            {
              // comments and trailing commas are allowed
              "adUnits": { "interstitial": "secret-unit-1", "rewarded": "secret-unit-2", "appOpen": "secret-unit-3", "banner": "" },
              "sdkKey": "secret-key",
              "formats": {
                "interstitial": { "fill": "never", "latencySeconds": 0 },
                "rewarded": { "fill": 1, "latencySeconds": 0, "loadError": "Network" },
                "appOpen": { "fill": "always", "latencySeconds": 0, "showError": "Internal" },
                "banner": { "latencySeconds": 0 },
              },
            }
            """);
        // The variable belongs to the whole process, so it is cleared in the finally block before
        // other tests can pick the file up.
        Environment.SetEnvironmentVariable(AdsSettings.EnvironmentVariable, file);
        try
        {
            using var test = new SdkTestHost();
            // Called without settings once the host exists, so that MobileAds takes them from the
            // file; the key checked next proves that it did.
            MobileAds.ResetForTests();
            var settings = MobileAds.Settings;
            Assert.Equal("secret-key", settings.SdkKey);
            var errors = new ConcurrentDictionary<string, string>();
            // The text starts with whether the ad was null, so "True Code: 3" below means no ad
            // together with error 3.
            InterstitialAd.Load(settings.AdUnitId(AdFormat.Interstitial), new AdRequest(), (ad, error) => errors["interstitial"] = $"{ad == null} {error}");
            RewardedAd.Load(settings.AdUnitId(AdFormat.Rewarded), new AdRequest(), (ad, error) => errors["rewarded"] = $"{ad == null} {error}");
            var banner = new BannerView(settings.AdUnitId(AdFormat.Banner), AdSize.Banner, AdPosition.Top);
            banner.FailedToLoad += error => errors["banner"] = error.ToString();
            banner.Load(new AdRequest());
            var journal = new AdJournal();
            AppOpenAd.Load(settings.AdUnitId(AdFormat.AppOpen), new AdRequest(), (ad, _) =>
            {
                // Watches before showing, both within the load callback, so the forced show error
                // is caught. Nothing writes "loaded" here, which leaves the failure as the sole
                // journal entry.
                journal.Watch(ad!);
                ad!.Show();
            });
            // The four requests finish independently, so this waits for three load errors and the
            // one show error together.
            Assert.True(test.PumpUntil(() => errors.Count == 3 && journal.Entries.Count > 0));

            Assert.StartsWith("True Code: 3, Message: No fill.", errors["interstitial"]);
            Assert.StartsWith("True Code: 2, Message: Network error.", errors["rewarded"]);
            Assert.StartsWith("Code: 1, Message: The ad unit identifier is empty.", errors["banner"]);
            Assert.Equal(new[] { $"failed {AdErrorCode.Internal}" }, journal.Entries);
            Assert.False(AdSuspension.IsSuspended);
            // The key and the three filled-in unit identifiers all contain "secret", so one search
            // covers the four values.
            Assert.DoesNotContain(test.Capture.Entries, e => e.Message.Contains("secret"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AdsSettings.EnvironmentVariable, null);
            File.Delete(file);
        }
    }

    [Fact]
    public void Banners_and_native_overlays_sit_where_placed_once_loaded_and_hide_show_and_go()
    {
        using var test = new SdkTestHost();
        var banner = new BannerView("unit-banner", AdSize.Banner, AdPosition.Bottom);
        var journal = new AdJournal();
        banner.Loaded += () => journal.Add("loaded");
        banner.Clicked += () => journal.Add("clicked");
        // A banner that exists but has not loaded draws nothing.
        Assert.Empty(AdOverlay.Capture(1280, 720).Banners);
        banner.Load(new AdRequest());
        Assert.True(test.PumpUntil(() => journal.Has("loaded")));
        Assert.NotNull(banner.ResponseInfo);

        var rect = Assert.Single(AdOverlay.Capture(1280, 720).Banners).Rect;
        // Centred along the bottom edge: x is (1280 - 320) / 2 = 480 and y is 720 - 50 = 670.
        Assert.Equal(new OverlayRect(480, 670, 320, 50), rect);
        // The point (500, 700) lies inside the banner, which spans 480 to 800 across and 670 to
        // 720 down. The next one, at y = 100, misses it, and the false result says that the
        // overlay did not take the click.
        Assert.True(AdsOverlayInput.Click(500, 700, 1280, 720));
        Assert.False(AdsOverlayInput.Click(500, 100, 1280, 720));
        Assert.True(test.PumpUntil(() => journal.Has("clicked")));

        banner.Hide();
        Assert.Empty(AdOverlay.Capture(1280, 720).Banners);
        // A hidden banner keeps its loaded ad, so showing it again needs no second load.
        banner.Show();
        Assert.Single(AdOverlay.Capture(1280, 720).Banners);
        banner.Destroy();
        Assert.Empty(AdOverlay.Capture(1280, 720).Banners);
        Assert.False(AdSuspension.IsSuspended);

        NativeOverlayAd? native = null;
        var options = new NativeAdOptions { MediaShape = MediaShape.Landscape };
        NativeOverlayAd.Load("unit-native", new AdRequest(), options, (ad, _) => Volatile.Write(ref native, ad));
        Assert.True(test.PumpUntil(() => Volatile.Read(ref native) != null));
        // Loading alone puts nothing on screen; the overlay appears once RenderTemplate gives it a
        // style and a place.
        Assert.Empty(AdOverlay.Capture(1280, 720).NativeOverlays);
        native!.RenderTemplate(new NativeTemplateStyle { MainBackgroundColor = ColorRgba.Red }, AdPosition.TopLeft);
        var drawn = AdOverlay.Capture(1280, 720);
        Assert.Equal(new OverlayRect(0, 0, 360, 100), Assert.Single(drawn.NativeOverlays).Rect);
        Assert.Contains(drawn.Shapes, s => s.Fill == ColorRgba.Red);
        native.Hide();
        Assert.Empty(AdOverlay.Capture(1280, 720).NativeOverlays);
    }

    [Fact]
    public void Initialization_reports_every_adapter_in_order()
    {
        var settings = SdkTestHost.FastAds();
        // Drops the adapters already in the settings, so the exact comparison below sees just the
        // two added here: true is reported as Ready, false as NotReady.
        settings.Adapters.Clear();
        settings.Adapters.Add(("First", true));
        settings.Adapters.Add(("Second", false));
        using var test = new SdkTestHost(settings);
        InitializationStatus? status = null;
        int thread = 0;
        // The thread id is stored before the volatile write of status, so it is set by the time
        // the pump sees a status.
        MobileAds.Initialize(s => { thread = Environment.CurrentManagedThreadId; Volatile.Write(ref status, s); });
        Assert.True(test.PumpUntil(() => Volatile.Read(ref status) != null));
        Assert.Equal(new[] { ("First", AdapterState.Ready), ("Second", AdapterState.NotReady) },
            status!.AdapterStatusMap.Select(e => (e.Key, e.Value.InitializationState)));
        Assert.NotEqual(test.MainThreadId, thread);
        Assert.True(MobileAds.IsInitialized);
    }
}

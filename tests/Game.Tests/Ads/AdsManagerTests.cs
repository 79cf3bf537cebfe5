using Engine;
using Game.Tests.Sdk;
using Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// The ads facade against the SDK stand-in, whose answers come on its own thread. The stand-in's clock
/// stands still and the tests move it, so every latency and video length passes exactly when they say.
/// What the facade holds is read from the stand-in: the ads it served and nobody destroyed.
/// </summary>
public sealed class AdsManagerTests : IDisposable
{
    private readonly SdkTestHost test = new(manualAdsClock: true);

    /// <summary>
    /// The flag is static and outlives a test, so it is cleared here as well as in Dispose. A
    /// reward left over from another test would otherwise make the "flag is set" checks pass
    /// without a video.
    /// </summary>
    public AdsManagerTests() => HintManager.isRewardeComplete = false;

    public void Dispose()
    {
        HintManager.isRewardeComplete = false;
        test.Dispose();
    }

    /// <summary>
    /// The single step is what makes the new component send its start requests. The ads clock has
    /// not moved on return, so both answers are still outstanding and a test can act in that gap.
    /// </summary>
    private AdsManager Facade()
    {
        var facade = new GameObject("AdsManager").AddComponent<AdsManager>();
        test.Host.Step();
        return facade;
    }

    /// <summary>
    /// SingleOrDefault throws when two ads of the format are alive, so each use also checks that no
    /// displaced ad was leaked. Null means none is held.
    /// </summary>
    private static FullScreenAd? Live(AdFormat format) => MobileAds.LiveAds(format).SingleOrDefault();

    /// <summary>
    /// Matches by prefix and at any log level, so "Loading" alone adds up the requests of both
    /// formats, while a longer prefix picks out one of them.
    /// </summary>
    private int Count(string message) => test.Capture.Entries.Count(e => e.Message.StartsWith(message, StringComparison.Ordinal));

    /// <summary>Runs every queued SDK callback and the frames that take their answers, until the SDK is quiet.</summary>
    private void Settle()
    {
        // One pass is not enough, because an answer taken in a frame can send a new request, as
        // closing an ad does. The frame is stepped before the check for zero, so the last answers
        // are handled too. The limit of 20 rounds turns an endless reload into a test failure
        // instead of a hang.
        for (int round = 0; round < 20; round++)
        {
            int ran = MobileAds.RunPendingForTests();
            test.Host.Step();
            if (ran == 0) return;
        }
        Assert.Fail("the ads stand-in never went quiet");
    }

    [Fact]
    public void At_start_it_requests_an_interstitial_then_a_rewarded_video()
    {
        Facade();
        var requests = test.Capture.Entries.Select(e => e.Message).Where(m => m.StartsWith("Loading", StringComparison.Ordinal));
        // Compares the sequence, not just the contents, so swapping the two start requests fails
        // here.
        Assert.Equal(new[] { "Loading the interstitial ad.", "Loading the rewarded ad." }, requests);

        Settle();
        Assert.NotNull(Live(AdFormat.Interstitial));
        Assert.NotNull(Live(AdFormat.Rewarded));
        Assert.Equal(1, Count("Interstitial ad loaded with response: { ResponseId: "));
        Assert.Equal(1, Count("Rewarded ad loaded with response: { ResponseId: "));
        // Still the two start requests: the arrival of an ad does not ask for another.
        Assert.Equal(2, Count("Loading"));
    }

    [Fact]
    public void A_show_before_the_ads_arrive_is_refused_with_an_error()
    {
        var facade = Facade();

        facade.ShowAdmobInterstitialAd();
        facade.ShowAdmobRewardedAd();
        facade.ShowAdmobAppOpenAd();
        // Counted after the first three refusals, so the equality below shows that the rewarded
        // interstitial call writes nothing at all, not even an error.
        int before = test.Capture.Entries.Count;
        facade.ShowAdmobRewardedInterstitialAd();

        Assert.Equal(before, test.Capture.Entries.Count);
        Assert.True(test.Capture.Contains(LogLevel.Error, "Interstitial ad is not ready yet."));
        Assert.True(test.Capture.Contains(LogLevel.Error, "Rewarded ad is not ready yet."));
        Assert.True(test.Capture.Contains(LogLevel.Error, "App open ad is not ready yet."));
        // A refused show sends no load of its own; these two are the requests from the start.
        Assert.Equal(2, Count("Loading"));
    }

    [Fact]
    public void A_shown_interstitial_closed_loads_the_next_one()
    {
        var facade = Facade();
        Settle();
        // Kept now because after the close Live returns the replacement, and the old ad could no
        // longer be checked for destruction.
        var first = Live(AdFormat.Interstitial)!;

        facade.ShowAdmobInterstitialAd();
        Assert.True(test.Capture.Contains("Showing interstitial ad."));
        // The opened, impression and paid messages come from SDK callbacks, so they need the queue
        // to run. "Showing interstitial ad." is written inside the call itself and is checked
        // before this.
        Settle();
        Assert.True(test.Capture.Contains("Interstitial ad full screen content opened."));
        Assert.True(test.Capture.Contains("Interstitial ad recorded an impression."));
        Assert.Equal(1, Count("Interstitial ad paid 1000 USD."));

        Assert.True(AdsOverlayInput.CloseFullScreenAd());
        // Runs a chain over several rounds: the close callback, the new request it leads to, and
        // the answer to that request.
        Settle();
        Assert.True(test.Capture.Contains("Interstitial ad full screen content closed."));
        Assert.Equal(2, Count("Loading the interstitial ad."));
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, Live(AdFormat.Interstitial));
        Assert.Equal(2, Count("Interstitial ad loaded with response: "));
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_sets_the_hint_flag_from_the_sdk_thread_and_closing_it_reloads()
    {
        var facade = Facade();
        Settle();
        facade.ShowAdmobRewardedAd();
        Assert.True(test.Capture.Contains("Showing rewarded ad."));

        // No frame runs from here: the flag can only be set on the SDK's thread. The video lasts 0.15 s.
        MobileAds.AdvanceForTests(0.1);
        // At 0.1 s of 0.15 s the reward is not yet earned.
        Assert.False(HintManager.isRewardeComplete);
        // 0.1 + 0.05 reaches the 0.15 s end. Adding a host step in this stretch would hide whether
        // the flag depends on a frame.
        MobileAds.AdvanceForTests(0.05);
        Assert.True(HintManager.isRewardeComplete);
        Assert.True(test.Capture.Contains("Rewarded with: 1 coins"));

        Assert.True(AdsOverlayInput.CloseFullScreenAd());
        Settle();
        Assert.True(test.Capture.Contains("Rewarded ad full screen content closed."));
        Assert.Equal(2, Count("Loading the rewarded ad."));
    }

    [Fact]
    public void A_rewarded_video_closed_early_leaves_the_hint_flag_alone()
    {
        var facade = Facade();
        Settle();
        facade.ShowAdmobRewardedAd();
        test.Host.Step();
        // Stops the video at 0.1 s, short of its 0.15 s end, so the close comes before the reward.
        MobileAds.AdvanceForTests(0.1);

        Assert.True(AdsOverlayInput.CloseFullScreenAd());
        Settle();   // runs the video's end too, which finds it closed

        Assert.Equal(2, Count("Loading the rewarded ad."));
        Assert.False(HintManager.isRewardeComplete);
        Assert.False(test.Capture.Contains(LogLevel.Info, "Rewarded with:"));
    }

    [Fact]
    public void Of_two_loads_in_flight_the_last_answer_is_held_and_the_displaced_ad_destroyed()
    {
        var facade = Facade();   // the start's request answers in 5 ms
        // Set after the start's request has gone out, so that one keeps its 5 ms and the next call
        // alone takes 300 ms.
        MobileAds.Settings.For(AdFormat.Interstitial).LatencySeconds = 0.3;
        facade.LoadAdmobInterstitialAd();

        // 10 ms is past the first answer's 5 ms but far from the second's 300 ms, so the facade
        // holds the first ad for a while.
        MobileAds.AdvanceForTests(0.01);
        test.Host.Step();
        var first = Live(AdFormat.Interstitial)!;
        // Brings the clock to 0.31 s, past the second answer, which then displaces the ad already
        // held.
        MobileAds.AdvanceForTests(0.3);
        test.Host.Step();

        var second = Live(AdFormat.Interstitial)!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_load_failure_logs_its_error_and_holds_nothing()
    {
        // Must come before Facade(), whose step already sends the request. Rewarded videos keep
        // their normal fill.
        MobileAds.Settings.For(AdFormat.Interstitial).Fill = 0;
        Facade();
        Settle();

        Assert.Equal(1, Count("Interstitial ad failed to load an ad with error: Code: "));
        Assert.True(test.Capture.Contains(LogLevel.Error, "No fill."));
        Assert.Empty(MobileAds.LiveAds(AdFormat.Interstitial));
        // One request in all: a failed load is not retried while the SDK settles.
        Assert.Equal(1, Count("Loading the interstitial ad."));
    }

    [Fact]
    public void Two_banner_shows_leave_one_banner_at_the_bottom()
    {
        var facade = Facade();
        facade.ShowAdmobBannerBottomAd();
        // Checked straight after the call with no callbacks run, so the banner exists, and below
        // replaces the old one, within the show call itself.
        var first = Assert.Single(MobileAds.LiveBanners);
        facade.ShowAdmobBannerBottomAd();
        var second = Assert.Single(MobileAds.LiveBanners);
        Settle();

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsVisible);
        Assert.Single(AdOverlay.Capture(1280, 720).Banners);
        // Two banners were requested but one response is logged, because the first was destroyed
        // before its answer could run.
        Assert.Equal(1, Count("Banner view loaded an ad with response : { ResponseId: "));
        Assert.Equal(AdPosition.Bottom, second.Position);

        // Hiding keeps the banner alive; it is made invisible, not destroyed.
        facade.HideAdmobBanner();
        Assert.False(second.IsVisible);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Releasing_the_facade_destroys_its_full_screen_ads_and_leaves_the_banner()
    {
        var facade = Facade();
        facade.ShowAdmobBannerBottomAd();
        Settle();
        var banner = Assert.Single(MobileAds.LiveBanners);
        var interstitial = Live(AdFormat.Interstitial)!;
        var rewarded = Live(AdFormat.Rewarded)!;

        // The banner is taken as a reference beforehand because the facade is gone when the checks
        // run.
        EngineObject.Destroy(facade.GameObject);
        test.Host.Step();

        Assert.True(interstitial.IsDestroyed);
        Assert.True(rewarded.IsDestroyed);
        Assert.False(banner.IsDestroyed);
    }

    [Fact]
    public void A_second_facade_removes_itself_and_leaves_the_first_one_its_ads()
    {
        var first = Facade();
        Settle();
        // The same ad must still be held at the end, which shows that the copy's removal does not
        // release the first facade's ads.
        var held = Live(AdFormat.Interstitial);

        var second = new GameObject("AdsManager").AddComponent<AdsManager>();
        test.Host.Step();
        Settle();

        Assert.Same(first, AdsManager.Instance);
        Assert.False(second.IsAlive());
        Assert.Same(held, Live(AdFormat.Interstitial));
        Assert.False(held!.IsDestroyed);
        Assert.Equal(2, Count("Loading"));   // the copy never started
    }

    [Fact]
    public void An_answer_after_the_facade_is_released_is_destroyed_not_kept()
    {
        var facade = Facade();
        Settle();

        // Leaves a request unanswered when the facade is destroyed; its answer runs only in the
        // Settle below.
        facade.LoadAdmobRewardedAd();
        EngineObject.Destroy(facade.GameObject);
        test.Host.Step();
        Settle();

        // The start's answer and the late one: the late ad is still logged as loaded, and then
        // destroyed.
        Assert.Equal(2, Count("Rewarded ad loaded with response: "));
        Assert.Empty(MobileAds.LiveAds(AdFormat.Rewarded));
        // Instance keeps pointing at the destroyed facade, so a plain null check does not tell
        // whether one is alive.
        Assert.Same(facade, AdsManager.Instance);
    }

    [Fact]
    public void The_narrower_AdManager_requests_its_two_ads_and_its_rewarded_video_sets_the_hint_flag()
    {
        var manager = new GameObject("AdManager").AddComponent<AdManager>();
        test.Host.Step();
        Assert.Same(manager, AdManager.Instance);
        Assert.Equal(2, Count("Loading"));
        Settle();
        Assert.NotNull(Live(AdFormat.Rewarded));

        manager.ShowRewardedHintAd();
        // Plays the whole 0.15 s video in one move and steps no frame, so this flag too is set
        // without waiting for one.
        MobileAds.AdvanceForTests(0.15);
        Assert.True(HintManager.isRewardeComplete);
        Assert.True(test.Capture.Contains("Rewarded with: 1 coins"));

        Assert.True(AdsOverlayInput.CloseFullScreenAd());
        Settle();
        Assert.Equal(2, Count("Loading the rewarded ad."));
    }
}

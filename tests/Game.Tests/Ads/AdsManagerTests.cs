using System.Diagnostics;
using System.Reflection;
using Engine;
using Game.Tests.Sdk;
using Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>The ads facade against the SDK stand-in, whose answers come on its own thread.</summary>
public sealed class AdsManagerTests : IDisposable
{
    private readonly SdkTestHost test = new();

    public AdsManagerTests() => HintManager.isRewardeComplete = false;

    public void Dispose()
    {
        HintManager.isRewardeComplete = false;
        test.Dispose();
    }

    private AdsManager Facade()
    {
        var facade = new GameObject("AdsManager").AddComponent<AdsManager>();
        test.Host.Step();
        return facade;
    }

    // The interstitial and rewarded handles live in the facade's slots; the others on the facade.
    private static T? Held<T>(object facade, string field) where T : class
    {
        const BindingFlags flags = BindingFlags.NonPublic | BindingFlags.Instance;
        var own = facade.GetType().GetField(field, flags);
        if (own != null) return (T?)own.GetValue(facade);
        var slots = facade.GetType().GetField("slots", flags)!.GetValue(facade)!;
        return (T?)slots.GetType().GetField(field, flags)!.GetValue(slots);
    }

    private int Count(string message) => test.Capture.Entries.Count(e => e.Message.StartsWith(message, StringComparison.Ordinal));

    private void PumpUntil(Func<bool> condition, string what) => Assert.True(test.PumpUntil(condition), what);

    [Fact]
    public void At_start_it_requests_an_interstitial_then_a_rewarded_video_and_a_show_before_they_arrive_is_refused()
    {
        var facade = Facade();
        var requests = test.Capture.Entries.Select(e => e.Message).Where(m => m.StartsWith("Loading", StringComparison.Ordinal));
        Assert.Equal(new[] { "Loading the interstitial ad.", "Loading the rewarded ad." }, requests);

        facade.ShowAdmobInterstitialAd();
        facade.ShowAdmobRewardedAd();
        facade.ShowAdmobAppOpenAd();
        int before = test.Capture.Entries.Count;
        facade.ShowAdmobRewardedInterstitialAd();
        Assert.Equal(before, test.Capture.Entries.Count);
        Assert.True(test.Capture.Contains(LogLevel.Error, "Interstitial ad is not ready yet."));
        Assert.True(test.Capture.Contains(LogLevel.Error, "Rewarded ad is not ready yet."));
        Assert.True(test.Capture.Contains(LogLevel.Error, "App open ad is not ready yet."));
        Assert.Equal(2, Count("Loading"));

        PumpUntil(() => Held<InterstitialAd>(facade, "interstitialAd") != null && Held<RewardedAd>(facade, "rewardedAd") != null, "both ads kept");
        Assert.Equal(1, Count("Interstitial ad loaded with response: { ResponseId: "));
        Assert.Equal(1, Count("Rewarded ad loaded with response: { ResponseId: "));
    }

    [Fact]
    public void A_shown_interstitial_closed_loads_the_next_one()
    {
        var facade = Facade();
        PumpUntil(() => Held<InterstitialAd>(facade, "interstitialAd") != null, "interstitial kept");
        var first = Held<InterstitialAd>(facade, "interstitialAd")!;

        facade.ShowAdmobInterstitialAd();
        Assert.True(test.Capture.Contains("Showing interstitial ad."));
        PumpUntil(() => Count("Interstitial ad paid 1000 USD.") == 1, "opened, impression, paid");
        Assert.True(test.Capture.Contains("Interstitial ad full screen content opened."));
        Assert.True(test.Capture.Contains("Interstitial ad recorded an impression."));

        Assert.True(AdsOverlayInput.CloseFullScreenAd());
        PumpUntil(() => Count("Loading the interstitial ad.") == 2, "the next load");
        Assert.True(test.Capture.Contains("Interstitial ad full screen content closed."));
        Assert.True(first.IsDestroyed);
        PumpUntil(() => Held<InterstitialAd>(facade, "interstitialAd") is { } next && next != first, "the next interstitial kept");
        Assert.Equal(2, Count("Interstitial ad loaded with response: "));
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_sets_the_hint_flag_from_the_sdk_thread_and_closing_it_reloads()
    {
        var facade = Facade();
        PumpUntil(() => Held<RewardedAd>(facade, "rewardedAd") != null, "rewarded kept");
        facade.ShowAdmobRewardedAd();
        Assert.True(test.Capture.Contains("Showing rewarded ad."));

        // No frame runs while we wait: the flag can only be set on the SDK's thread.
        var watch = Stopwatch.StartNew();
        while (!HintManager.isRewardeComplete && watch.Elapsed.TotalSeconds < 3) Thread.Sleep(1);
        Assert.True(HintManager.isRewardeComplete);
        Assert.True(SpinUntil(() => test.Capture.Contains("Rewarded with: 1 coins")));

        Assert.True(AdsOverlayInput.CloseFullScreenAd());
        PumpUntil(() => Count("Loading the rewarded ad.") == 2, "the next load");
        Assert.True(test.Capture.Contains("Rewarded ad full screen content closed."));
    }

    [Fact]
    public void A_rewarded_video_closed_early_leaves_the_hint_flag_alone()
    {
        var facade = Facade();
        PumpUntil(() => Held<RewardedAd>(facade, "rewardedAd") != null, "rewarded kept");
        facade.ShowAdmobRewardedAd();
        test.Host.Step();
        Assert.True(AdsOverlayInput.CloseFullScreenAd());
        PumpUntil(() => Count("Loading the rewarded ad.") == 2, "the next load");
        Thread.Sleep(200);
        Assert.False(HintManager.isRewardeComplete);
        Assert.False(test.Capture.Contains(LogLevel.Info, "Rewarded with:"));
    }

    [Fact]
    public void Of_two_loads_in_flight_the_last_answer_is_held_and_the_displaced_ad_destroyed()
    {
        var facade = Facade();   // the start's request answers in 5 ms
        MobileAds.Settings.For(AdFormat.Interstitial).LatencySeconds = 0.3;
        facade.LoadAdmobInterstitialAd();

        PumpUntil(() => Held<InterstitialAd>(facade, "interstitialAd") != null, "first answer kept");
        var first = Held<InterstitialAd>(facade, "interstitialAd")!;
        PumpUntil(() => Held<InterstitialAd>(facade, "interstitialAd") != first, "second answer kept");
        Assert.True(first.IsDestroyed);
        Assert.False(Held<InterstitialAd>(facade, "interstitialAd")!.IsDestroyed);
    }

    [Fact]
    public void A_load_failure_logs_its_error_and_holds_nothing()
    {
        MobileAds.Settings.For(AdFormat.Interstitial).Fill = 0;
        var facade = Facade();
        PumpUntil(() => Count("Interstitial ad failed to load an ad with error: Code: ") == 1, "the failure");
        Assert.True(test.Capture.Contains(LogLevel.Error, "No fill."));
        test.Host.Step(3);
        Assert.Null(Held<InterstitialAd>(facade, "interstitialAd"));
        Assert.Equal(1, Count("Loading the interstitial ad."));
    }

    [Fact]
    public void Two_banner_shows_leave_one_banner_and_release_leaves_it_while_destroying_the_rest()
    {
        var facade = Facade();
        facade.ShowAdmobBannerBottomAd();
        var first = Held<BannerView>(facade, "bannerView")!;
        facade.ShowAdmobBannerBottomAd();
        var second = Held<BannerView>(facade, "bannerView")!;
        Assert.True(first.IsDestroyed);
        PumpUntil(() => second.IsVisible && Held<RewardedAd>(facade, "rewardedAd") != null && Held<InterstitialAd>(facade, "interstitialAd") != null, "banner and ads");
        Thread.Sleep(50);
        Assert.Single(AdOverlay.Capture(1280, 720).Banners);
        Assert.Equal(1, Count("Banner view loaded an ad with response : { ResponseId: "));
        Assert.Equal(AdPosition.Bottom, second.Position);

        facade.HideAdmobBanner();
        Assert.False(second.IsVisible);
        Assert.False(second.IsDestroyed);

        var interstitial = Held<InterstitialAd>(facade, "interstitialAd")!;
        var rewarded = Held<RewardedAd>(facade, "rewardedAd")!;
        EngineObject.Destroy(facade.GameObject);
        test.Host.Step();
        Assert.True(interstitial.IsDestroyed);
        Assert.True(rewarded.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_second_facade_removes_itself_and_answers_after_release_are_not_kept()
    {
        var first = Facade();
        PumpUntil(() => Held<InterstitialAd>(first, "interstitialAd") != null, "interstitial kept");
        var held = Held<InterstitialAd>(first, "interstitialAd");

        var second = new GameObject("AdsManager").AddComponent<AdsManager>();
        test.Host.Step();
        Assert.Same(first, AdsManager.Instance);
        Assert.False(second.IsAlive());
        Assert.Same(held, Held<InterstitialAd>(first, "interstitialAd"));
        Assert.False(held!.IsDestroyed);
        Assert.Equal(2, Count("Loading"));   // the copy never started

        MobileAds.Settings.For(AdFormat.Rewarded).LatencySeconds = 0.1;
        first.LoadAdmobRewardedAd();
        EngineObject.Destroy(first.GameObject);
        test.Host.Step();
        PumpUntil(() => Count("Rewarded ad loaded with response: ") == 2, "the late answer");
        test.Host.Step(3);
        Assert.Null(Held<RewardedAd>(first, "rewardedAd"));
        Assert.Same(first, AdsManager.Instance);
    }

    [Fact]
    public void The_narrower_AdManager_requests_its_two_ads_and_its_rewarded_video_sets_the_hint_flag()
    {
        var manager = new GameObject("AdManager").AddComponent<AdManager>();
        test.Host.Step();
        Assert.Same(manager, AdManager.Instance);
        Assert.Equal(2, Count("Loading"));
        PumpUntil(() => Held<RewardedAd>(manager, "rewardedAd") != null, "rewarded kept");

        manager.ShowRewardedHintAd();
        Assert.True(SpinUntil(() => HintManager.isRewardeComplete));
        Assert.True(test.Capture.Contains("Rewarded with: 1 coins"));
        Assert.True(AdsOverlayInput.CloseFullScreenAd());
        PumpUntil(() => Count("Loading the rewarded ad.") == 2, "the next load");
    }

    private static bool SpinUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < 3) Thread.Sleep(1);
        return condition();
    }
}

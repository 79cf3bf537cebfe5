/*
 * Keys the settings kept per format and picks the full-screen title.
 */
namespace Sdk.Ads;

public enum AdFormat { Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen, NativeOverlay }

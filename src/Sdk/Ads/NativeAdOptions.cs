/*
 * Holds native ad choices; NativeOverlayAd.Load keeps this same instance, or makes a default one
 * for null.
 */
namespace Sdk.Ads;

public sealed class NativeAdOptions
{
    public MediaShape MediaShape { get; set; } = MediaShape.Any;

    public AdChoicesPlacement AdChoicesPlacement { get; set; } = AdChoicesPlacement.TopRight;
}

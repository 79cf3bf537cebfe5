namespace Sdk.Ads;

public sealed class NativeAdOptions
{
    public MediaAspectRatio MediaAspectRatio { get; set; } = MediaAspectRatio.Any;

    public AdChoicesPlacement AdChoicesPlacement { get; set; } = AdChoicesPlacement.TopRight;
}

namespace Sdk.Ads;

/// <summary>
/// What the ads draw above the game at one moment, laid out for one screen size. Draw
/// <see cref="Shapes"/> in order; the other fields say the same in words, for input and tests.
/// </summary>
public sealed class AdOverlayFrame
{
    public static readonly AdOverlayFrame Empty = new();

    public IReadOnlyList<OverlayShape> Shapes { get; init; } = Array.Empty<OverlayShape>();

    /// <summary>Every banner on screen, with its rectangle.</summary>
    public IReadOnlyList<(BannerView Banner, OverlayRect Rect)> Banners { get; init; } = Array.Empty<(BannerView, OverlayRect)>();

    public IReadOnlyList<(NativeOverlayAd Ad, OverlayRect Rect)> NativeOverlays { get; init; } = Array.Empty<(NativeOverlayAd, OverlayRect)>();

    /// <summary>The format of the full-screen ad on screen, null when none is.</summary>
    public AdFormat? FullScreen { get; init; }

    public FullScreenAd? FullScreenAd { get; init; }

    /// <summary>Where the close (or skip) button is; it can be pressed only while visible.</summary>
    public OverlayRect CloseButton { get; init; }

    public bool CloseButtonVisible { get; init; }

    /// <summary>Seconds until the close button shows, or for a video, until its end; 0 after.</summary>
    public double SecondsLeft { get; init; }

    /// <summary>How much of a video has played, 0..1.</summary>
    public float Progress { get; init; }

    public bool RewardEarned { get; init; }
}

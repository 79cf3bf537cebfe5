namespace Sdk.Consent;

/// <summary>The consent form as it stands, laid out for one screen size: draw <see cref="Shapes"/> in order.</summary>
public sealed class ConsentFormFrame
{
    public static readonly ConsentFormFrame Closed = new();

    public bool IsOpen { get; init; }

    /// <summary>True for the privacy-options form, false for the first consent form.</summary>
    public bool IsPrivacyOptions { get; init; }

    public IReadOnlyList<OverlayShape> Shapes { get; init; } = Array.Empty<OverlayShape>();

    public OverlayRect ConsentButton { get; init; }

    public OverlayRect DoNotConsentButton { get; init; }
}

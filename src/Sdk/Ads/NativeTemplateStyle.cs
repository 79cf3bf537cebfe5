using Engine;

namespace Sdk.Ads;

/// <summary>How a native overlay is laid out: the template ("small" or "medium") and its colours and texts.</summary>
public sealed class NativeTemplateStyle
{
    public const string Small = "small";
    public const string Medium = "medium";

    public string TemplateId { get; set; } = Small;

    public ColorRgba? MainBackgroundColor { get; set; }

    public NativeTemplateTextStyle? CallToActionText { get; set; }

    public NativeTemplateTextStyle? PrimaryText { get; set; }

    public NativeTemplateTextStyle? SecondaryText { get; set; }

    public NativeTemplateTextStyle? TertiaryText { get; set; }
}

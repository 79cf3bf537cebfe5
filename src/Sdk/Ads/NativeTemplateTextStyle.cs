using Engine;

namespace Sdk.Ads;

/// <summary>The look of one text of a native template; unset values keep the template's own.</summary>
public sealed class NativeTemplateTextStyle
{
    public ColorRgba? BackgroundColor { get; set; }

    public ColorRgba? TextColor { get; set; }

    public int FontSize { get; set; }

    public NativeTemplateFontStyle Style { get; set; } = NativeTemplateFontStyle.Normal;
}

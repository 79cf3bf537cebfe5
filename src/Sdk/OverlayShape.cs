using Engine;

namespace Sdk;

/// <summary>
/// One thing for the backend to draw above the game: a filled rectangle (skip when Fill is clear), then
/// its text, if any, centred in it at the given pixel size.
/// </summary>
public readonly record struct OverlayShape(OverlayRect Rect, ColorRgba Fill, string Text, ColorRgba TextColor, float FontSize)
{
    public static OverlayShape Box(OverlayRect rect, ColorRgba fill) => new(rect, fill, "", ColorRgba.Clear, 0f);

    public static OverlayShape Label(OverlayRect rect, string text, ColorRgba color, float fontSize) =>
        new(rect, ColorRgba.Clear, text, color, fontSize);
}

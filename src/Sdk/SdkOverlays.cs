using Sdk.Ads;
using Sdk.Consent;

namespace Sdk;

/// <summary>
/// The one entry point for a backend: after drawing the game, draw <see cref="Capture"/>'s shapes in
/// order (ads, then the consent form on top); send clicks and keys here first and let the game have
/// them only when this returns false.
/// </summary>
public static class SdkOverlays
{
    public static IReadOnlyList<OverlayShape> Capture(int screenWidth, int screenHeight)
    {
        bool ads = AdOverlay.HasContent, form = ConsentFormOverlay.IsOpen;
        if (!ads && !form) return Array.Empty<OverlayShape>();
        var shapes = new List<OverlayShape>();
        if (ads) shapes.AddRange(AdOverlay.Capture(screenWidth, screenHeight).Shapes);
        if (form) shapes.AddRange(ConsentFormOverlay.Capture(screenWidth, screenHeight).Shapes);
        return shapes;
    }

    /// <summary>A click at (x, y) in pixels, origin top left; true when an overlay took it.</summary>
    public static bool Click(float x, float y, int screenWidth, int screenHeight) =>
        ConsentFormOverlay.Click(x, y, screenWidth, screenHeight) || AdsOverlayInput.Click(x, y, screenWidth, screenHeight);

    /// <summary>A key pressed this frame, by name; true when an overlay took it.</summary>
    public static bool PressKey(string keyName) => !ConsentFormOverlay.IsOpen && AdsOverlayInput.PressKey(keyName);

    /// <summary>True while a modal overlay (consent form or full-screen ad) should keep input from the game.</summary>
    public static bool BlocksInput => ConsentFormOverlay.IsOpen || AdSuspension.IsSuspended;
}

namespace Sdk.Ads;

/// <summary>
/// The player's hand on the ads' overlays, routed here by the backend: clicks in screen pixels, the
/// close key, and an explicit close for tools and tests.
/// </summary>
public static class AdsOverlayInput
{
    /// <summary>The key that dismisses a full-screen ad, as the phone's back button would.</summary>
    public const string CloseKey = "Escape";

    /// <summary>
    /// A click at (x, y), origin top left. True when an ad took it: a full-screen ad takes every click
    /// (its close button closes it once visible; elsewhere it counts as a click on the ad); a banner takes clicks on itself.
    /// </summary>
    public static bool Click(float x, float y, int screenWidth, int screenHeight)
    {
        var frame = AdOverlay.Capture(screenWidth, screenHeight);
        int generation = AdsRuntime.Generation;
        if (frame.FullScreenAd != null)
        {
            if (frame.CloseButtonVisible && frame.CloseButton.Contains(x, y)) FullScreenAd.Close();
            else frame.FullScreenAd.RaiseClicked(generation);
            return true;
        }
        for (int i = frame.Banners.Count - 1; i >= 0; i--)
        {
            if (!frame.Banners[i].Rect.Contains(x, y)) continue;
            frame.Banners[i].Banner.RaiseClicked(generation);
            return true;
        }
        foreach (var (_, rect) in frame.NativeOverlays)
            if (rect.Contains(x, y)) return true;
        return false;
    }

    /// <summary>A key pressed while ads are up; true when it was taken (the close key on a full-screen ad).</summary>
    public static bool PressKey(string keyName) =>
        string.Equals(keyName, CloseKey, StringComparison.OrdinalIgnoreCase) && CloseFullScreenAd();

    /// <summary>Closes the full-screen ad now, whatever its close button shows; false when none is up. A video closed before its end gives no reward.</summary>
    public static bool CloseFullScreenAd() => FullScreenAd.Close();
}

using Engine;

namespace Sdk.Consent;

/// <summary>
/// The modal consent form above everything: its layout for the backend to draw, and its two buttons
/// for the backend (or a test) to press. Safe from any thread.
/// </summary>
public static class ConsentFormOverlay
{
    public const string ConsentLabel = "Consent";
    public const string DoNotConsentLabel = "Do not consent";

    private static readonly ColorRgba Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly ColorRgba Panel = new(0.97f, 0.97f, 0.96f);
    private static readonly ColorRgba Ink = new(0.1f, 0.1f, 0.12f);
    private static readonly ColorRgba Accept = new(0.16f, 0.42f, 0.85f);
    private static readonly ColorRgba Decline = new(0.85f, 0.86f, 0.88f);

    /// <summary>The words the form shows from now on; null goes back to English.</summary>
    public static ConsentFormTexts Texts
    {
        get => ConsentRuntime.Texts;
        set => ConsentRuntime.Texts = value;
    }

    public static bool IsOpen
    {
        get { lock (ConsentRuntime.Gate) return ConsentRuntime.Form != null; }
    }

    public static ConsentFormFrame Capture(int screenWidth, int screenHeight)
    {
        OpenForm? form;
        ConsentFormTexts texts;
        lock (ConsentRuntime.Gate)
        {
            form = ConsentRuntime.Form;
            texts = ConsentRuntime.Texts;
        }
        if (form == null) return ConsentFormFrame.Closed;

        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        float scale = Math.Max(1f, h / 720f);
        float panelWidth = Math.Min(w - 20, 560 * scale), panelHeight = Math.Min(h - 20, 300 * scale);
        var panel = new OverlayRect((w - panelWidth) / 2, (h - panelHeight) / 2, panelWidth, panelHeight);
        float pad = 20 * scale, buttonHeight = 48 * scale, buttonWidth = (panelWidth - pad * 3) / 2;
        float buttonY = panel.Y + panelHeight - pad - buttonHeight;
        var decline = new OverlayRect(panel.X + pad, buttonY, buttonWidth, buttonHeight);
        var accept = new OverlayRect(panel.X + pad * 2 + buttonWidth, buttonY, buttonWidth, buttonHeight);
        string title = form.PrivacyOptions ? texts.PrivacyOptionsTitle : texts.Title;
        var shapes = new List<OverlayShape>
        {
            OverlayShape.Box(new OverlayRect(0, 0, w, h), Dim),
            OverlayShape.Box(panel, Panel),
            OverlayShape.Label(new OverlayRect(panel.X, panel.Y + pad, panelWidth, 40 * scale), title, Ink, 28 * scale),
            OverlayShape.Label(new OverlayRect(panel.X + pad, panel.Y + pad + 50 * scale, panelWidth - pad * 2, 90 * scale),
                texts.Message, Ink, 16 * scale),
            new(decline, Decline, texts.DoNotConsent, Ink, 20 * scale),
            new(accept, Accept, texts.Consent, ColorRgba.White, 20 * scale),
        };
        return new ConsentFormFrame
        {
            IsOpen = true,
            IsPrivacyOptions = form.PrivacyOptions,
            Shapes = shapes,
            ConsentButton = accept,
            DoNotConsentButton = decline,
        };
    }

    /// <summary>A click at (x, y), origin top left. True while the form is up: it is modal and takes every click.</summary>
    public static bool Click(float x, float y, int screenWidth, int screenHeight)
    {
        var frame = Capture(screenWidth, screenHeight);
        if (!frame.IsOpen) return false;
        if (frame.ConsentButton.Contains(x, y)) Choose(true);
        else if (frame.DoNotConsentButton.Contains(x, y)) Choose(false);
        return true;
    }

    /// <summary>Presses "Consent" (true) or "Do not consent" (false); false when no form is up.</summary>
    public static bool Choose(bool consent) => ConsentRuntime.Choose(consent);
}

/*
 * Turns the ads' shared state into boxes and labels for one screen size. Capture copies that state
 * under AdsRuntime.Gate, then builds shapes outside the lock: banners first, native overlays next,
 * the full-screen ad last, so that later shapes cover earlier ones. Place anchors each rectangle,
 * and the Draw methods append to the list they are given. The frame also carries the rectangles,
 * which AdsOverlayInput.Click tests, so what is drawn and what is clickable must come from the
 * same numbers.
 */
using Engine;

namespace Sdk.Ads;

/// <summary>
/// Lays out the ads' overlays from the SDK's state: banner strips, native overlays and the one
/// full-screen ad (interstitial with a delayed close button, video with a countdown). Safe from any thread.
/// </summary>
public static class AdOverlay
{
    private static readonly ColorRgba Paper = new(0.96f, 0.96f, 0.94f);
    private static readonly ColorRgba Ink = new(0.12f, 0.12f, 0.14f);
    private static readonly ColorRgba Badge = new(0.98f, 0.78f, 0.18f);
    private static readonly ColorRgba Curtain = new(0.06f, 0.06f, 0.08f, 0.97f);
    private static readonly ColorRgba Light = new(0.92f, 0.92f, 0.95f);
    private static readonly ColorRgba Track = new(0.3f, 0.3f, 0.34f);
    private static readonly ColorRgba Played = new(0.25f, 0.7f, 0.35f);

    /// <summary>True while any ad is on screen (then Capture has something to draw).</summary>
    public static bool HasContent
    {
        get
        {
            lock (AdsRuntime.Gate)
                return AdsRuntime.FullScreen != null
                    || AdsRuntime.Banners.Any(b => b.IsVisibleLocked)
                    || AdsRuntime.NativeOverlays.Any(n => n.IsVisibleLocked);
        }
    }

    /// <summary>The overlays as they stand now, laid out for a screen of this many pixels.</summary>
    public static AdOverlayFrame Capture(int screenWidth, int screenHeight)
    {
        // A size of zero or less becomes 1, so the layout never works with an empty or negative
        // screen.
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        // Sizes below are written for a screen 720 pixels high: 1440 gives scale 2, while 360
        // still gives 1, as overlays never shrink.
        float scale = Math.Max(1f, h / 720f);
        var shapes = new List<OverlayShape>();
        var banners = new List<(BannerView, OverlayRect)>();
        var natives = new List<(NativeOverlayAd, OverlayRect)>();
        ShowingAd? showing;
        double now, closeDelay, videoSeconds;
        // Lists, clock and settings are read under one lock so that they belong to the same
        // moment; drawing waits until it is released.
        lock (AdsRuntime.Gate)
        {
            foreach (var banner in AdsRuntime.Banners)
                if (banner.IsVisibleLocked)
                    banners.Add((banner, Place(banner.Position, banner.Size.Width * scale, banner.Size.Height * scale, w, h)));
            foreach (var native in AdsRuntime.NativeOverlays)
                if (native.IsVisibleLocked)
                {
                    // A visible overlay must have a style here. Medium is 300 high, any other
                    // template 100, both before scaling.
                    float nativeHeight = native.Style!.TemplateId == NativeTemplateStyle.Medium ? 300 : 100;
                    natives.Add((native, Place(native.Position, 360 * scale, nativeHeight * scale, w, h)));
                }
            showing = AdsRuntime.FullScreen;
            now = AdsRuntime.Thread.Now;
            var settings = AdsRuntime.Settings;
            closeDelay = settings.CloseButtonDelaySeconds;
            videoSeconds = settings.RewardedVideoSeconds;
        }

        foreach (var (_, rect) in banners) DrawBanner(shapes, rect, scale);
        foreach (var (native, rect) in natives) DrawNative(shapes, native, rect, scale);
        if (showing == null)
            return new AdOverlayFrame { Shapes = shapes, Banners = banners, NativeOverlays = natives };

        double elapsed = now - showing.OpenedAt;
        bool video = showing.IsVideo;
        bool rewarded;
        // Read once into a local, so the button, progress and status text of this frame agree even
        // if the reward is granted meanwhile.
        lock (AdsRuntime.Gate) rewarded = showing.Rewarded;
        // An earned reward shows the button even before the delay ends, as when the delay is
        // longer than the video.
        bool closeVisible = elapsed >= closeDelay || rewarded;
        // A video of zero length counts as fully played, which avoids dividing by zero. Otherwise
        // 6 s of 15 gives 0.4.
        float progress = video ? (videoSeconds <= 0 ? 1f : (float)Math.Clamp(elapsed / videoSeconds, 0, 1)) : 0f;
        if (rewarded) progress = 1f;
        // A video counts down to its end, an interstitial to its close button: 6 s into a 15 s
        // video leaves 9, and 1 s into a 3 s delay leaves 2.
        double secondsLeft = video
            ? (rewarded ? 0 : Math.Max(0, videoSeconds - elapsed))
            : Math.Max(0, closeDelay - elapsed);

        float button = 48 * scale, margin = 16 * scale;
        var closeRect = new OverlayRect(w - button - margin, margin, button, button);
        // The curtain must come before the other full-screen shapes, or it would cover them; it
        // hides the banners and native overlays already in the list.
        shapes.Add(OverlayShape.Box(new OverlayRect(0, 0, w, h), Curtain));
        shapes.Add(OverlayShape.Label(new OverlayRect(margin, margin, 160 * scale, 32 * scale), "Test Ad", Badge, 22 * scale));
        shapes.Add(OverlayShape.Label(new OverlayRect(0, h * 0.35f, w, 60 * scale), TitleOf(showing.Ad.Format), Light, 40 * scale));

        if (video)
        {
            // Rounding up keeps "1 s" on screen through the last fraction of a second.
            string status = rewarded ? "Reward earned" : $"Reward in {Math.Ceiling(secondsLeft):0} s";
            shapes.Add(OverlayShape.Label(new OverlayRect(0, h * 0.35f + 70 * scale, w, 40 * scale), status, Light, 26 * scale));
            var track = new OverlayRect(margin * 2, h - 40 * scale, w - margin * 4, 10 * scale);
            shapes.Add(OverlayShape.Box(track, Track));
            // The played part shares the track's left edge and grows to the right over it.
            shapes.Add(OverlayShape.Box(track with { Width = track.Width * progress }, Played));
        }
        else if (!closeVisible)
        {
            // Widened to the left only, so the text ends where the button's right edge will be. A
            // video skips this, since its status line already counts down.
            shapes.Add(OverlayShape.Label(closeRect with { X = closeRect.X - 80 * scale, Width = closeRect.Width + 80 * scale },
                $"Close in {Math.Ceiling(secondsLeft):0}", Light, 18 * scale));
        }

        if (closeVisible)
        {
            string label = !video ? "X" : rewarded ? "Close" : "Skip";
            // A word needs more room than the single "X": at scale 1 the button grows from 48 to
            // 88 wide, with its right edge fixed.
            var rect = label.Length > 1 ? closeRect with { X = closeRect.X - 40 * scale, Width = closeRect.Width + 40 * scale } : closeRect;
            // The widened rectangle is stored back because the frame returns it as CloseButton,
            // the area a click is tested against.
            closeRect = rect;
            shapes.Add(new OverlayShape(rect, Light, label, Ink, 22 * scale));
        }

        return new AdOverlayFrame
        {
            Shapes = shapes,
            Banners = banners,
            NativeOverlays = natives,
            FullScreen = showing.Ad.Format,
            FullScreenAd = showing.Ad,
            CloseButton = closeRect,
            CloseButtonVisible = closeVisible,
            SecondsLeft = secondsLeft,
            Progress = progress,
            RewardEarned = rewarded,
        };
    }

    private static string TitleOf(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.RewardedInterstitial => "Rewarded interstitial",
        AdFormat.AppOpen => "App open ad",
        _ => "Interstitial ad",
    };

    /// <summary>
    /// Works from an origin at the top left. On a 1280 by 720 screen, a 320 by 50 banner at Bottom
    /// lands at x 480, y 670. Center takes the default arm.
    /// </summary>
    private static OverlayRect Place(AdPosition position, float width, float height, float w, float h)
    {
        float left = 0, centre = (w - width) / 2, right = w - width;
        float top = 0, middle = (h - height) / 2, bottom = h - height;
        return position switch
        {
            AdPosition.Top => new OverlayRect(centre, top, width, height),
            AdPosition.Bottom => new OverlayRect(centre, bottom, width, height),
            AdPosition.TopLeft => new OverlayRect(left, top, width, height),
            AdPosition.TopRight => new OverlayRect(right, top, width, height),
            AdPosition.BottomLeft => new OverlayRect(left, bottom, width, height),
            AdPosition.BottomRight => new OverlayRect(right, bottom, width, height),
            _ => new OverlayRect(centre, middle, width, height),
        };
    }

    private static void DrawBanner(List<OverlayShape> shapes, OverlayRect rect, float scale)
    {
        // The background goes in first, so the badge and text are drawn over it.
        shapes.Add(OverlayShape.Box(rect, Paper));
        shapes.Add(new OverlayShape(new OverlayRect(rect.X + 4 * scale, rect.Y + 4 * scale, 26 * scale, 16 * scale), Badge, "Ad", Ink, 11 * scale));
        shapes.Add(OverlayShape.Label(rect, "Test banner ad", Ink, 16 * scale));
    }

    private static void DrawNative(List<OverlayShape> shapes, NativeOverlayAd native, OverlayRect rect, float scale)
    {
        var style = native.Style!;
        shapes.Add(OverlayShape.Box(rect, style.MainBackgroundColor ?? Paper));
        // The text keeps to the upper 60 percent: in a 100-high overlay at scale 1 it ends at 60,
        // and the button starts at 64.
        shapes.Add(OverlayShape.Label(rect with { Height = rect.Height * 0.6f }, "Test native ad", Ink, 16 * scale));
        var action = style.CallToActionText;
        // A positive font size is enlarged by half, so 10 becomes 15 before scaling; a missing
        // style or a size of zero or less gives 14.
        float fontSize = action is { FontSize: > 0 } ? action.FontSize * scale * 1.5f : 14 * scale;
        var button = new OverlayRect(rect.X + rect.Width - 110 * scale, rect.Y + rect.Height - 36 * scale, 100 * scale, 28 * scale);
        shapes.Add(new OverlayShape(button, action?.BackgroundColor ?? Badge, "Install", action?.TextColor ?? Ink, fontSize));
        // The icon is 16 units square and flush with the chosen corner; TopRight takes the default
        // arm.
        var corner = native.Options.AdChoicesPlacement switch
        {
            AdChoicesPlacement.TopLeft => new OverlayRect(rect.X, rect.Y, 16 * scale, 16 * scale),
            AdChoicesPlacement.BottomLeft => new OverlayRect(rect.X, rect.Y + rect.Height - 16 * scale, 16 * scale, 16 * scale),
            AdChoicesPlacement.BottomRight => new OverlayRect(rect.X + rect.Width - 16 * scale, rect.Y + rect.Height - 16 * scale, 16 * scale, 16 * scale),
            _ => new OverlayRect(rect.X + rect.Width - 16 * scale, rect.Y, 16 * scale, 16 * scale),
        };
        shapes.Add(new OverlayShape(corner, Light, "i", Ink, 11 * scale));
    }
}

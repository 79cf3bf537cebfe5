namespace Sdk.Ads;

/// <summary>
/// Whether a full-screen ad covers the game. While it does, the game is suspended: no updates, scaled
/// time frozen, sound paused. The state and its events change on the main thread only (they are posted
/// there by the SDK), so hosts and the audio side can react without locks.
/// </summary>
public static class AdSuspension
{
    private static volatile bool suspended;

    public static bool IsSuspended => suspended;

    /// <summary>A full-screen ad has opened; raised on the main thread.</summary>
    public static event Action? Suspended;

    /// <summary>The full-screen ad has closed; raised on the main thread.</summary>
    public static event Action? Resumed;

    // Main thread: brings the flag in line with the SDK's state and announces a change.
    internal static void Refresh()
    {
        bool open = AdsRuntime.FullScreenOpen;
        if (open == suspended) return;
        suspended = open;
        if (open) Suspended?.Invoke();
        else Resumed?.Invoke();
    }

    internal static void Reset() => suspended = false;
}

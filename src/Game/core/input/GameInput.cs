using Addons.Loading;
using Engine.Input;

namespace Game;

/// <summary>
/// Who owns the keys this frame. Each key has one job in each context, and the contexts rank: the pause
/// menu first, then whatever lies on top of the game (the loading screen, an ad, the consent form), then
/// the hint offer, then the riddle in front of the player or the walking player. A riddle asks
/// <see cref="RiddleKeysLive"/> before it acts on a key, a click or a touch.
/// </summary>
public static class GameInput
{
    /// <summary>The pause menu is open.</summary>
    public static bool Paused => SceneLoaderManager.IsGamePaused;

    /// <summary>The loading screen, an ad or the consent form is on top and takes the input.</summary>
    public static bool OverlayUp => LoadingScreen.IsLoading || InputSystem.Active?.Blocked == true;

    /// <summary>The offer to watch a video for the next hint is on screen; its keys are its own.</summary>
    public static bool HintOfferShown => HintManager.Instance is { } hints && hints.IsOfferShown;

    /// <summary>The hint button's and the hint offer's keys act.</summary>
    public static bool HintKeysLive => !Paused && !OverlayUp;

    /// <summary>A riddle's keys, clicks and touches act (and the character's own buttons).</summary>
    public static bool RiddleKeysLive => HintKeysLive && !HintOfferShown;
}

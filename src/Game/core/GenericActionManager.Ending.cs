/*
 * Plays the closing sequence in two timed steps: the final message comes on, and 40 s later it is
 * removed and the support screen is switched on. Each step is a private method that is scheduled
 * by name and cancels its own leftover calls. GameComplete stands apart from this sequence and
 * records the finished game.
 */
using Engine;
using Engine.UI;

namespace Game;

// The end of the game: the final message, the support screen and the completion keys.
public partial class GenericActionManager
{
    public const string CompletedKey = "GC";
    public const string EndingKey = "Ending";
    public const float FinalMessageSeconds = 40f;

    public void ShowFinalGameMessage(float time) => CallLater(nameof(ShowFinalGameMessage), time);

    private void ShowFinalGameMessage()
    {
        var message = FindOrWarn("FinalMessage");
        if (message != null)
        {
            SwitchOn<Label>(message);
            SwitchOn<AudioSource>(message);
            SwitchOn<TypewriterTextEffectManager>(message);
        }
        // Scheduled even when the message is missing, so the support screen still follows.
        // ShowFinalGameMessage(5) shows the message at 5 s and the support screen at 45 s.
        CallLater(nameof(HideFinalGameMessage), FinalMessageSeconds);
        CancelCalls(nameof(ShowFinalGameMessage));
    }

    private void HideFinalGameMessage()
    {
        FindOrWarn("FinalMessage")?.SetActive(false);
        var support = GameObject.Find("SupportCanvas");
        if (support != null)
        {
            SwitchOn<Canvas>(support);
            SwitchOn<UiRaycaster>(support);
            if (FindOrWarn("RatingMessageText") is { } rating) SwitchOn<SupportTypewriterTextManager>(rating);
            if (FindOrWarn("GamerSupportManager") is { } screen) SwitchOn<GamerSupportManager>(screen);
        }
        else Warn("no object \"SupportCanvas\"; the support screen is skipped");
        CancelCalls(nameof(HideFinalGameMessage));
    }

    /// <summary>Records the finished game, then asks for the closing video; the keys never wait on the ad.</summary>
    public void GameComplete()
    {
        // Both values are stored as the text "True", so code that reads them has to compare
        // strings.
        Preferences.SetString(CompletedKey, "True");
        Preferences.SetString(EndingKey, "True");
        Preferences.Save();
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobRewardedAd();
    }

    private static void SwitchOn<T>(GameObject target) where T : Behaviour
    {
        // Enables the component without activating its object. A missing one is only warned about,
        // so the caller's next parts still come on.
        var component = target.GetComponent<T>();
        if (component != null) component.Enabled = true;
        else Warn($"no {typeof(T).Name} on \"{target.Name}\"");
    }
}

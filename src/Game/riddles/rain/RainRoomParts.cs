using Engine;

namespace Game;

/// <summary>
/// Look-ups and small steps the rain room's components share. A missing object or component is
/// logged as an error naming the asker, and the step that needed it is skipped.
/// </summary>
internal static class RainRoomParts
{
    public const string BlockKey = "RainBlock";
    public const string KnobTag = "Knob";
    public const string AlcoveTag = "Interact";
    public const string TimerTextName = "Timer_Text";

    /// <summary>
    /// What both maze locks do on a wrong order: the board's canvas goes, the countdown's tick comes
    /// up again, the lock says its line, the riddle's levels go back, and the camera and the player's
    /// body return half a second later. Each lock then gives the controls back its own way.
    /// </summary>
    public static void LeaveMazeAfterWrongOrder(string asker, AudioMixtureManager? mixer, IntroDialogManager? dialog,
        DialogTextManager? lines, CameraStateManager? cameras, GameManager? hub)
    {
        Find(asker, "MazeCanvas")?.SetActive(false);
        if (mixer.IsAlive())
        {
            var tick = Find<AudioSource>(asker, TimerTextName);
            if (tick != null) mixer.SetAudioSourceVolumeHigh(tick);
        }
        if (dialog.IsAlive()) dialog.DialogScriptReferece(lines);
        if (mixer.IsAlive())
        {
            mixer.SetAmbienceVolume(0f);
            mixer.SetSFXVolume(0f);
        }
        if (cameras.IsAlive()) cameras.CallLater("ChangeCameraStateToDefault", 0.5f);
        if (hub.IsAlive()) hub.ShowPlayerController();
    }

    // The main menu shows the level without the gameplay hub: there the room stays quiet.
    public static GameObject? Find(string asker, string name)
    {
        var found = GameObject.Find(name);
        if (found == null && GameObject.Find("GameManager") != null) Log.Error($"{asker}: no object \"{name}\".");
        return found;
    }

    public static T? Find<T>(string asker, string name) where T : class
    {
        var found = Find(asker, name);
        if (found == null) return null;
        var component = found.GetComponent<T>();
        if (component == null) Log.Error($"{asker}: no {typeof(T).Name} on \"{name}\".");
        return component;
    }

    public static void PlayAudioOf(string asker, string name)
    {
        var source = Find<AudioSource>(asker, name);
        if (source == null) return;
        source.Enabled = true;
        source.Play();
    }

    /// <summary>Highlight of a riddle object: the keyword on, and white or black when a colour is given.</summary>
    public static void SetEmission(Renderer? renderer, bool on, ColorRgba? color = null)
    {
        if (!renderer.IsAlive()) return;
        var material = renderer.material;
        material.SetKeyword(Material.EmissionKeyword, on);
        if (color is { } value) material.SetColor(Material.EmissionColorName, value);
    }

    public static void SetEmission(GameObject? target, bool on, ColorRgba? color = null)
    {
        if (target.IsAlive()) SetEmission(target.GetComponent<Renderer>(), on, color);
    }

    /// <summary>The alcove's own renderer and those below it; with <paramref name="includeOwn"/> false, the first in the list is skipped.</summary>
    public static void SetAlcoveEmission(GameObject alcove, bool on, bool includeOwn)
    {
        SetEmission(alcove, on);
        var renderers = alcove.GetComponentsInChildren<Renderer>();
        for (int i = includeOwn ? 0 : 1; i < renderers.Count; i++) SetEmission(renderers[i], on);
    }

    public static void SetAllAlcoves(bool on)
    {
        foreach (var alcove in GameObject.FindAllWithTag(AlcoveTag)) SetAlcoveEmission(alcove, on, includeOwn: false);
    }

    public static void ShowInterstitial()
    {
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobInterstitialAd();
    }

    public static void ResetDialogSequence(string asker)
    {
        if (DialogManager.Instance.IsAlive()) DialogManager.Instance.ResetSequence();
        else Log.Error($"{asker}: no DialogManager to reset its sequence.");
    }

    /// <summary>The three named scene events of the maze's key, in order.</summary>
    public static void SendMazeKeyEvents(string asker)
    {
        var events = Find<Addons.Character.DelayedSceneEvents>(asker, "KestrelEventManager");
        if (events == null) return;
        events.RunEvent("OnMazeHideKey");
        events.RunEvent("OnMazeCollectKey");
        events.RunEvent("OnMazePuzzleSolved");
    }

    /// <summary>The tick source on "Timer_Text" raised, and both mixer groups back to their level.</summary>
    public static void RaiseTickAndLevels(string asker, AudioMixtureManager? mixer)
    {
        var tick = Find<AudioSource>(asker, TimerTextName);
        if (!mixer.IsAlive())
        {
            Log.Error($"{asker}: no AudioMixtureManager to raise the sound levels.");
            return;
        }
        if (tick != null) mixer.SetAudioSourceVolumeHigh(tick);
        mixer.SetAmbienceVolume(0f);
        mixer.SetSFXVolume(0f);
    }
}

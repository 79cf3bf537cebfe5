using Engine;

namespace Game;

// The delayed relays that put the ambience and effects back at the player's own levels after a close-up.
public partial class GameManager
{
    /// <summary>Puts the ambience group back at the player's level after <paramref name="time"/> seconds.</summary>
    public void SetAmbientVolume(float time) => CallLater(nameof(SetAmbientVolume), time);

    public void SetAmbientVolume()
    {
        if (_audioMixtureManager.IsAlive()) _audioMixtureManager.SetAmbienceVolume(0f);
        else Log.Error("GameManager: no AudioMixtureManager to restore the ambience level.");
        CancelCalls(nameof(SetAmbientVolume));
    }

    /// <summary>Puts the effects group back at the player's level after <paramref name="time"/> seconds.</summary>
    public void SetSFXVolume(float time) => CallLater(nameof(SetSFXVolume), time);

    public void SetSFXVolume()
    {
        if (_audioMixtureManager.IsAlive()) _audioMixtureManager.SetSFXVolume(0f);
        else Log.Error("GameManager: no AudioMixtureManager to restore the effects level.");
        CancelCalls(nameof(SetSFXVolume));
    }
}

using Addons.UiPack;
using Engine;

namespace Game;

/// <summary>
/// The riddles' audio levels (on the scene object "AudioMixtureManager"): raises or lowers the dialog,
/// effects and ambience groups around a close-up, sets single sources loud or quiet, and shapes the
/// ambience track's volume by ranges of its playback time. The levels handed in are decibels above or
/// below the player's own saved level of the group, so 0 puts the group back where the player set it
/// and a group the player lowered stays lower. Nothing changes while the player's saved master or
/// group level is turned well down.
/// </summary>
public class AudioMixtureManager : Behaviour
{
    public const string AmbienceObjectName = "Ambience";
    public const string MissingMixerMessage = "Audio Mixer reference not set!";

    /// <summary>Quietest saved master level, in decibels, at which levels still change.</summary>
    public const float MasterThresholdDecibels = -10f;

    /// <summary>Quietest saved group level, in decibels, at which that group's levels still change.</summary>
    public const float GroupThresholdDecibels = -5f;

    /// <summary>Volume targets by playback time of the ambience track.</summary>
    public sealed class TimeRange
    {
        public float startTime;
        public float endTime;
        public float targetVolume;

        public TimeRange() { }

        public TimeRange(float startTime, float endTime, float targetVolume)
        {
            this.startTime = startTime;
            this.endTime = endTime;
            this.targetVolume = targetVolume;
        }
    }

    /// <summary>The game's mixer; the engine's own when the scene gives none.</summary>
    public AudioMixer? audioMixture;

    public List<TimeRange> volumeTimeRanges = new();

    /// <summary>Rate of the ambience volume easing, per second.</summary>
    public float transitionSpeed = 0.2f;

    private readonly string MasterVolumeKey = "Master";
    private readonly string DialogVolumeKey = "Dialog";
    private readonly string SFXVolumeKey = "SFX";
    private readonly string AmbienceVolumeKey = "Music";

    private AudioSource? audioSource;

    /// <summary>The ambience track found at start.</summary>
    public AudioSource? AmbienceSource => audioSource;

    protected override void OnStart()
    {
        audioMixture ??= World.Current.GetSystem<AudioSystem>()?.Mixer;
        if (audioMixture == null) Log.Error(MissingMixerMessage);
        audioSource = GameObject.Find(AmbienceObjectName)?.GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (!audioSource.IsAlive() || !audioSource.isPlaying) return;
        float t = audioSource.time;
        float target = 1f;
        foreach (var range in volumeTimeRanges)
        {
            if (range != null && range.startTime < t && t < range.endTime)
            {
                target = range.targetVolume;
                break;
            }
        }
        float v = audioSource.volume;
        audioSource.volume = v + (target - v) * MathHelper.Clamp01(Time.DeltaTime * transitionSpeed);
    }

    /// <summary>The dialog group ("riddleVol") at the player's level plus <paramref name="volume"/> dB.</summary>
    public void SetRiddleVolume(float volume) => SetGroupLevel("riddleVol", DialogVolumeKey, volume);

    /// <summary>The effects group ("sfxVol") at the player's level plus <paramref name="volume"/> dB.</summary>
    public void SetSFXVolume(float volume) => SetGroupLevel("sfxVol", SFXVolumeKey, volume);

    /// <summary>The ambience group ("ambienceVol") at the player's level plus <paramref name="volume"/> dB.</summary>
    public void SetAmbienceVolume(float volume) => SetGroupLevel("ambienceVol", AmbienceVolumeKey, volume);

    public void SetAudioSourceVolumeHigh(AudioSource? source)
    {
        if (SavedVolumesAllow(SFXVolumeKey) && source.IsAlive()) source.volume = 1f;
    }

    public void SetAudioSourceVolumeLow(AudioSource? source)
    {
        if (SavedVolumesAllow(SFXVolumeKey) && source.IsAlive()) source.volume = 0.15f;
    }

    private void SetGroupLevel(string parameter, string groupKey, float offsetDecibels)
    {
        if (!SavedVolumesAllow(groupKey) || audioMixture == null) return;
        audioMixture.SetFloat(parameter, SavedDecibels(groupKey) + offsetDecibels);
    }

    // Read on every call: the settings menu may have changed them since.
    private bool SavedVolumesAllow(string groupKey) =>
        SavedDecibels(MasterVolumeKey) >= MasterThresholdDecibels - Tolerance
        && SavedDecibels(groupKey) >= GroupThresholdDecibels - Tolerance;

    // Float rounding of a slider value that sits exactly on a threshold must not fail it.
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The player's level of a group in decibels: the saved slider value is a gain (1 is 0 dB, 0 is
    /// silence). Nothing saved is the full slider, 0 dB.
    /// </summary>
    public static float SavedDecibels(string sliderTag)
    {
        string key = sliderTag + SavedSlider.KeySuffix;
        if (!Preferences.HasKey(key)) return 0f;
        float gain = Preferences.GetFloat(key);
        return gain > 0f ? (float)(20.0 * Math.Log10(gain)) : float.NegativeInfinity;
    }
}

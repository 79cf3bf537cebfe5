using Engine;

namespace Game.Tests.Core;

/// <summary>
/// The riddles' audio levels: offsets in decibels from the player's saved level of each group, only
/// while the saved master and group levels are not turned well down; the ambience shaping; the relays.
/// </summary>
public sealed class AudioLevelTests : IDisposable
{
    private const float Untouched = -33f;
    private const float MinusTenDb = 0.31622776f; // the gain of -10 dB
    private const float MinusFiveDb = 0.56234133f; // the gain of -5 dB

    private readonly HeadlessHost host;
    private readonly LogCapture capture;
    private readonly AudioMixer mixer = AudioMixer.CreateDefault();
    private readonly AudioMixtureManager levels;

    public AudioLevelTests()
    {
        Log.WriteToStandardError = false;
        capture = Log.Capture();
        Preferences.Open(Path.Combine(Path.GetTempPath(), "core-audio-level-tests-" + Environment.ProcessId));
        Preferences.DeleteAll();
        host = new HeadlessHost(0.1f);
        foreach (var parameter in mixer.ParameterNames) mixer.SetFloat(parameter, Untouched);
        levels = new GameObject("AudioMixtureManager").AddComponent<AudioMixtureManager>();
        levels.audioMixture = mixer;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        capture.Dispose();
        Preferences.DeleteAll();
        Preferences.Save();
    }

    private static void Save(string tag, float? gain)
    {
        if (gain is { } value) Preferences.SetFloat(tag + "DarkSliderValue", value);
    }

    private float Level(string parameter)
    {
        mixer.GetFloat(parameter, out float decibels);
        return decibels;
    }

    public static TheoryData<string, float?, float?, float, float> LevelCases() => new()
    {
        // operation, saved master gain, saved group gain (null: nothing saved), offset -> level in dB (Untouched: no change)
        { "SFX", null, null, 10f, 10f },                       // nothing saved: the full slider, 0 dB
        { "SFX", 1f, 0.6f, 10f, 10f - 4.4370f },               // a lowered group stays lower by as much
        { "SFX", 1f, 0.6f, 0f, -4.4370f },                     // 0 is the player's own level
        { "Ambience", 1f, 1f, -15f, -15f },
        { "Riddle", 1f, 0.8f, -3f, -3f - 1.9382f },
        { "SFX", MinusTenDb, MinusFiveDb, 0f, -5f },               // both bounds inclusive
        { "SFX", 0.25f, 1f, 10f, Untouched },                  // master below -10 dB
        { "SFX", 1f, 0.5f, 10f, Untouched },                   // group below -5 dB (-6 dB)
        { "Ambience", 1f, 0f, 0f, Untouched },                 // muted stays muted
        { "Riddle", 0f, 1f, 0f, Untouched },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Levels_are_offsets_from_the_saved_level_and_act_only_above_the_saved_thresholds(
        string operation, float? master, float? group, float offset, float expected)
    {
        Save("Master", master);
        var (parameter, tag) = operation switch
        {
            "SFX" => ("sfxVol", "SFX"),
            "Ambience" => ("ambienceVol", "Music"),
            _ => ("riddleVol", "Dialog"),
        };
        Save(tag, group);

        switch (operation)
        {
            case "SFX": levels.SetSFXVolume(offset); break;
            case "Ambience": levels.SetAmbienceVolume(offset); break;
            default: levels.SetRiddleVolume(offset); break;
        }

        Assert.Equal(expected, Level(parameter), 3);
        foreach (var other in mixer.ParameterNames.Where(p => p != parameter))
            Assert.Equal(Untouched, Level(other));
    }

    [Theory]
    [InlineData(null, null, 1f, 0.15f)]
    [InlineData(MinusTenDb, MinusFiveDb, 1f, 0.15f)]
    [InlineData(0.25f, 1f, 0.5f, 0.5f)]
    [InlineData(1f, 0.5f, 0.5f, 0.5f)]
    public void Source_volumes_follow_the_effects_thresholds(float? master, float? sfx, float high, float low)
    {
        Save("Master", master);
        Save("SFX", sfx);
        var source = new GameObject("Lever Sound").AddComponent<AudioSource>();
        source.volume = 0.5f;

        levels.SetAudioSourceVolumeHigh(source);
        Assert.Equal(high, source.volume);
        source.volume = 0.5f;
        levels.SetAudioSourceVolumeLow(source);
        Assert.Equal(low, source.volume);
    }

    [Theory]
    // playback time -> target of the first range holding it strictly, 1 outside every range
    [InlineData(10f, 0.6f)]   // (5, 10) excludes 10; (8, 20) holds it
    [InlineData(7f, 0.3f)]
    [InlineData(9f, 0.3f)]    // both hold it: the first in the list wins
    [InlineData(5f, 1f)]
    [InlineData(30f, 1f)]
    public void The_ambience_eases_toward_the_range_target_of_its_playback_time(float playback, float target)
    {
        var ambience = new GameObject("Ambience").AddComponent<AudioSource>();
        ambience.clip = AudioClip.Create("ambience", 60f);
        ambience.volume = 0.5f;
        var shaper = new GameObject("AudioMixtureManager (2)").AddComponent<AudioMixtureManager>();
        shaper.volumeTimeRanges = [new(5f, 10f, 0.3f), new(8f, 20f, 0.6f)];
        host.Step();
        ambience.Play();
        ambience.time = playback;

        host.Step(); // 0.1 s at 0.2 per second: 2 % of the way

        Assert.Equal(0.5f + (target - 0.5f) * 0.02f, ambience.volume, 4);
    }

    [Fact]
    public void Without_a_mixer_from_the_scene_the_engines_mixer_is_used()
    {
        var system = host.World.GetSystem<AudioSystem>();
        var other = new GameObject("AudioMixtureManager (3)").AddComponent<AudioMixtureManager>();
        host.Step();
        Assert.NotNull(system);
        Assert.Same(system.Mixer, other.audioMixture);
        Assert.False(capture.Contains(LogLevel.Error, AudioMixtureManager.MissingMixerMessage));
    }

    [Fact]
    public void The_relays_put_a_group_back_at_the_players_level_and_the_first_cancels_the_rest()
    {
        Save("SFX", 0.6f);
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        host.Step();
        levels.SetAmbienceVolume(-15f);
        levels.SetSFXVolume(10f);

        manager.SetAmbientVolume(1f);
        host.Step(5);
        manager.SetAmbientVolume(1f);
        manager.SetSFXVolume(0f);
        host.Step();
        Assert.Equal(-4.4370f, Level("sfxVol"), 3);
        Assert.Equal(-15f, Level("ambienceVol"), 3);

        host.Step(5); // 1.1 s: the first relay runs and cancels the second
        Assert.Equal(0f, Level("ambienceVol"), 3);
        Assert.False(manager.IsCallPending(nameof(GameManager.SetAmbientVolume)));
    }
}

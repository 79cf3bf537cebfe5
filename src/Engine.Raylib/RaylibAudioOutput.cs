/*
 * Plays the engine's voices through raylib. Begin turns a voice into either a music stream or a
 * sound alias and stores that handle in the voice's DeviceState; the later calls switch on the
 * handle's type, so a voice without one passes through them with no effect. Frame must run
 * regularly while voices play, because it refills the streams' buffers and restarts looping
 * sounds. Loaded sounds are shared between voices and stay in memory until Dispose.
 */
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The sound device through raylib. Short clips are loaded once as sounds and played through an alias
/// per voice (so one clip can overlap itself); long clips stream as music. When the device does not
/// come up, it stays silent and the engine keeps time as without a device.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Clips longer than this stream instead of being decoded whole.</summary>
    public const float StreamLongerThan = 8f;

    private readonly Dictionary<string, Sound> loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths that failed to load once; Begin skips them from then on, so a bad file is neither
    /// retried nor warned about again.
    /// </summary>
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    /// <summary>
    /// Voices holding a device handle: Begin adds one only after its load succeeded, End removes
    /// it.
    /// </summary>
    private readonly List<AudioVoice> voices = new();
    private bool available;

    public RaylibAudioOutput()
    {
        Raylib.InitAudioDevice();
        available = Raylib.IsAudioDeviceReady();
        if (!available) Log.Warning("The audio device did not start; sound stays off.");
    }

    /// <summary>Opens the device and gives it to the world's audio system; dispose it when the window closes.</summary>
    public static RaylibAudioOutput Install(World world)
    {
        var output = new RaylibAudioOutput();
        var audio = world.GetSystem<AudioSystem>();
        // Without an audio system the output is still returned, so the caller has the open device
        // to dispose.
        if (audio != null) audio.Output = output;
        return output;
    }

    public bool IsAvailable => available;

    public void Begin(AudioVoice voice)
    {
        var path = voice.Clip.FilePath;
        if (!available || path == null || failed.Contains(path)) return;
        // The comparison is strict: a clip of exactly 8 seconds is still loaded whole.
        if (voice.Clip.Length > StreamLongerThan)
        {
            var music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(music)) { Failed(path); return; }
            music.Looping = voice.Loop;
            Raylib.SetMusicVolume(music, voice.Gain);
            Raylib.SetMusicPitch(music, Pitch(voice));
            Raylib.PlayMusicStream(music);
            if (voice.Position > 0f) Raylib.SeekMusicStream(music, voice.Position);
            voice.DeviceState = music;
        }
        else
        {
            if (!loaded.TryGetValue(path, out var sound))
            {
                sound = Raylib.LoadSound(path);
                if (!Raylib.IsSoundValid(sound)) { Failed(path); return; }
                loaded[path] = sound;
            }
            // An alias shares the loaded samples but has its own volume, pitch and playback state,
            // so voices of one clip do not disturb each other.
            var alias = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(alias, voice.Gain);
            Raylib.SetSoundPitch(alias, Pitch(voice));
            Raylib.PlaySound(alias);
            voice.DeviceState = alias;
        }
        voices.Add(voice);
    }

    public void Update(AudioVoice voice)
    {
        switch (voice.DeviceState)
        {
            case Music music:
                Raylib.SetMusicVolume(music, voice.Gain);
                Raylib.SetMusicPitch(music, Pitch(voice));
                break;
            case Sound sound:
                Raylib.SetSoundVolume(sound, voice.Gain);
                Raylib.SetSoundPitch(sound, Pitch(voice));
                break;
        }
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        switch (voice.DeviceState)
        {
            case Music music:
                if (paused) Raylib.PauseMusicStream(music); else Raylib.ResumeMusicStream(music);
                break;
            case Sound sound:
                if (paused) Raylib.PauseSound(sound); else Raylib.ResumeSound(sound);
                break;
        }
    }

    public void Seek(AudioVoice voice)
    {
        // Sounds cannot seek; streams follow the engine's position.
        if (voice.DeviceState is Music music) Raylib.SeekMusicStream(music, voice.Position);
    }

    public void End(AudioVoice voice)
    {
        switch (voice.DeviceState)
        {
            case Music music:
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
                break;
            case Sound sound:
                Raylib.StopSound(sound);
                // This frees the alias alone; the samples belong to the entry in loaded and serve
                // later voices.
                Raylib.UnloadSoundAlias(sound);
                break;
        }
        voice.DeviceState = null;
        voices.Remove(voice);
    }

    public void Frame()
    {
        foreach (var voice in voices)
        {
            // A paused sound also reports that it is not playing, so without this check a paused
            // looping sound would start again below.
            if (voice.Paused) continue;
            switch (voice.DeviceState)
            {
                case Music music:
                    Raylib.UpdateMusicStream(music);
                    break;
                case Sound sound when voice.Loop && !Raylib.IsSoundPlaying(sound):
                    Raylib.PlaySound(sound); // sounds do not loop by themselves
                    break;
            }
        }
    }

    public void Dispose()
    {
        // End removes from voices, so the loop walks a copy. Aliases must go before the sounds
        // whose samples they use.
        foreach (var voice in voices.ToArray()) End(voice);
        foreach (var sound in loaded.Values) Raylib.UnloadSound(sound);
        loaded.Clear();
        if (available) Raylib.CloseAudioDevice();
        // Once cleared, Begin returns early and a second Dispose does not close the device again.
        available = false;
    }

    /// <summary>
    /// Keeps the pitch above zero: 0 or a negative value becomes 0.01, while 1.5 passes unchanged.
    /// </summary>
    private static float Pitch(AudioVoice voice) => MathF.Max(0.01f, voice.Pitch);

    private void Failed(string path)
    {
        failed.Add(path);
        Log.Warning($"The audio device could not load \"{path}\".");
    }
}

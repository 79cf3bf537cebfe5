using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a clip and one-shots through a mixer group, optionally placed in the world. Time is kept by
/// the audio system whether or not a device is there: a playing source is playing for its clip's length.
/// Switching the source on plays its clip when <see cref="playOnAwake"/> is set; switching it off stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Sums of float frame times fall a hair short of round lengths and delays; meet them anyway.
    private const float TimeSlack = 1e-5f;

    public AudioClip? clip;

    /// <summary>0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed; 1 is normal. Time advances by pitch (0 holds it).</summary>
    public float pitch = 1f;

    public bool loop;

    /// <summary>Play the clip whenever the source is switched on.</summary>
    public bool playOnAwake = true;

    /// <summary>Mixer group by name or path ("SFX", "Master/Dialog"); empty is Master.</summary>
    public string output = "";

    /// <summary>0 plays flat (music, UI); 1 is fully placed in the world and fades with distance.</summary>
    public float spatialBlend;

    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloff rolloff = AudioRolloff.Inverse;

    private AudioVoice? main;
    private readonly List<AudioVoice> oneShots = new();
    private float delayRemaining = -1f;
    private bool paused;
    private int startFrame = -1;

    private AudioSystem? System => World.Current.GetSystem<AudioSystem>();

    /// <summary>True from Play (or PlayDelayed) until the clip ends or stops, and while one-shots sound; false while paused.</summary>
    public bool isPlaying => !paused && (main != null || delayRemaining >= 0f || oneShots.Count > 0);

    /// <summary>True when paused by <see cref="Pause"/> with something to resume.</summary>
    public bool IsPaused => paused && (main != null || delayRemaining >= 0f || oneShots.Count > 0);

    /// <summary>Playback position of the clip in seconds; setting it seeks (within the clip).</summary>
    public float time
    {
        get => main?.Position ?? 0f;
        set
        {
            if (main == null) return;
            float length = main.Clip.Length;
            main.Position = length > 0f ? Math.Clamp(value, 0f, MathF.BitDecrement(length)) : 0f;
            if (main.begun) System?.Output.Seek(main);
        }
    }

    /// <summary>The mixer group this source plays through, from <see cref="output"/>.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get
        {
            var mixer = System?.Mixer;
            if (mixer == null) return null;
            return string.IsNullOrEmpty(output) ? mixer.Master : mixer.FindGroup(output) ?? mixer.Master;
        }
        set => output = value?.Path ?? "";
    }

    /// <summary>Plays the clip from its start (restarting it if it was playing).</summary>
    public void Play() => Start(0f);

    /// <summary>Plays the clip after a delay in seconds; counts as playing during the delay.</summary>
    public void PlayDelayed(float delaySeconds) => Start(MathF.Max(0f, float.IsFinite(delaySeconds) ? delaySeconds : 0f));

    public void Stop()
    {
        var system = System;
        if (main != null) EndVoice(system, main);
        main = null;
        foreach (var shot in oneShots) EndVoice(system, shot);
        oneShots.Clear();
        delayRemaining = -1f;
        paused = false;
    }

    public void Pause()
    {
        if (paused || !isPlaying) return;
        paused = true;
        SetVoicesPaused(true);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        SetVoicesPaused(false);
    }

    /// <summary>Plays a clip once over whatever is playing, at a volume scale; Stop ends it too.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Log.Warning($"PlayOneShot on \"{GameObject.Path}\" was given no clip.");
            return;
        }
        if (!CanPlay()) return;
        var voice = new AudioVoice(oneShot, false) { scale = MathF.Max(0f, volumeScale) };
        oneShots.Add(voice);
        startFrame = Time.FrameCount;
        BeginVoice(voice);
    }

    protected internal override void OnEnable()
    {
        System?.AddSource(this);
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        System?.RemoveSource(this);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"The audio source on \"{GameObject.Path}\" cannot play while it is switched off.");
        return false;
    }

    private void Start(float delay)
    {
        if (clip == null || !CanPlay()) return;
        var system = System;
        if (main != null) EndVoice(system, main);
        main = null;
        paused = false;
        startFrame = Time.FrameCount;
        if (delay > 0f)
        {
            delayRemaining = delay;
            return;
        }
        delayRemaining = -1f;
        main = new AudioVoice(clip, loop);
        BeginVoice(main);
    }

    private void BeginVoice(AudioVoice voice)
    {
        var system = System;
        if (system == null) return;
        voice.Pitch = MathF.Max(0f, pitch);
        voice.Gain = GainFor(system, voice);
        voice.sentGain = voice.Gain;
        voice.sentPitch = voice.Pitch;
        voice.begun = true;
        voice.Paused = system.IsPaused;
        system.Output.Begin(voice);
        if (voice.Paused) system.Output.SetPaused(voice, true);
    }

    private static void EndVoice(AudioSystem? system, AudioVoice voice)
    {
        if (voice.begun) system?.Output.End(voice);
        voice.begun = false;
    }

    private void SetVoicesPaused(bool value)
    {
        var system = System;
        if (system == null) return;
        bool effective = value || system.IsPaused;
        if (main != null) SetPaused(system, main, effective);
        foreach (var shot in oneShots) SetPaused(system, shot, effective);
    }

    private static void SetPaused(AudioSystem system, AudioVoice voice, bool value)
    {
        if (voice.Paused == value) return;
        voice.Paused = value;
        if (voice.begun) system.Output.SetPaused(voice, value);
    }

    /// <summary>The system got a new output: what sounds on the old one carries on on the new one.</summary>
    internal void MoveVoices(IAudioOutput from, IAudioOutput to)
    {
        foreach (var voice in oneShots.Prepend(main))
        {
            if (voice is not { begun: true }) continue;
            from.End(voice);
            voice.DeviceState = null;
            to.Begin(voice);
            if (voice.Paused) to.SetPaused(voice, true);
        }
    }

    /// <summary>The system's whole-audio pause changed.</summary>
    internal void SystemPauseChanged() => SetVoicesPaused(paused);

    /// <summary>Advances time and pushes gain and pitch; called once a frame by the audio system.</summary>
    internal void Tick(AudioSystem system, float deltaTime)
    {
        bool advance = !paused && !system.IsPaused && startFrame != Time.FrameCount;
        float speed = MathF.Max(0f, pitch);
        if (advance && delayRemaining >= 0f)
        {
            delayRemaining -= deltaTime;
            if (delayRemaining <= TimeSlack)
            {
                float late = MathF.Max(0f, -delayRemaining);
                delayRemaining = -1f;
                if (clip != null)
                {
                    main = new AudioVoice(clip, loop) { Position = late * speed };
                    BeginVoice(main);
                    if (!Finish(system, main)) main = null;
                }
            }
        }
        else if (advance && main != null)
        {
            main.Position += deltaTime * speed;
            main.Loop = loop;
            if (!Finish(system, main)) main = null;
        }
        if (advance)
        {
            for (int i = oneShots.Count - 1; i >= 0; i--)
            {
                oneShots[i].Position += deltaTime * speed;
                if (!Finish(system, oneShots[i])) oneShots.RemoveAt(i);
            }
        }
        if (main != null) Push(system, main, speed);
        foreach (var shot in oneShots) Push(system, shot, speed);
    }

    /// <summary>Wraps a looping voice or ends a finished one; false when it ended.</summary>
    private static bool Finish(AudioSystem system, AudioVoice voice)
    {
        float length = voice.Clip.Length;
        if (voice.Position + TimeSlack < length) return true;
        if (voice.Loop && length > 0f)
        {
            voice.Position %= length;
            return true;
        }
        EndVoice(system, voice);
        return false;
    }

    private void Push(AudioSystem system, AudioVoice voice, float speed)
    {
        voice.Pitch = speed;
        voice.Gain = GainFor(system, voice);
        if (!voice.begun) return;
        if (MathF.Abs(voice.Gain - voice.sentGain) < 1e-4f && voice.Pitch == voice.sentPitch) return;
        voice.sentGain = voice.Gain;
        voice.sentPitch = voice.Pitch;
        system.Output.Update(voice);
    }

    private float GainFor(AudioSystem system, AudioVoice voice)
    {
        float gain = MathHelper.Clamp01(volume) * voice.scale * (OutputGroup?.EffectiveGain ?? 1f);
        float blend = MathHelper.Clamp01(spatialBlend);
        var listener = system.Listener;
        if (blend > 0f && listener != null)
        {
            float distance = Vector3.Distance(Transform.Position, listener.Transform.Position);
            gain *= MathHelper.LerpUnclamped(1f, Attenuation(distance), blend);
        }
        return gain;
    }

    /// <summary>Distance fade, 1 at or inside the minimum distance.</summary>
    public float Attenuation(float distance)
    {
        float near = MathF.Max(0.0001f, minDistance);
        float far = MathF.Max(near, maxDistance);
        if (distance <= near) return 1f;
        return rolloff switch
        {
            AudioRolloff.Linear => far <= near ? 0f : MathHelper.Clamp01(1f - (distance - near) / (far - near)),
            _ => near / MathF.Min(distance, far),
        };
    }
}

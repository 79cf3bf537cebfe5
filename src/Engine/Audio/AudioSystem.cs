namespace Engine;

/// <summary>
/// Keeps every playing source's time and gain (volume × mixer groups × distance) after the frame's
/// behaviours have run, and drives the output. Real time by default, so sound goes on while the game is
/// paused by time scale; <see cref="PauseAll"/> holds everything (full-screen ads).
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private const string MixerPath = "audio/mixer.json";

    private readonly List<AudioSource> sources = new();
    private readonly List<AudioSource> ticking = new();
    private readonly List<AudioListener> listeners = new();
    private IAudioOutput output = new SilentAudioOutput();
    private AudioMixer? mixer;
    private bool reportedSilence;

    /// <summary>The device; silent until a backend sets one.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            var next = value ?? new SilentAudioOutput();
            if (next == output) return;
            var previous = output;
            output = next;
            foreach (var source in sources) source.MoveVoices(previous, next);
            reportedSilence = false;
        }
    }

    /// <summary>The game's mixer: content/audio/mixer.json, or the built-in layout when that is missing.</summary>
    public AudioMixer Mixer
    {
        get
        {
            if (mixer != null) return mixer;
            bool exists = false;
            try { exists = File.Exists(Content.PathOf(MixerPath)); }
            catch (ArgumentException) { }
            mixer = (exists ? AudioMixer.Load(MixerPath) : null) ?? AudioMixer.CreateDefault();
            return mixer;
        }
        set => mixer = value;
    }

    /// <summary>Advance sources with the scaled clock instead of real time.</summary>
    public bool UseScaledTime { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>The last enabled listener, if any.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Holds every source where it is, silently, until <see cref="ResumeAll"/>.</summary>
    public void PauseAll() => SetPaused(true);

    public void ResumeAll() => SetPaused(false);

    private void SetPaused(bool value)
    {
        if (IsPaused == value) return;
        IsPaused = value;
        foreach (var source in sources.ToArray()) source.SystemPauseChanged();
    }

    internal void AddSource(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void RemoveSource(AudioSource source) => sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    public override void LateFrame()
    {
        if (!reportedSilence && !output.IsAvailable)
        {
            reportedSilence = true;
            Log.Info("Sound is off: no audio device.");
        }
        float deltaTime = UseScaledTime ? Time.DeltaTime : Time.UnscaledDeltaTime;
        ticking.AddRange(sources);
        try
        {
            foreach (var source in ticking)
            {
                if (!source.IsActiveAndEnabled) continue;
                try { source.Tick(this, deltaTime); }
                catch (Exception exception) { Log.Error($"Audio source on \"{source.GameObject.Path}\" failed: {exception}"); }
            }
        }
        finally
        {
            ticking.Clear();
        }
        try { output.Frame(); }
        catch (Exception exception) { Log.Error($"Audio output failed: {exception}"); }
    }

    public override void Shutdown()
    {
        foreach (var source in sources.ToArray()) source.Stop();
        sources.Clear();
        listeners.Clear();
    }
}

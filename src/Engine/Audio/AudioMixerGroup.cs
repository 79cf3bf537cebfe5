namespace Engine;

/// <summary>A mixer group: a level in decibels that applies to everything routed to it and to its subgroups.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDb)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        // Names never change, and sources look their group up every frame: the path is built once.
        Path = parent == null ? name : parent.Path + "/" + name;
        DefaultVolumeDb = AudioMixer.ClampDecibels(volumeDb);
        VolumeDb = DefaultVolumeDb;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public float DefaultVolumeDb { get; }

    /// <summary>The group's own level, -80 (silent) to +20 dB.</summary>
    public float VolumeDb { get; internal set; }

    public float Gain => AudioMixer.DecibelsToGain(VolumeDb);

    /// <summary>This group's gain times that of every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g != null; g = g.Parent) gain *= g.Gain;
            return gain;
        }
    }

    public string Path { get; }

    public override string ToString() => $"{Path} ({VolumeDb:0.#} dB)";
}

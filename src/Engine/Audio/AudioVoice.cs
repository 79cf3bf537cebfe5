namespace Engine;

/// <summary>
/// One clip sounding from a source (its main clip or a one-shot). The engine keeps the time; the
/// output follows: it starts the voice at <see cref="Position"/>, applies gain and pitch, and may
/// keep its own handle in <see cref="DeviceState"/>.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; internal set; }

    /// <summary>Linear gain after volume, mixer groups and distance, 0..(10 for +20 dB).</summary>
    public float Gain { get; internal set; }

    public float Pitch { get; internal set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    public bool Paused { get; internal set; }

    /// <summary>For the output's own use (a loaded sound, a stream).</summary>
    public object? DeviceState { get; set; }

    internal float scale = 1f;   // one-shot volume scale
    internal float sentGain = -1f;
    internal float sentPitch = -1f;
    internal bool begun;
}

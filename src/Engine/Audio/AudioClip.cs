namespace Engine;

/// <summary>
/// A sound: its name, length and format, and the file it comes from. The engine reads only the
/// headers; decoding is the audio device's work, so clips cost next to nothing headless.
/// </summary>
public sealed class AudioClip : Asset
{
    internal AudioClip(string name, AudioClipFormat format, string? filePath, int sampleRate, int channels, long frames)
    {
        Name = name;
        Format = format;
        FilePath = filePath;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
    }

    /// <summary>A clip of a length with no samples, for sounds that only need timing (tests, placeholders).</summary>
    public static AudioClip Create(string name, float lengthSeconds, int sampleRate = 44100, int channels = 1) =>
        new(name, AudioClipFormat.None, null, sampleRate, channels, (long)Math.Round(Math.Max(0f, lengthSeconds) * (double)sampleRate));

    /// <summary>The file name without its extension ("door", "HintAudioClip3").</summary>
    public string Name { get; }

    public AudioClipFormat Format { get; }

    /// <summary>Full path of the file the device loads; none for made clips.</summary>
    public string? FilePath { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public long Frames { get; }

    /// <summary>Seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

namespace Engine;

/// <summary>
/// The sound device as the audio system drives it. The system keeps every voice's time itself, so
/// an output that is not available (no device) changes nothing but what is heard.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when there is no device: sound is off, timing goes on.</summary>
    bool IsAvailable { get; }

    /// <summary>Start sounding the voice from its position.</summary>
    void Begin(AudioVoice voice);

    /// <summary>The voice's gain or pitch changed.</summary>
    void Update(AudioVoice voice);

    void SetPaused(AudioVoice voice, bool paused);

    /// <summary>The voice's position was set (a seek, or a loop that the device should follow).</summary>
    void Seek(AudioVoice voice);

    /// <summary>The voice stopped or ended; release what it holds.</summary>
    void End(AudioVoice voice);

    /// <summary>Once a frame after all voices are updated (refill streams).</summary>
    void Frame();
}

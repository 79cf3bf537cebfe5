/*
 * Accepts each voice call and does nothing, reporting itself unavailable, so code written against
 * IAudioOutput runs unchanged without a device.
 */
namespace Engine;

/// <summary>The output with no device: nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;
    public void Begin(AudioVoice voice) { }
    public void Update(AudioVoice voice) { }
    public void SetPaused(AudioVoice voice, bool paused) { }
    public void Seek(AudioVoice voice) { }
    public void End(AudioVoice voice) { }
    public void Frame() { }
}

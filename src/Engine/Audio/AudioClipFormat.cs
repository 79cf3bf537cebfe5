namespace Engine;

public enum AudioClipFormat
{
    /// <summary>Made in code: a length and no samples (plays silently).</summary>
    None,
    Wav,
    Ogg,
}

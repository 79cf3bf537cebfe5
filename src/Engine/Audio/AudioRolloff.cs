namespace Engine;

/// <summary>How a sound in the world fades with distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>Full inside the minimum distance, then minimum / distance (held from the maximum distance on).</summary>
    Inverse,
    /// <summary>Full at the minimum distance down to silence at the maximum.</summary>
    Linear,
}

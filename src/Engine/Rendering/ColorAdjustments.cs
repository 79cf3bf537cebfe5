namespace Engine;

/// <summary>
/// A profile's colour grading, applied to the whole picture in this order: exposure in stops (EV),
/// brightness added, contrast around mid-grey, saturation, then gamma. Every default leaves the picture as is.
/// </summary>
public sealed class ColorAdjustments
{
    /// <summary>Off leaves the picture alone whatever the values.</summary>
    public bool active = true;

    /// <summary>Exposure in stops: +1 doubles the light, -1 halves it.</summary>
    public float postExposure;

    /// <summary>Added to every channel, -1..1.</summary>
    public float brightness;

    /// <summary>-100 (flat grey) .. 100 (twice the contrast).</summary>
    public float contrast;

    /// <summary>-100 (grey) .. 100 (twice the colour).</summary>
    public float saturation;

    /// <summary>Output gamma: above 1 lifts the darks, below 1 deepens them.</summary>
    public float gamma = 1f;

    public ColorAdjustments Copy() => (ColorAdjustments)MemberwiseClone();

    /// <summary>True when these values change nothing, so the pass can be skipped.</summary>
    public bool IsNeutral => !active || (postExposure == 0f && brightness == 0f && contrast == 0f && saturation == 0f && gamma == 1f);
}

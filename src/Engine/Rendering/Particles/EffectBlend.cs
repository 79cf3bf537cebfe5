namespace Engine;

/// <summary>How lines and particles mix with what is behind them.</summary>
public enum EffectBlend
{
    /// <summary>Covers by its alpha (smoke, rain, mist).</summary>
    Alpha,

    /// <summary>Adds its light (beams, sparks, glows); order does not matter.</summary>
    Additive,
}

using System.Numerics;

namespace Engine.UI;

/// <summary>Draws the graphic on its object again in a flat colour, shifted by the distance, behind it.</summary>
public sealed class Outline : Behaviour
{
    public ColorRgba EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 EffectDistance { get; set; } = new(1f, -1f);
}

namespace Engine;

/// <summary>How a pushed amount changes a body: a force over the step, an instant impulse, or straight velocity terms.</summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}

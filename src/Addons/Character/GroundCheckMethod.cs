namespace Addons.Character;

/// <summary>How the motor measures the ground under the capsule.</summary>
public enum GroundCheckMethod
{
    /// <summary>One ray straight down from the capsule's middle: cheap, misses ledges under the rim.</summary>
    Low,

    /// <summary>The ray, then a sphere cast of nearly the capsule's width, so edges and steps carry the body.</summary>
    High,
}

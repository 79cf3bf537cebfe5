namespace Engine;

/// <summary>The local axis a capsule or prism runs along.</summary>
public enum CapsuleAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A finger as the older touch API lists it. On a desktop without a touch screen the mouse's left
/// button stands in for finger 0: that touch is marked simulated and is not a touch screen being used.
/// </summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, bool IsSimulated);

using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One finger in a frame snapshot. A finger seen for the first time has begun; one that is no longer
/// listed (or is listed as ended) has ended. Positions are window pixels from the top left.
/// </summary>
public readonly record struct TouchSample(int Id, Vector2 Position, bool Ended = false, bool Canceled = false);

using System.Numerics;

namespace Engine.UI;

/// <summary>This frame's navigation input: a move vector (keys, stick, d-pad) and submit / cancel presses.</summary>
public readonly record struct NavigationSample(Vector2 Move, bool Submit = false, bool Cancel = false);

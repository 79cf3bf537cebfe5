using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One pointer this frame, as a pointer source reports it. Position in screen pixels from the lower-left
/// corner. Pressed and Released are edges within this frame; Held is the state at its end.
/// </summary>
public readonly record struct PointerSample(
    int Id, Vector2 Position, bool Pressed = false, bool Released = false, bool Held = false,
    Vector2 Scroll = default, PointerButton Button = PointerButton.Left, bool IsTouch = false);

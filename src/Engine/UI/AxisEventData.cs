using System.Numerics;

namespace Engine.UI;

/// <summary>A navigation move (arrow keys, stick, d-pad).</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDirection { get; set; }
}

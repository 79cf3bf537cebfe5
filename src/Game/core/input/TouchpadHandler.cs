using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The look pad: its vector is the finger's movement over the last frame, in screen pixels. A finger
/// that rests sends no events, so a vector not refreshed this frame reads as zero.
/// </summary>
public class TouchpadHandler : Behaviour, IDragHandler, IPointerUpHandler, IPointerDownHandler
{
    private Vector2 movement;
    private int eventFrame = -1;

#pragma warning disable IDE1006
    /// <summary>The pad's movement this frame; zero when the finger did not move since the previous frame.</summary>
    public Vector2 inputVector
    {
        get => eventFrame == Time.FrameCount ? movement : Vector2.Zero;
        private set
        {
            movement = value;
            eventFrame = Time.FrameCount;
        }
    }
#pragma warning restore IDE1006

    public Vector2 GetInputVector() => inputVector;

    public virtual void OnDrag(PointerEventData eventData) => inputVector = eventData.Delta;

    public virtual void OnPointerUp(PointerEventData eventData) => inputVector = Vector2.Zero;

    public virtual void OnPointerDown(PointerEventData eventData) => inputVector = eventData.Delta;
}

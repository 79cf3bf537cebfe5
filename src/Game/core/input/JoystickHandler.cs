using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The on-screen stick, on the handle's image; the handle's parent is the stick's background. A drag
/// past the threshold points the stick from the background's centre; readers use its direction only.
/// </summary>
public class JoystickHandler : Behaviour, IDragHandler, IPointerUpHandler, IPointerDownHandler
{
    private const float ZeroLength = 0.00001f;

    /// <summary>Scale of the handle's travel.</summary>
    public float handleRange = 1f;

    /// <summary>Length of the stick vector below which it counts as zero.</summary>
    public float deadZone;

    /// <summary>Factor on the stick vector before smoothing.</summary>
    public float sensitivity = 1f;

    /// <summary>Smoothing rate per second.</summary>
    public float smoothing = 0.1f;

    /// <summary>Screen pixels from the press point within which drags are ignored.</summary>
    public float dragThreshold = 10f;

#pragma warning disable IDE1006
    public RectLayout? joystickTransform { get; private set; }
    public RectLayout? backgroundTransform { get; private set; }
    public Vector2 inputVector { get; private set; }
    public Vector2 joystickPosition { get; private set; }
    public Vector2 smoothedInput { get; private set; }
    public Vector2 initialPointerPosition { get; private set; }
#pragma warning restore IDE1006

    private bool fetched;

    protected override void OnStart() => Fetch();

    /// <summary>The smoothed stick's direction; zero at rest.</summary>
    public Vector2 GetInputVector() => Direction(smoothedInput);

    public virtual void OnDrag(PointerEventData eventData)
    {
        Fetch();
        if (Vector2.Distance(eventData.Position, initialPointerPosition) < dragThreshold) return;
        if (!backgroundTransform.IsAlive()) return;

        var ui = UiSystem.Of();
        Vector2 centre = backgroundTransform.ScreenPivot;
        float radius = backgroundTransform.Rect.Width * 0.5f;
        // The pointer is in screen pixels and the background's size in canvas units: measure both in canvas
        // units, so the background's edge is length 1 at any window size.
        float pixelsPerUnit = ui.CanvasScaleOf(backgroundTransform.GameObject);
        if (radius <= 0f || pixelsPerUnit <= 0f) return;

        var vector = (eventData.Position - centre) / pixelsPerUnit / radius;
        if (vector.Length() > 1f) vector = Vector2.Normalize(vector);
        if (vector.Length() < deadZone) vector = Vector2.Zero;
        inputVector = vector;

        float step = Math.Clamp(smoothing * Time.DeltaTime, 0f, 1f);
        smoothedInput += (inputVector * sensitivity - smoothedInput) * step;

        if (joystickTransform.IsAlive()) joystickTransform.AnchoredPosition = inputVector * radius * handleRange;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        Fetch();
        inputVector = Vector2.Zero;
        smoothedInput = Vector2.Zero;
        if (joystickTransform.IsAlive()) joystickTransform.AnchoredPosition = joystickPosition;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        Fetch();
        initialPointerPosition = eventData.Position;
    }

    // Pointer events can come in the frame before the start step; the rest position is read once either way.
    private void Fetch()
    {
        if (fetched) return;
        fetched = true;
        joystickTransform = GetComponent<RectLayout>();
        backgroundTransform = Transform.Parent?.GameObject.GetComponent<RectLayout>();
        if (joystickTransform != null) joystickPosition = joystickTransform.AnchoredPosition;
    }

    internal static Vector2 Direction(Vector2 vector) =>
        vector.Length() <= ZeroLength ? Vector2.Zero : Vector2.Normalize(vector);
}

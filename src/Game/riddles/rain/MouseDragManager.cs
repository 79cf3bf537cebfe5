using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game;

/// <summary>
/// Drags its object's body with the mouse while the button pressed on it is held. The body's velocity
/// is written only in physics steps that follow a frame of dragging, so a released object keeps its
/// own motion.
/// </summary>
public class MouseDragManager : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private RigidBody? body;
    private Vector3 screenPoint;
    private Vector3 offset;
    private bool dragged;
    private bool held;
    private Vector3 newPosition;

    protected override void OnCreate() => body = GetComponent<RigidBody>();

    public void OnPointerDown(PointerEventData eventData)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        screenPoint = camera.WorldToScreenPoint(Transform.Position);
        offset = Transform.Position - camera.ScreenToWorldPoint(new Vector3(MousePosition(), screenPoint.Z));
        held = true;
    }

    public void OnPointerUp(PointerEventData eventData) => held = false;

    protected override void OnFrame()
    {
        if (held && !(Mouse.Current?.LeftButton.IsPressed ?? false)) held = false;
        if (held) dragged = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!dragged) return;
        dragged = false;
        var camera = Camera.Main;
        float step = Time.FixedDeltaTime;
        if (camera == null || step <= 0f) return;
        newPosition = camera.ScreenToWorldPoint(new Vector3(MousePosition(), screenPoint.Z)) + offset;
        if (body.IsAlive()) body.Velocity = (newPosition - Transform.Position) / step;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        Log.Info("Mous Enter");
        RainRoomParts.SetEmission(GetComponentInChildren<Renderer>(), true, ColorRgba.White);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        Log.Info("Mous Exit");
        RainRoomParts.SetEmission(GetComponentInChildren<Renderer>(), true, ColorRgba.Black);
    }

    private static Vector2 MousePosition() => Mouse.Current?.Position.Value ?? Vector2.Zero;
}

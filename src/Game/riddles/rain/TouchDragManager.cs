/*
 * Turns a one-finger drag into a velocity on this object's RigidBody. OnFrame follows the first
 * touch: its start fixes the grab depth, the offset and the object hit, its moves steer the body,
 * and its end clears the drag. The pointer handlers work apart from this and recolour the
 * renderer.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Interaction;
using Engine.UI;

namespace Game;

/// <summary>Drags its own object's body with the first finger, as the knobs do, and lights it under the pointer.</summary>
public class TouchDragManager : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    private RigidBody? rigidBody;
    private Vector3 screenPoint;
    private Vector3 offset;
    private bool isDragging;
    /// <summary>
    /// What the ray hit when the touch began. isDragging turns true wherever the finger lands, so
    /// comparing this with the own GameObject decides whether the body moves.
    /// </summary>
    private GameObject? touchedObject;
    private Vector3 velocity;

    protected override void OnCreate()
    {
        rigidBody = GetComponent<RigidBody>();
        if (rigidBody != null) rigidBody.Velocity = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        var touches = AxisInput.Touches;
        if (touches.Count == 0) return;
        var touch = touches[0];
        var camera = Camera.Main;
        if (camera == null) return;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Log.Info("Touch Begun");
                screenPoint = camera.WorldToScreenPoint(Transform.Position);
                // Keeps the gap between finger and object, measured at the object's depth, so that
                // it does not jump to the finger on the first move.
                offset = Transform.Position - camera.ScreenToWorldPoint(new Vector3(touch.Position, screenPoint.Z));
                isDragging = true;
                if (Physics.Raycast(CameraScreenRays.RayThrough(camera, touch.Position, UiSystem.Of().ScreenSize), out var hit) && hit.Collider != null)
                {
                    Log.Info(hit.Collider.GameObject.Name);
                    touchedObject = hit.Collider.GameObject;
                }
                break;
            case TouchPhase.Moved:
                if (!isDragging || touchedObject != GameObject || Time.DeltaTime <= 0f) break;
                Log.Info("Touch Move");
                var target = camera.ScreenToWorldPoint(new Vector3(touch.Position, screenPoint.Z)) + offset;
                // The speed that closes the gap in one frame: 0.1 units in 0.02 s gives 5 units
                // per second. The time check above prevents a division by zero.
                velocity = (target - Transform.Position) / Time.DeltaTime;
                if (rigidBody.IsAlive()) rigidBody.Velocity = velocity;
                break;
            case TouchPhase.Ended:
                Log.Info("Touch End");
                isDragging = false;
                touchedObject = null;
                break;
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        Log.Info("Mouse Enter");
        RainRoomParts.SetEmission(GetComponentInChildren<Renderer>(), true, ColorRgba.White);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        Log.Info("Mouse Exit");
        // The keyword stays on; the black emission colour is what ends the glow.
        RainRoomParts.SetEmission(GetComponentInChildren<Renderer>(), true, ColorRgba.Black);
    }
}

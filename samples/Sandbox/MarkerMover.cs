using System.Numerics;
using Engine;
using Engine.Input;

namespace Samples;

/// <summary>
/// Moves its object over the floor with the "Move" action (keys or a stick), turned to the main
/// camera's view so "up" always goes away from the viewer, and with the mouse while its right button
/// is held ("Drag" while "DragHold"). Stays inside the area.
/// </summary>
public sealed class MarkerMover : Behaviour
{
    /// <summary>The action asset under content/.</summary>
    public string actions = "input/Sandbox.json";

    /// <summary>Units per second at full stick.</summary>
    public float speed = 3f;

    /// <summary>Units per pixel of mouse movement.</summary>
    public float dragScale = 0.01f;

    public Vector2 areaMin = new(-9f, -9f);
    public Vector2 areaMax = new(9f, 9f);

    private InputActionAsset? asset;
    private InputAction? move, drag, dragHold;

    protected override void OnCreate()
    {
        try
        {
            asset = InputActionAsset.Load(actions);
            move = asset.FindAction("Move", throwIfNotFound: true);
            drag = asset.FindAction("Drag", throwIfNotFound: true);
            dragHold = asset.FindAction("DragHold", throwIfNotFound: true);
        }
        catch (Exception exception)
        {
            Log.Error($"MarkerMover on {GameObject.Path} has no input: {exception.Message}");
            asset = null;
        }
    }

    protected override void OnEnable() => asset?.Enable();

    protected override void OnDisable() => asset?.Disable();

    protected override void OnFrame()
    {
        if (asset == null) return;
        var step = move!.ReadValue<Vector2>() * speed * Time.DeltaTime;
        if (dragHold!.IsPressed()) step += drag!.ReadValue<Vector2>() * dragScale;
        if (step == Vector2.Zero) return;

        var forward = Vector3.UnitZ;
        if (Camera.Main is { } camera)
        {
            var flat = camera.Transform.Forward with { Y = 0f };
            if (flat.LengthSquared() > 1e-6f) forward = Vector3.Normalize(flat);
        }
        // Left-handed, y up: right is forward turned a quarter clockwise seen from above.
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var position = Transform.Position + right * step.X + forward * step.Y;
        position.X = Math.Clamp(position.X, areaMin.X, areaMax.X);
        position.Z = Math.Clamp(position.Z, areaMin.Y, areaMax.Y);
        Transform.Position = position;
    }
}

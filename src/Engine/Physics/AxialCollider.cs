using System.Numerics;

namespace Engine;

/// <summary>A round shape standing along one local axis, with a radius and a height (capsule, hexagonal prism).</summary>
public abstract class AxialCollider : Collider
{
    private float radius;
    private float height;
    private CapsuleAxis direction = CapsuleAxis.Y;

    protected AxialCollider(float radius, float height)
    {
        this.radius = radius;
        this.height = height;
    }

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; ShapeChanged(); }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set { if (direction == value) return; direction = value; ShapeChanged(); }
    }

    /// <summary>Turns a Y-axis shape onto the chosen axis.</summary>
    internal static Quaternion AxisTurn(CapsuleAxis axis) => axis switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}

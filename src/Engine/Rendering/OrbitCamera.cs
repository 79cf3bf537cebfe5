using System.Numerics;

namespace Engine;

/// <summary>Circles the object around a point at a fixed height, always looking at it.</summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 center = Vector3.Zero;
    public float radius = 10f;
    public float height = 4f;

    /// <summary>Degrees per second; positive turns clockwise seen from above.</summary>
    public float speed = 10f;

    /// <summary>Starting angle in degrees; 0 puts the camera on the -z side looking along +z.</summary>
    public float startAngle = 0f;

    /// <summary>How far above the centre the camera looks.</summary>
    public float lookHeight = 0.5f;

    private float angle;

    protected internal override void OnStart()
    {
        angle = startAngle;
        Place();
    }

    protected internal override void OnFrame()
    {
        angle = (angle + speed * Time.DeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        float radians = angle * MathF.PI / 180f;
        // Angle 0 sits behind the centre (-z); growing angles move the camera towards -x first so that,
        // looking inwards, the view turns clockwise from above.
        var offset = new Vector3(-MathF.Sin(radians), 0f, -MathF.Cos(radians)) * radius;
        Transform.Position = center + offset + new Vector3(0f, height, 0f);
        Transform.LookAt(center + new Vector3(0f, lookHeight, 0f));
    }
}

namespace Engine;

/// <summary>
/// A perspective view from the object's position along its forward axis. The enabled camera on the
/// object tagged "MainCamera" is the one the backend draws the world with.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;

    /// <summary>What the screen is cleared to before the world is drawn.</summary>
    public ColorRgba backgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>The first enabled camera on an active object tagged "MainCamera"; null when there is none.</summary>
    public static Camera? Main => RenderRegistry.Current.MainCamera;

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Current.Remove(this);
}

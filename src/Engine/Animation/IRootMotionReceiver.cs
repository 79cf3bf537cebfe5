namespace Engine;

/// <summary>
/// A component on an animated object that wants the animator's move notification once per physics
/// step (after the behaviours' physics callbacks, before the physics world steps).
/// </summary>
public interface IRootMotionReceiver
{
    void OnAnimatorMove();
}

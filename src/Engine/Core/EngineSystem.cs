namespace Engine;

/// <summary>
/// An engine subsystem (input, physics, animation, audio...) that the world calls at its fixed points
/// in the frame. Systems are added once per world, in the order their steps must run.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Frame step 1: poll devices and evaluate actions.</summary>
    public virtual void Input() { }

    /// <summary>Frame step 3, once per physics step after the behaviours' physics callbacks.</summary>
    public virtual void PhysicsStep(float stepSeconds) { }

    /// <summary>Frame step 6: advance animation.</summary>
    public virtual void Animate() { }

    /// <summary>After the after-frame callbacks, before drawing (audio mixing, UI layout).</summary>
    public virtual void LateFrame() { }

    /// <summary>Frame step 9, after destroys and any scene load.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>A new scene has been woken (before the scene-loaded notification).</summary>
    public virtual void SceneWoken(string sceneName) { }

    /// <summary>The world is being torn down (host disposed).</summary>
    public virtual void Shutdown() { }
}

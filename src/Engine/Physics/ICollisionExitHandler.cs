namespace Engine;

/// <summary>A component told when a collider on its object or body stops touching another.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionEnded(Collision collision);
}

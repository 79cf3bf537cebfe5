namespace Engine;

/// <summary>A component told every physics step while a collider on its object or body keeps touching another.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStaying(Collision collision);
}

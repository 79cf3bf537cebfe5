namespace Engine;

/// <summary>A component told when a collider on its object or body starts touching another.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionStarted(Collision collision);
}

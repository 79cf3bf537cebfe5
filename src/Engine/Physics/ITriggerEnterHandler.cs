namespace Engine;

/// <summary>A component told when another collider starts overlapping a trigger on its object or body.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEntered(Collider other);
}

namespace Engine;

/// <summary>A component told when another collider stops overlapping a trigger on its object or body.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExited(Collider other);
}

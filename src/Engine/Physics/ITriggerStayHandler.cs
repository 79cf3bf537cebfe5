namespace Engine;

/// <summary>A component told every physics step while another collider overlaps a trigger on its object or body.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStaying(Collider other);
}

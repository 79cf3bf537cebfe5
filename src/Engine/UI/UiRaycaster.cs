namespace Engine.UI;

/// <summary>
/// Lets the pointer hit the graphics of the canvas on the same object. Switching it off leaves the
/// canvas drawn but lets pointers through.
/// </summary>
public sealed class UiRaycaster : Behaviour
{
    public Canvas? Canvas => GetComponent<Canvas>();
}

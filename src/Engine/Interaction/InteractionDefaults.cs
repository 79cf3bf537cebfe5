using Engine.UI;

namespace Engine.Interaction;

/// <summary>
/// Joins the UI to the input system, the camera and physics: every event system then takes the mouse,
/// touches, keyboard and gamepads, and pointers reach 3D objects, with no wiring in the scene.
/// </summary>
public static class InteractionDefaults
{
    public static void Install(World world)
    {
        var ui = UiSystem.Of(world);
        ui.PointerSource = new InputPointerSource();
        ui.NavigationSource = new InputNavigationSource();
        ui.WorldRaycaster = new PhysicsPointerRaycaster();
        ui.ScreenRays = new CameraScreenRays();
    }
}

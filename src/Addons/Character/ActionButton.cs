using Engine;

namespace Addons.Character;

/// <summary>
/// The on-screen action button. A UI button's click calls <see cref="Press"/> on this component (or code
/// calls <see cref="PressNow"/>); interaction triggers read <see cref="WasPressedThisFrame"/>. UI events
/// are handled in the input step, so a click is seen by the rest of that frame.
/// </summary>
public sealed class ActionButton : Behaviour
{
    private static World? pressedIn;
    private static int pressedFrame = -1;

    /// <summary>True during the frame in which the button was pressed.</summary>
    public static bool WasPressedThisFrame =>
        pressedIn != null && pressedIn == World.Current && pressedFrame == Time.FrameCount;

    /// <summary>Scene-wired press from a button's click.</summary>
    public void Press() => PressNow();

    public static void PressNow()
    {
        pressedIn = World.Current;
        pressedFrame = Time.FrameCount;
    }
}

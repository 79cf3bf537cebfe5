using Engine;

namespace Addons.Character;

/// <summary>
/// The on-screen action button: a UI button's click calls <see cref="Press"/> (or code calls
/// <see cref="PressNow"/>). It is the virtual button <see cref="ButtonName"/> of <see cref="MobileButtons"/>,
/// so a held on-screen <see cref="MobileButton"/> of that name presses it too. UI events are handled in the
/// input step, so a click is seen by the rest of that frame.
/// </summary>
public sealed class ActionButton : Behaviour
{
    public const string ButtonName = "Action";

    /// <summary>True during the frame in which the button was pressed.</summary>
    public static bool WasPressedThisFrame => MobileButtons.GetButtonDown(ButtonName);

    /// <summary>Scene-wired press from a button's click.</summary>
    public void Press() => PressNow();

    /// <summary>A click: down for this frame, up again at once.</summary>
    public static void PressNow()
    {
        MobileButtons.Press(ButtonName);
        MobileButtons.Release(ButtonName);
    }
}

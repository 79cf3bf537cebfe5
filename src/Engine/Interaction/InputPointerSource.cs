using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Interaction;

/// <summary>
/// The UI's pointers from the input system: the mouse as pointer -1 and each finger of a real touch
/// screen by its touch id. The mouse's press and release follow the button that went down first, so a
/// right-click reaches the UI as a right-button press without breaking a held left drag.
/// </summary>
public sealed class InputPointerSource : IPointerSource
{
    public const int MouseId = -1;

    private static readonly PointerButton[] MouseButtons = { PointerButton.Left, PointerButton.Right, PointerButton.Middle };

    private int heldButton = -1;

    public void GetPointers(List<PointerSample> into)
    {
        if (Mouse.Current is { } mouse) into.Add(ReadMouse(mouse));
        if (Touchscreen.Current is not { } screen) return;
        foreach (var touch in screen.Touches)
        {
            if (touch.Phase == TouchPhase.None) continue;
            bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            into.Add(new PointerSample(touch.TouchId, touch.Position.Value,
                Pressed: touch.Phase == TouchPhase.Began, Released: ended, Held: !ended, IsTouch: true));
        }
    }

    private PointerSample ReadMouse(Mouse mouse)
    {
        // A locked cursor sits at the window centre whatever the mouse reports.
        var position = Cursor.LockState == CursorLockState.Locked ? UiSystem.Of().ScreenSize * 0.5f : mouse.Position.Value;
        bool pressed = false, released = false;
        if (heldButton < 0)
        {
            for (int i = 0; i < MouseButtons.Length; i++)
            {
                if (!mouse.Button(i).WasPressedThisFrame) continue;
                heldButton = i;
                pressed = true;
                break;
            }
        }
        int button = heldButton < 0 ? 0 : heldButton;
        if (heldButton >= 0)
        {
            // Down and up between two frames reads as pressed and released in one frame.
            if (!mouse.Button(heldButton).IsPressed)
            {
                released = true;
                heldButton = -1;
            }
        }
        return new PointerSample(MouseId, position, pressed, released, Held: heldButton >= 0, mouse.Scroll.Value, MouseButtons[button]);
    }
}

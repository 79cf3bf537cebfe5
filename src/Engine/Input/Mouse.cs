using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The mouse. Positions are screen pixels from the bottom left corner, y up (the backend converts from the
/// window's own). Delta and scroll cover the time since the last frame and return to zero without motion.
/// </summary>
public sealed class Mouse : InputDevice
{
    private readonly ButtonControl[] buttons = new ButtonControl[InputFrame.MouseButtonCount];

    public Mouse() : base("Mouse")
    {
        Position = AddVector("position");
        Delta = AddVector("delta");
        Scroll = AddVector("scroll");
        LeftButton = buttons[0] = Add(new ButtonControl(this, "leftButton"), "press");
        RightButton = buttons[1] = Add(new ButtonControl(this, "rightButton"));
        MiddleButton = buttons[2] = Add(new ButtonControl(this, "middleButton"));
        buttons[3] = Add(new ButtonControl(this, "backButton"));
        buttons[4] = Add(new ButtonControl(this, "forwardButton"));
    }

    /// <summary>The present mouse, or null.</summary>
    public static Mouse? Current => InputSystem.Active?.Mouse is { IsPresent: true } mouse ? mouse : null;

    public override string Layout => "Mouse";

    public Vector2Control Position { get; }

    public Vector2Control Delta { get; }

    /// <summary>Wheel notches since the last frame; y positive away from the user.</summary>
    public Vector2Control Scroll { get; }

    public ButtonControl LeftButton { get; }

    public ButtonControl RightButton { get; }

    public ButtonControl MiddleButton { get; }

    /// <summary>0 left, 1 right, 2 middle, 3 back, 4 forward.</summary>
    public ButtonControl Button(int index) => buttons[index];

    public override bool Matches(string layout) => base.Matches(layout) || string.Equals(layout, "Pointer", StringComparison.OrdinalIgnoreCase);

    internal void Update(InputFrame frame)
    {
        Position.Update(frame.MousePosition);
        Delta.Update(frame.MouseDelta);
        Scroll.Update(frame.MouseScroll);
        for (int i = 0; i < buttons.Length; i++)
            buttons[i].Update(frame.MouseButtonsDown[i], frame.MouseButtonsPressed[i]);
    }

    internal override bool HasActivity()
    {
        if (Delta.Value != Vector2.Zero || Scroll.Value != Vector2.Zero) return true;
        foreach (var button in buttons)
            if (button.IsPressed || button.WasPressedThisFrame) return true;
        return false;
    }
}

namespace Engine.Input;

/// <summary>A button, digital or analog (triggers): pressed from half way down.</summary>
public sealed class ButtonControl : InputControl
{
    public const float PressPoint = 0.5f;

    private bool pressedThisFrame;
    private bool releasedThisFrame;

    public ButtonControl(InputDevice device, string name) : base(device, name) { }

    public float Value { get; private set; }

    public bool IsPressed => Value >= PressPoint;

    public override float Magnitude => Value;

    public override bool WasPressedThisFrame => pressedThisFrame;

    public bool WasReleasedThisFrame => releasedThisFrame;

    /// <summary>Takes this frame's value; a press since the last frame counts even when already released.</summary>
    internal void Update(float value, bool pressedSinceLastFrame)
    {
        bool wasDown = IsPressed;
        Value = value;
        bool down = IsPressed;
        pressedThisFrame = (!wasDown && down) || pressedSinceLastFrame;
        releasedThisFrame = (wasDown && !down) || (pressedSinceLastFrame && !down);
    }

    internal void Update(bool down, bool pressedSinceLastFrame) => Update(down ? 1f : 0f, pressedSinceLastFrame);
}

using System.Numerics;

namespace Engine.Input;

/// <summary>One readable part of a device: a button, a stick, an axis of a stick, a touch.</summary>
public abstract class InputControl
{
    protected InputControl(InputDevice device, string name)
    {
        Device = device;
        Name = name;
    }

    public InputDevice Device { get; }

    /// <summary>The control's path inside its device, as bindings name it ("leftStick", "dpad/up").</summary>
    public string Name { get; }

    public string Path => $"<{Device.Layout}>/{Name}";

    /// <summary>How far from rest the control is: 0 at rest, 1 fully pressed or pushed.</summary>
    public abstract float Magnitude { get; }

    /// <summary>True for controls whose value is a 2D vector.</summary>
    public virtual bool IsVector => false;

    public virtual float ReadFloat() => Magnitude;

    public virtual Vector2 ReadVector2() => new(ReadFloat(), 0f);

    /// <summary>Went down at least once since the last frame; only buttons and touches press.</summary>
    public virtual bool WasPressedThisFrame => false;

    public bool IsActuated(float threshold = 0f) => Magnitude > threshold;

    public override string ToString() => Path;
}

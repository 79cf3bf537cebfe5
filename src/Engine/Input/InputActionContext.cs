using System.Numerics;

namespace Engine.Input;

/// <summary>What a started, performed or canceled notification carries: the action, the control and the value then.</summary>
public readonly struct InputActionContext
{
    private readonly Vector2 value;
    private readonly bool isVector;

    internal InputActionContext(InputAction action, InputControl? control, InputActionPhase phase, Vector2 value, bool isVector, double time)
    {
        Action = action;
        Control = control;
        Phase = phase;
        this.value = value;
        this.isVector = isVector;
        Time = time;
    }

    public InputAction Action { get; }

    /// <summary>The control that caused the change; null when the action was canceled by being disabled.</summary>
    public InputControl? Control { get; }

    public InputDevice? Device => Control?.Device;

    public InputActionPhase Phase { get; }

    public bool Started => Phase == InputActionPhase.Started;
    public bool Performed => Phase == InputActionPhase.Performed;
    public bool Canceled => Phase == InputActionPhase.Canceled;

    /// <summary>Unscaled seconds since start when it happened.</summary>
    public double Time { get; }

    public T ReadValue<T>() where T : struct => InputAction.Convert<T>(Action, value, isVector);
}

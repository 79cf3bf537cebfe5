using Engine.Input;

namespace Addons.Character;

/// <summary>
/// One axis of the character's controls: a named axis of the axes table ("Mouse ScrollWheel"), a gamepad
/// axis name from the same table, and an on-screen axis name. The value of largest size wins; an empty
/// name is no binding.
/// </summary>
public sealed class AxisBinding
{
    public string axis = "";
    public string gamepad = "";
    public string mobile = "";

    /// <summary>Switched off, the binding reads 0.</summary>
    public bool useInput = true;

    public AxisBinding() { }

    public AxisBinding(string axis, string gamepad, string mobile)
    {
        this.axis = axis;
        this.gamepad = gamepad;
        this.mobile = mobile;
    }

    public float GetAxis()
    {
        if (!useInput) return 0f;
        float value = string.IsNullOrEmpty(axis) ? 0f : AxisInput.GetAxis(axis);
        if (!string.IsNullOrEmpty(gamepad)) value = Larger(value, AxisInput.GetAxis(gamepad));
        return Larger(value, MobileButtons.GetAxis(mobile));
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}

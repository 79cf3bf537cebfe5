/*
 * Exposes one component of a Vector2Control as a control of its own; no value is stored here, so
 * each read goes to the parent's X or Y, and Magnitude drops the sign.
 */
namespace Engine.Input;

/// <summary>One axis of a vector control ("leftStick/x"), read through its parent.</summary>
public sealed class AxisControl : InputControl
{
    private readonly Vector2Control parent;
    private readonly bool vertical;

    public AxisControl(Vector2Control parent, bool vertical)
        : base(parent.Device, parent.Name + (vertical ? "/y" : "/x"))
    {
        this.parent = parent;
        this.vertical = vertical;
    }

    public float Value => vertical ? parent.Y : parent.X;

    public override float Magnitude => MathF.Abs(Value);

    public override float ReadFloat() => Value;
}

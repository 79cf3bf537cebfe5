using System.Numerics;

namespace Engine.Input;

/// <summary>A two-axis control: a stick, the mouse position, delta or wheel, the dpad as a vector.</summary>
public sealed class Vector2Control : InputControl
{
    public Vector2Control(InputDevice device, string name) : base(device, name) { }

    public Vector2 Value { get; private set; }

    public float X => Value.X;

    public float Y => Value.Y;

    public override float Magnitude => Value.Length();

    public override bool IsVector => true;

    public override Vector2 ReadVector2() => Value;

    public override float ReadFloat() => Value.Length();

    internal void Update(Vector2 value) => Value = value;
}

namespace Engine.Input;

/// <summary>
/// One row of the named axes table: buttons that push it to +1 and -1 and an analog control, scaled.
/// A name may have several rows; the one pushed furthest wins.
/// </summary>
public sealed class AxisEntry
{
    public string Name { get; init; } = "";

    /// <summary>Control paths ("&lt;Mouse&gt;/leftButton") that read +1 and count as the button.</summary>
    public IReadOnlyList<string> Positive { get; init; } = Array.Empty<string>();

    public IReadOnlyList<string> Negative { get; init; } = Array.Empty<string>();

    /// <summary>An analog control path ("&lt;Gamepad&gt;/leftStick/x", "&lt;Mouse&gt;/delta/x"), or empty.</summary>
    public string Axis { get; init; } = "";

    /// <summary>Factor on the analog value (mouse motion in pixels, wheel in notches).</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Analog values nearer zero than this read zero.</summary>
    public float DeadZone { get; init; }

    public bool Invert { get; init; }
}

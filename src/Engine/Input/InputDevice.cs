namespace Engine.Input;

/// <summary>
/// A keyboard, mouse, gamepad, joystick or touch screen. Controls are found by the names binding paths
/// use, case-insensitively. A device is present from its "Added" notification to its "Removed" one.
/// </summary>
public abstract class InputDevice
{
    private static int nextId = 1;
    private readonly Dictionary<string, InputControl> controlsByName = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<InputControl> controls = new();

    protected InputDevice(string name)
    {
        Name = name;
        DeviceId = nextId++;
    }

    public string Name { get; internal set; }

    public int DeviceId { get; }

    /// <summary>The device kind as binding paths name it: "Keyboard", "Mouse", "Gamepad"...</summary>
    public abstract string Layout { get; }

    public bool IsPresent { get; internal set; }

    /// <summary>Stands in for another device (the mouse acting as a finger); never counts as that device being used.</summary>
    public bool IsSimulated { get; init; }

    public IReadOnlyList<InputControl> Controls => controls;

    /// <summary>The frame in which one of its controls was last actuated; -1 before any.</summary>
    public int LastActivityFrame { get; internal set; } = -1;

    public InputControl? FindControl(string name) => controlsByName.GetValueOrDefault(name);

    /// <summary>Whether a binding's "&lt;Layout&gt;" part means this device.</summary>
    public virtual bool Matches(string layout) => string.Equals(layout, Layout, StringComparison.OrdinalIgnoreCase);

    /// <summary>True when something on the device moved or was pressed this frame.</summary>
    internal abstract bool HasActivity();

    protected T Add<T>(T control, params string[] aliases) where T : InputControl
    {
        controls.Add(control);
        controlsByName[control.Name] = control;
        foreach (var alias in aliases) controlsByName[alias] = control;
        return control;
    }

    protected Vector2Control AddVector(string name)
    {
        var vector = Add(new Vector2Control(this, name));
        Add(new AxisControl(vector, vertical: false));
        Add(new AxisControl(vector, vertical: true));
        return vector;
    }

    public override string ToString() => $"{Layout} \"{Name}\"";
}

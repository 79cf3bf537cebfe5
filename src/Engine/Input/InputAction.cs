/*
 * Turns the state of bound controls into an action's value, phase and Started, Performed and
 * Canceled events. Enable registers the action with the input system, and Evaluate does the work
 * of a frame: Sample reads each binding or composite, and the strongest sample goes to
 * EvaluateButton or EvaluateValue, while pass-through actions handle each sample on its own. The
 * evaluators update the stored fields before calling Raise, since handlers may read the action.
 * Between evaluations the queries only report those fields, and ReadValue converts the stored
 * vector, whose X alone holds single numbers.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Input;

/// <summary>
/// A named action fed by its bindings. Evaluated once a frame in the input step while enabled; a disabled
/// action reads zero, is never triggered and raises nothing. Notifications arrive on the main thread.
/// </summary>
public sealed class InputAction
{
    /// <summary>A pressed button action is released again below this actuation, so a wobbly trigger does not chatter.</summary>
    public const float ReleasePoint = ButtonControl.PressPoint * 0.75f;

    private readonly List<InputBinding> bindings = new();
    /// <summary>
    /// Last value seen per slot, used by pass-through actions. A composite and its parts take one
    /// slot, so a length of bindings.Count is always enough.
    /// </summary>
    private Vector2[] lastSlotValues = Array.Empty<Vector2>();
    private Vector2 value;
    private bool valueIsVector;
    private float magnitude;
    private bool performedThisFrame;
    private bool releasedThisFrame;
    private bool awaitingFirstEvaluation;
    /// <summary>
    /// Set when a control was already held at enable; the action then stays quiet until the
    /// controls rest or one is newly pressed.
    /// </summary>
    private bool ignoreUntilRest;
    private InputSystem? registeredWith;
    private readonly bool expectsVector;
    private readonly bool expectsScalar;

    public InputAction(string name, InputActionType type = InputActionType.Value, string expectedControlType = "",
        bool initialStateCheck = false, string id = "")
    {
        Name = name;
        Type = type;
        ExpectedControlType = expectedControlType;
        InitialStateCheck = initialStateCheck;
        Id = id;
        string expected = expectedControlType.ToLowerInvariant();
        // A type in neither list, such as an empty one, leaves both flags false; Convert then lets
        // a zero value be read as either shape.
        expectsVector = expected is "vector2" or "stick" or "dpad" or "delta";
        expectsScalar = expected is "button" or "axis" or "key" or "analog" or "integer" or "float";
        valueIsVector = ExpectsVector;
    }

    public string Name { get; }
    public string Id { get; }
    public InputActionType Type { get; }
    public string ExpectedControlType { get; }

    /// <summary>When set, a control already actuated at enable is reported at once; else it must move or be pressed anew. Value actions always check.</summary>
    public bool InitialStateCheck { get; }

    public string Interactions { get; init; } = "";
    public string Processors { get; init; } = "";

    public InputActionMap? Map { get; internal set; }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public bool Enabled { get; private set; }

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>The control behind the current value; its device is the one that drove the action last.</summary>
    public InputControl? ActiveControl { get; private set; }

    /// <summary>Performed in this frame's input step (a button went down); true for one frame only.</summary>
    public bool Triggered => Enabled && performedThisFrame;

#pragma warning disable IDE1006
    /// <summary>Same as <see cref="Triggered"/>, under the name the game's code uses.</summary>
    public bool triggered => Triggered;
#pragma warning restore IDE1006

    public bool WasPressedThisFrame() => Enabled && performedThisFrame && Type != InputActionType.PassThrough;

    public bool WasReleasedThisFrame() => Enabled && releasedThisFrame;

    public bool IsPressed() => Enabled && magnitude >= ButtonControl.PressPoint;

    public event Action<InputActionContext>? Started;
    public event Action<InputActionContext>? Performed;
    public event Action<InputActionContext>? Canceled;

    public T ReadValue<T>() where T : struct => Enabled ? Convert<T>(this, value, valueIsVector) : Convert<T>(this, Vector2.Zero, ExpectsVector);

    public void AddBinding(InputBinding binding)
    {
        // Order matters: the parts of a composite must be added right after it, since Sample
        // gathers the run of parts that follows.
        bindings.Add(binding);
        Array.Resize(ref lastSlotValues, bindings.Count);
    }

    public void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        Phase = InputActionPhase.Waiting;
        awaitingFirstEvaluation = true;
        ignoreUntilRest = false;
        registeredWith = InputSystem.Register(this);
    }

    /// <summary>Switches the action off; one in progress is canceled first, with a zero value.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        // Worked out before the fields are cleared, as it depends on them. Pass-through actions do
        // not return to Waiting by themselves, so for them a nonzero value stands for in progress.
        bool inProgress = Type == InputActionType.PassThrough
            ? value != Vector2.Zero
            : Phase is InputActionPhase.Started or InputActionPhase.Performed;
        // Cleared before the Canceled event, so a handler that reads the action finds it disabled
        // and zero; the event itself carries no control.
        Enabled = false;
        value = Vector2.Zero;
        magnitude = 0f;
        performedThisFrame = false;
        releasedThisFrame = false;
        Array.Clear(lastSlotValues);
        InputSystem.Unregister(this, registeredWith);
        registeredWith = null;
        if (inProgress)
        {
            Phase = InputActionPhase.Canceled;
            Raise(Canceled, InputActionPhase.Canceled, null);
        }
        ActiveControl = null;
        Phase = InputActionPhase.Disabled;
    }

    public override string ToString() => Map != null ? $"{Map.Name}/{Name}" : Name;

    // ---------------------------------------------------------------- evaluation

    internal void Evaluate(InputSystem system)
    {
        if (!Enabled) return;
        performedThisFrame = false;
        releasedThisFrame = false;
        bool first = awaitingFirstEvaluation;
        awaitingFirstEvaluation = false;
        // Button and pass-through actions without InitialStateCheck disregard controls already
        // held at the first evaluation after Enable.
        bool skipHeld = first && !(InitialStateCheck || Type == InputActionType.Value);

        if (Type == InputActionType.PassThrough)
        {
            EvaluatePassThrough(system, skipHeld);
            return;
        }

        var best = new BindingSample();
        bool anyPress = false;
        bool found = false;
        InputControl? pressedControl = null;
        for (int i = 0; i < bindings.Count;)
        {
            i = Sample(system, i, out var sample);
            anyPress |= sample.Pressed;
            pressedControl ??= sample.PressedControl;
            // Only a larger magnitude replaces the best, so on a tie the earlier binding wins. A
            // control at rest still counts as found.
            if (sample.Control != null && (!found || sample.Magnitude > best.Magnitude))
            {
                best = sample;
                found = true;
            }
        }

        if (skipHeld && best.Magnitude > 0f && !anyPress) ignoreUntilRest = true;
        // A button action enabled while its key is held sees magnitude 1 without a press and
        // returns here each frame; once the key reads 0, or a new press arrives, evaluation goes
        // on.
        if (ignoreUntilRest)
        {
            if (best.Magnitude > 0f && !anyPress) return;
            ignoreUntilRest = false;
        }

        if (Type == InputActionType.Button) EvaluateButton(best, anyPress, pressedControl);
        else EvaluateValue(best);
    }

    private void EvaluateButton(BindingSample best, bool anyPress, InputControl? pressedControl)
    {
        bool held = Phase == InputActionPhase.Performed;
        // Two thresholds: starting needs 0.5, staying held only 0.375. A trigger at 0.55 starts
        // the action, 0.42 keeps it, and 0.3 ends it.
        bool down = best.Magnitude >= (held ? ReleasePoint : ButtonControl.PressPoint);
        magnitude = best.Magnitude;
        value = new Vector2(best.Magnitude, 0f);
        valueIsVector = false;
        if (!held)
        {
            if (!down && !anyPress) return;
            ActiveControl = down ? best.Control : pressedControl ?? best.Control;
            if (!down) magnitude = 0f;
            // For a tap that ended between frames the value is at least 1, so handlers of Started
            // and Performed see a full press although magnitude is 0.
            value = new Vector2(Math.Max(best.Magnitude, down ? 0f : 1f), 0f);
            Phase = InputActionPhase.Started;
            Raise(Started, InputActionPhase.Started, ActiveControl);
            Phase = InputActionPhase.Performed;
            performedThisFrame = true;
            Raise(Performed, InputActionPhase.Performed, ActiveControl);
            if (down) return;
            // Pressed and released between two frames: the press counts, and it is over already.
            value = Vector2.Zero;
        }
        else if (down) return;
        // Reached by a normal release and by a tap. A tap therefore sets both performedThisFrame
        // and releasedThisFrame and raises all three events in one evaluation.
        releasedThisFrame = true;
        Phase = InputActionPhase.Canceled;
        Raise(Canceled, InputActionPhase.Canceled, ActiveControl);
        Phase = InputActionPhase.Waiting;
        ActiveControl = null;
    }

    private void EvaluateValue(BindingSample best)
    {
        if (best.Magnitude > 0f)
        {
            // Compared before value is overwritten. The Waiting test makes the first actuation
            // perform even when the value equals the stored one; a steady value afterwards raises
            // nothing.
            bool changed = best.Value != value || Phase == InputActionPhase.Waiting;
            value = best.Value;
            valueIsVector = best.IsVector;
            magnitude = best.Magnitude;
            ActiveControl = best.Control;
            if (Phase == InputActionPhase.Waiting)
            {
                Phase = InputActionPhase.Started;
                Raise(Started, InputActionPhase.Started, ActiveControl);
            }
            if (changed)
            {
                Phase = InputActionPhase.Performed;
                performedThisFrame = true;
                Raise(Performed, InputActionPhase.Performed, ActiveControl);
            }
        }
        else if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            // The value goes to zero before the event, while ActiveControl is cleared after it, so
            // a handler reads zero and can still see which control was let go.
            var control = ActiveControl;
            value = Vector2.Zero;
            magnitude = 0f;
            releasedThisFrame = true;
            Phase = InputActionPhase.Canceled;
            Raise(Canceled, InputActionPhase.Canceled, control);
            Phase = InputActionPhase.Waiting;
            ActiveControl = null;
        }
    }

    private void EvaluatePassThrough(InputSystem system, bool skipHeld)
    {
        // Each slot that changed raises its own Performed, in binding order, and the fields end up
        // holding the last one. Slots count composites whole: for a composite with two parts and
        // then a stick, the binding indexes are 0 and 3 but the slots 0 and 1.
        for (int i = 0, slot = 0; i < bindings.Count; slot++)
        {
            i = Sample(system, i, out var sample);
            if (skipHeld)
            {
                // Records the held value as the baseline without an event, so the control must
                // change before it performs.
                lastSlotValues[slot] = sample.Value;
                continue;
            }
            // A delta is this frame's movement: the same movement again is new input, not an unchanged value.
            bool moved = sample.Control is { Name: "delta" } && sample.Magnitude > 0f;
            // An unchanged value is skipped, with two exceptions: a delta that moved, and a tap
            // already back at 0, whose value did not differ between frames. A return to zero is a
            // change and performs too.
            if (sample.Value == lastSlotValues[slot] && !moved && !(sample.Pressed && sample.Magnitude == 0f)) continue;
            lastSlotValues[slot] = sample.Value;
            value = sample.Value;
            valueIsVector = sample.Control?.IsVector ?? sample.IsVector;
            magnitude = sample.Magnitude;
            ActiveControl = sample.Control;
            Phase = InputActionPhase.Performed;
            performedThisFrame = true;
            Raise(Performed, InputActionPhase.Performed, ActiveControl);
        }
    }

    /// <summary>Reads the binding at index (a composite with its parts); returns the index after it.</summary>
    private int Sample(InputSystem system, int index, out BindingSample sample)
    {
        var binding = bindings[index];
        sample = new BindingSample { IsVector = ExpectsVector };
        if (!binding.IsComposite)
        {
            if (!binding.IsPartOfComposite) SampleControls(system, binding, ref sample);
            return index + 1;
        }

        // Parts are consumed even when the composite's kind is not recognized; the sample then
        // stays empty.
        int end = index + 1;
        while (end < bindings.Count && bindings[end].IsPartOfComposite) end++;
        string kind = binding.CompositeKind;
        if (kind.Equals("2DVector", StringComparison.OrdinalIgnoreCase) || kind.Equals("Dpad", StringComparison.OrdinalIgnoreCase))
            Sample2DVector(system, binding, index + 1, end, ref sample);
        else if (kind.Equals("1DAxis", StringComparison.OrdinalIgnoreCase) || kind.Equals("Axis", StringComparison.OrdinalIgnoreCase))
            SampleAxis(system, index + 1, end, ref sample);
        return end;
    }

    private void Sample2DVector(InputSystem system, InputBinding composite, int from, int end, ref BindingSample sample)
    {
        float up = 0, down = 0, left = 0, right = 0;
        string mode = composite.CompositeParameter("mode");
        bool analog = mode == "2";
        for (int i = from; i < end; i++)
        {
            var part = new BindingSample();
            SampleControls(system, bindings[i], ref part);
            sample.Pressed |= part.Pressed;
            sample.PressedControl ??= part.PressedControl;
            float amount = analog ? part.Magnitude : part.Magnitude >= ButtonControl.PressPoint ? 1f : 0f;
            string partName = bindings[i].Name;
            if (partName.Equals("up", StringComparison.OrdinalIgnoreCase)) up = Math.Max(up, amount);
            else if (partName.Equals("down", StringComparison.OrdinalIgnoreCase)) down = Math.Max(down, amount);
            else if (partName.Equals("left", StringComparison.OrdinalIgnoreCase)) left = Math.Max(left, amount);
            else if (partName.Equals("right", StringComparison.OrdinalIgnoreCase)) right = Math.Max(right, amount);
            // PartMagnitude tracks the strongest part, as sample.Magnitude is set only from the
            // finished vector. That part's control becomes the composite's control.
            if (part.Control != null && (sample.Control == null || part.Magnitude > sample.PartMagnitude))
            {
                sample.Control = part.Control;
                sample.PartMagnitude = part.Magnitude;
            }
        }
        // Opposite parts cancel, so left and right together give 0. Up and right give (1, 1),
        // which the default mode shortens to about (0.71, 0.71) and mode "1" leaves as it is; the
        // zero test below keeps Normalize from dividing by zero.
        var vector = new Vector2(right - left, up - down);
        // The default mode makes diagonals as long as straight lines.
        if (mode is "" or "0" && vector != Vector2.Zero) vector = Vector2.Normalize(vector);
        sample.Value = vector;
        sample.IsVector = true;
        sample.Magnitude = vector.Length();
    }

    private void SampleAxis(InputSystem system, int from, int end, ref BindingSample sample)
    {
        float negative = 0, positive = 0;
        for (int i = from; i < end; i++)
        {
            var part = new BindingSample();
            SampleControls(system, bindings[i], ref part);
            sample.Pressed |= part.Pressed;
            sample.PressedControl ??= part.PressedControl;
            if (bindings[i].Name.Equals("negative", StringComparison.OrdinalIgnoreCase)) negative = Math.Max(negative, part.Magnitude);
            else if (bindings[i].Name.Equals("positive", StringComparison.OrdinalIgnoreCase)) positive = Math.Max(positive, part.Magnitude);
            if (part.Control != null && (sample.Control == null || part.Magnitude > sample.PartMagnitude))
            {
                sample.Control = part.Control;
                sample.PartMagnitude = part.Magnitude;
            }
        }
        // Parts count at analog strength, without the half-way threshold: positive 1 against
        // negative 0.25 gives 0.75, and both fully held give 0, which counts as no actuation.
        float axis = positive - negative;
        sample.Value = new Vector2(axis, 0f);
        sample.IsVector = false;
        sample.Magnitude = MathF.Abs(axis);
    }

    /// <summary>The most actuated control the path names on every present device it matches.</summary>
    private void SampleControls(InputSystem system, InputBinding binding, ref BindingSample sample)
    {
        if (binding.Layout.Length == 0) return;
        var asset = Map?.Asset;
        // The mask filters plain bindings only; the parts of a composite are read whatever mask is
        // set.
        if (asset?.BindingMask is { } mask && !binding.IsPartOfComposite && !binding.Matches(mask)) return;
        var devices = system.PresentDevices;
        for (int d = 0; d < devices.Count; d++)
        {
            var device = devices[d];
            if (!device.Matches(binding.Layout)) continue;
            if (asset?.Devices is { } allowed && !allowed.Contains(device)) continue;
            var control = device.FindControl(binding.ControlName);
            if (control == null) continue;
            float amount = control.Magnitude;
            // The press is noted before the strength comparison, so a quick tap is kept even when
            // another control reads higher.
            if (control.WasPressedThisFrame)
            {
                sample.Pressed = true;
                sample.PressedControl ??= control;
            }
            // The first control found is taken even at magnitude 0, so a null Control means that
            // nothing matched.
            if (sample.Control != null && amount <= sample.Magnitude) continue;
            sample.Control = control;
            sample.Magnitude = amount;
            sample.IsVector = control.IsVector;
            sample.Value = control.IsVector ? control.ReadVector2() : new Vector2(control.ReadFloat(), 0f);
        }
    }

    private void Raise(Action<InputActionContext>? handlers, InputActionPhase phase, InputControl? control)
    {
        // Built from the fields as they stand, so callers must set them first. RaiseActionChange
        // runs before the handlers and without subscribers too; an exception in a handler is
        // logged, skips the handlers after it in the list, and lets evaluation go on.
        var context = new InputActionContext(this, control, phase, value, valueIsVector, Time.UnscaledTime);
        InputSystem.RaiseActionChange(this, phase);
        if (handlers == null) return;
        try { handlers(context); }
        catch (Exception exception) { Log.Error($"An input handler of {this} failed: {exception}"); }
    }

    private bool ExpectsVector => expectsVector;

    private bool ExpectsScalar => expectsScalar;

    internal static T Convert<T>(InputAction action, Vector2 value, bool isVector) where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            // A zero is let through in the other shape unless the action's expected type rules it
            // out, since an action at rest may not have shown its shape yet.
            if (!isVector && (action.ExpectsScalar || value != Vector2.Zero))
                throw new InvalidOperationException($"Input action {action} has single-number values; read it as float.");
            // Reinterprets the bits without boxing; valid only because the typeof test has just
            // shown T to be Vector2.
            return Unsafe.As<Vector2, T>(ref value);
        }
        if (typeof(T) == typeof(float))
        {
            if (isVector && (action.ExpectsVector || value != Vector2.Zero))
                throw new InvalidOperationException($"Input action {action} has 2D values; read it as Vector2.");
            float number = value.X;
            return Unsafe.As<float, T>(ref number);
        }
        if (typeof(T) == typeof(bool))
        {
            bool pressed = value.Length() >= ButtonControl.PressPoint;
            return Unsafe.As<bool, T>(ref pressed);
        }
        throw new InvalidOperationException($"Input action {action} cannot be read as {typeof(T).Name}.");
    }

    /// <summary>
    /// The default is an empty sample with no control and no press. Pressed can be set while
    /// Magnitude is 0, which is how a tap between frames is carried.
    /// </summary>
    private struct BindingSample
    {
        public InputControl? Control;
        public InputControl? PressedControl;
        public Vector2 Value;
        public float Magnitude;
        public float PartMagnitude;
        public bool IsVector;
        public bool Pressed;
    }
}

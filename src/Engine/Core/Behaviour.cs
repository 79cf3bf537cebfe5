using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle: creation, enable, start, per-frame, physics
/// step, after-frame, disable, destroy. Also owns its delayed named calls and routines.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool created;
    internal bool isOn;          // enable step ran and no disable since
    internal bool started;
    internal bool startQueued;
    internal HookSet hooks;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached) World.Current.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && isOn && !destroyed;

    // ---------- lifecycle hooks ----------

    /// <summary>Once, when the object is first active (even if this component is disabled).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the first per-frame step, after the first enable.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame while enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every physics step (0.02 s of scaled time) while enabled.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Every frame after animation, while enabled (camera follow).</summary>
    protected internal virtual void OnAfterFrame() { }

    protected internal virtual void OnDisable() { }

    /// <summary>When the component or its object is destroyed, if it was ever created.</summary>
    protected internal virtual void OnDestroy() { }

    // ---------- delayed named calls ----------

    /// <summary>Calls the parameterless method of that name after a delay in scaled seconds (0 or less: next frame).</summary>
    public void CallLater(string methodName, float delaySeconds) =>
        World.Current.Calls.Schedule(this, methodName, delaySeconds, -1f);

    /// <summary>Calls the method after a first delay and then every interval.</summary>
    public void CallRepeating(string methodName, float delaySeconds, float intervalSeconds) =>
        World.Current.Calls.Schedule(this, methodName, delaySeconds, intervalSeconds);

    /// <summary>Removes every pending call of that name on this component, repeating ones too.</summary>
    public void CancelCalls(string methodName) => World.Current.Calls.Cancel(this, methodName);

    /// <summary>Removes every pending call on this component.</summary>
    public void CancelAllCalls() => World.Current.Calls.Cancel(this, null);

    public bool IsCallPending(string methodName) => World.Current.Calls.IsPending(this, methodName);

    public bool IsAnyCallPending() => World.Current.Calls.IsPending(this, null);

    // ---------- routines ----------

    /// <summary>Starts a routine; it runs to its first wait at once.</summary>
    public Routine? StartRoutine(IEnumerator body) => World.Current.Routines.Start(this, body, null);

    /// <summary>Starts the parameterless routine method of that name; each start is a separate routine.</summary>
    public Routine? StartRoutine(string methodName) => World.Current.Routines.StartByName(this, methodName);

    public void StopRoutine(Routine? routine) => World.Current.Routines.Stop(routine);

    /// <summary>Stops every routine of this component started by that name.</summary>
    public void StopRoutine(string methodName) => World.Current.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);
}

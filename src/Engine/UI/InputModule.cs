namespace Engine.UI;

/// <summary>
/// Turns some kind of input into UI events for an event system. Among the enabled modules of an
/// event system, the one enabled last is active, so switching a module on takes over and switching it
/// off hands back.
/// </summary>
public abstract class InputModule : Behaviour
{
    /// <summary>The event system on the same object, else the current one.</summary>
    public EventSystem? EventSystem => GetComponent<EventSystem>() ?? EventSystem.Current;

    /// <summary>Called once a frame while this module is active.</summary>
    public abstract void Process();

    public virtual void ActivateModule() { }

    public virtual void DeactivateModule() { }

    protected internal override void OnEnable() => UiSystem.Of().Register(this);

    protected internal override void OnDisable() => UiSystem.Of().Unregister(this);
}

/*
 * Links a component to its object through one owner reference and forwards tag, transform and
 * component lookups to that object. Attach must run before those members are used, which
 * GameObject does when it adds the component.
 */
namespace Engine;

/// <summary>A piece of an object. Transform is one; behaviours add the lifecycle.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>
    /// Throws before Attach, so constructors of derived classes cannot use it or anything that
    /// forwards to it.
    /// </summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Works unattached too: reading falls back to the type name, and setting is silently dropped.
    /// </summary>
    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set { if (owner != null) owner.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>
    /// Sets the back reference alone; GameObject adds the component to its own list.
    /// </summary>
    internal void Attach(GameObject gameObject) => owner = gameObject;

    internal bool IsAttached => owner != null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);
}

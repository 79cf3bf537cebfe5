namespace Engine;

/// <summary>
/// An object in the world: a name, a tag, a layer, an active flag, a transform and components.
/// Objects made with the public constructor are live at once in the active scene; the scene loader
/// builds dormant objects first and wakes a whole scene together.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> components = new(4);
    private string name;
    private bool activeSelf = true;

    internal bool activeInHierarchy;
    internal bool live;
    internal bool persistent;
    internal string sceneName = "";

    public GameObject(string name = "GameObject") : this(name, dormant: false) { }

    internal GameObject(string name, bool dormant)
    {
        this.name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (!dormant)
            World.Current.AddLiveRoot(this);
    }

    /// <summary>
    /// Makes an object that takes part in nothing until the world wakes it: what a scene builder returns
    /// (<see cref="World.SceneBuilder"/>) and <see cref="World.WakeScene"/> or <see cref="World.Spawn"/> take.
    /// </summary>
    public static GameObject CreateDormant(string name) => new(name, dormant: true);

    public Transform Transform { get; }

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public string Tag { get; set; } = DefaultTag;

    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active; what lookups and the frame loop see.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene the object belongs to; persistent objects report "KeepAcrossLoads".</summary>
    public string SceneName => Transform.Root.GameObject.persistent ? "KeepAcrossLoads" : sceneName;

    /// <summary>True for objects whose root is kept across scene loads.</summary>
    public bool IsKeptAcrossLoads => Transform.Root.GameObject.persistent;

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The same list for engine loops: a foreach over it needs no boxed enumerator.</summary>
    internal List<Component> ComponentList => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (live) World.Current.RefreshActivity(this);
    }

    // ---------- components ----------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.");
        var component = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"{type.Name} has no public constructor."));
        return AddComponent(component);
    }

    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (live) World.Current.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match && !component.destroyed) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
            if (type.IsInstanceOfType(component) && !component.destroyed) return component;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var component in components)
            if (component is T match && !component.destroyed) into.Add(match);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && live) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && live) return;
        GetComponents(into);
        foreach (var child in Transform.children)
            child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject;
            if (!includeInactive && live && !g.activeInHierarchy) continue;
            var found = g.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject;
            if (!includeInactive && live && !g.activeInHierarchy) continue;
            g.GetComponents(list);
        }
        return list;
    }

    // ---------- scene lookups (active, not doomed objects only) ----------

    /// <summary>The first active object with this name, or with this path ("Parent/Child") from a root.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindByTag(tag);

    public static GameObject[] FindAllWithTag(string tag) => World.Current.FindAllByTag(tag);

    /// <summary>The object's path from its root, "Root/Child/Grandchild"; used in messages.</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null ? name : parent.GameObject.Path + "/" + name;
        }
    }
}

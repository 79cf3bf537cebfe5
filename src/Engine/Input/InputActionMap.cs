namespace Engine.Input;

/// <summary>A named group of actions in an asset ("Player"), enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> actions = new();

    public InputActionMap(string name, string id = "")
    {
        Name = name;
        Id = id;
    }

    public string Name { get; }
    public string Id { get; }

    public InputActionAsset? Asset { get; internal set; }

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>True while any of its actions is enabled.</summary>
    public bool Enabled
    {
        get
        {
            foreach (var action in actions)
                if (action.Enabled) return true;
            return false;
        }
    }

    public IEnumerable<InputBinding> Bindings => actions.SelectMany(action => action.Bindings);

    public InputAction AddAction(InputAction action)
    {
        action.Map = this;
        actions.Add(action);
        return action;
    }

    public void Enable()
    {
        foreach (var action in actions) action.Enable();
    }

    public void Disable()
    {
        foreach (var action in actions) action.Disable();
    }

    /// <summary>An action of this map by name (any case) or id; null, or an error when asked to throw.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var action in actions)
            if (InputActionAsset.SameNameOrId(nameOrId, action.Name, action.Id)) return action;
        if (throwIfNotFound)
            throw new ArgumentException($"Cannot find action \"{nameOrId}\" in map \"{Name}\".", nameof(nameOrId));
        return null;
    }

    public override string ToString() => Name;
}

using System.Collections;

namespace Engine.Input;

/// <summary>
/// A set of action maps read from a JSON action asset. Each reader builds its own asset from the same
/// text; assets share nothing, so each is enabled and disabled on its own and all see the same devices.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>
{
    private readonly List<InputActionMap> maps = new();

    public InputActionAsset(string name = "")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<InputActionMap> Maps => maps;

    /// <summary>The control scheme names listed by the asset; bindings are not filtered by them.</summary>
    public IReadOnlyList<string> ControlSchemes { get; internal set; } = Array.Empty<string>();

    /// <summary>When set, only bindings matching the mask are read.</summary>
    public InputBinding? BindingMask { get; set; }

    /// <summary>When set, bindings read only these devices.</summary>
    public IReadOnlyList<InputDevice>? Devices { get; set; }

    public bool Enabled => maps.Any(map => map.Enabled);

    public IEnumerable<InputBinding> Bindings => maps.SelectMany(map => map.Bindings);

    /// <summary>Builds a new, disabled asset from JSON text; a broken text raises a FormatException.</summary>
    public static InputActionAsset FromJson(string json) => InputActionJson.Parse(json);

    /// <summary>
    /// Builds an asset from a file under the content folder ("input/PlayerInputActions.json"), read once;
    /// when that file is missing or damaged, from the copy built into the program, said once in the log.
    /// </summary>
    public static InputActionAsset Load(string contentPath) => ShippedInputFiles.Load(contentPath, "input map", FromJson);

    public InputActionMap AddMap(InputActionMap map)
    {
        map.Asset = this;
        maps.Add(map);
        return map;
    }

    public void Enable()
    {
        foreach (var map in maps) map.Enable();
    }

    public void Disable()
    {
        foreach (var map in maps) map.Disable();
    }

    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var map in maps)
            if (SameNameOrId(nameOrId, map.Name, map.Id)) return map;
        if (throwIfNotFound)
            throw new ArgumentException($"Cannot find action map \"{nameOrId}\" in asset \"{Name}\".", nameof(nameOrId));
        return null;
    }

    /// <summary>An action by "Map/Action", by name (first map that has it) or by id.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        int slash = nameOrId.IndexOf('/');
        if (slash > 0)
        {
            var found = FindActionMap(nameOrId[..slash])?.FindAction(nameOrId[(slash + 1)..]);
            if (found != null) return found;
        }
        else
        {
            foreach (var map in maps)
                if (map.FindAction(nameOrId) is { } action) return action;
        }
        if (throwIfNotFound)
            throw new ArgumentException($"Cannot find action \"{nameOrId}\" in asset \"{Name}\".", nameof(nameOrId));
        return null;
    }

    /// <summary>The index of the first binding matching the mask, across the asset, and its action; -1 when none.</summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        int index = 0;
        foreach (var map in maps)
            foreach (var candidate in map.Actions)
                foreach (var binding in candidate.Bindings)
                {
                    if (binding.Matches(mask))
                    {
                        action = candidate;
                        return index;
                    }
                    index++;
                }
        action = null;
        return -1;
    }

    public bool Contains(InputAction action) => action.Map?.Asset == this;

    public IEnumerator<InputAction> GetEnumerator() => maps.SelectMany(map => map.Actions).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal static bool SameNameOrId(string wanted, string name, string id)
    {
        if (string.Equals(wanted, name, StringComparison.OrdinalIgnoreCase)) return true;
        if (id.Length == 0) return false;
        return string.Equals(wanted.Trim('{', '}'), id.Trim('{', '}'), StringComparison.OrdinalIgnoreCase);
    }

    public override string ToString() => Name;
}

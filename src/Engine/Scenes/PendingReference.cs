namespace Engine;

/// <summary>A reference by path waiting for the whole file to be built.</summary>
internal sealed class PendingReference(SceneScope scope, string path, Type type, SceneLocation location, Action<object?> assign)
{
    public SceneScope Scope { get; } = scope;
    public string Path { get; } = path;
    public Type Type { get; } = type;
    public SceneLocation Location { get; } = location;
    public Action<object?> Assign { get; } = assign;

    /// <summary>Set when a later value (a prefab override) replaced the field this reference was for.</summary>
    public bool Cancelled { get; set; }
}

namespace Engine;

/// <summary>The root objects of one file, by the names that file gives them; references resolve against it.</summary>
internal sealed class SceneScope
{
    private readonly List<(string Name, GameObject Object)> roots = new();

    public void Add(string name, GameObject gameObject) => roots.Add((name, gameObject));

    public IEnumerable<string> RootNames => roots.Select(r => r.Name);

    /// <summary>The object at "Root/Child/Grandchild", or null.</summary>
    public GameObject? Find(string path)
    {
        path = path.Trim('/');
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var (name, gameObject) in roots)
        {
            if (name != first) continue;
            if (slash < 0) return gameObject;
            var found = gameObject.Transform.Find(path[(slash + 1)..]);
            if (found != null) return found.GameObject;
        }
        return null;
    }
}

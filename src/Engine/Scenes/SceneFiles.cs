namespace Engine;

/// <summary>
/// Scenes and prefabs as JSON files under content/ (see content/README.md for the format). The world's
/// scene builder: <c>world.SceneBuilder = SceneFiles.Build</c>.
/// </summary>
public static class SceneFiles
{
    /// <summary>Builds the dormant root objects of content/scenes/&lt;name&gt;.json; throws SceneLoadException listing every problem.</summary>
    public static IReadOnlyList<GameObject> Build(string name)
    {
        if (!Content.IsSafeRelative(name))
            throw new SceneLoadException($"\"{name}\" is not a scene name (a path under content/scenes without .. or a leading /)");
        return new SceneReader().Build($"scenes/{name}.json");
    }

    /// <summary>Builds a prefab file ("rooms/LeverRoom") on its own as dormant roots, so a room can be woken alone.</summary>
    public static IReadOnlyList<GameObject> BuildPrefab(string path)
    {
        if (!Content.IsSafeRelative(path))
            throw new SceneLoadException($"\"{path}\" is not a prefab path (a path under content/prefabs without .. or a leading /)");
        return new SceneReader().Build($"prefabs/{path}.json");
    }

    public static bool Exists(string name) =>
        Content.IsSafeRelative(name) && File.Exists(Content.PathOf($"scenes/{name}.json"));

    /// <summary>The names of every scene file, sorted.</summary>
    public static IReadOnlyList<string> AllSceneNames()
    {
        string folder = Path.Combine(Content.Root, "scenes");
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}

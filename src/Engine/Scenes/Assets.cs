namespace Engine;

/// <summary>
/// Loads assets by content path, once: each engine part registers a loader for its asset type, and
/// every later load of the same type and path returns the cached instance.
/// </summary>
public static class Assets
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Type, Func<string, Asset>> Loaders = new();
    private static readonly Dictionary<(Type Type, string Path), Asset> Cache = new();

    /// <summary>Sets the loader for one asset type; it gets the content-relative path (see <see cref="Content.PathOf"/>).</summary>
    public static void Register<T>(Func<string, T> loader) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(loader);
        lock (Gate) Loaders[typeof(T)] = path => loader(path);
    }

    public static bool HasLoader(Type type) => FindLoader(type) != null;

    public static T Load<T>(string path) where T : Asset => (T)Load(typeof(T), path);

    /// <summary>
    /// The asset at a content-relative path. Throws ArgumentException for a path that leaves the content
    /// folder, InvalidOperationException when no loader fits the type, and whatever the loader throws.
    /// </summary>
    public static Asset Load(Type type, string path)
    {
        if (!typeof(Asset).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not an asset type.", nameof(type));
        if (!Content.IsSafeRelative(path))
            throw new ArgumentException($"\"{path}\" is not a relative path inside the content folder.", nameof(path));
        lock (Gate)
        {
            if (Cache.TryGetValue((type, path), out var cached)) return cached;
        }
        var loader = FindLoader(type) ?? throw new InvalidOperationException($"no loader is registered for {type.Name} assets");
        var asset = loader(path) ?? throw new InvalidOperationException($"the {type.Name} loader returned nothing for \"{path}\"");
        if (!type.IsInstanceOfType(asset))
            throw new InvalidOperationException($"\"{path}\" loaded as {asset.GetType().Name}, not {type.Name}");
        if (asset.Path.Length == 0) asset.Path = path;
        lock (Gate)
        {
            if (Cache.TryGetValue((type, path), out var raced)) return raced;
            Cache[(type, path)] = asset;
        }
        return asset;
    }

    /// <summary>Forgets every loaded asset (tests, or content that changed on disk); loaders stay.</summary>
    public static void ClearCache()
    {
        lock (Gate) Cache.Clear();
    }

    // A loader registered for a base type also serves fields typed with a subclass, if it returns one.
    private static Func<string, Asset>? FindLoader(Type type)
    {
        lock (Gate)
        {
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                if (Loaders.TryGetValue(t, out var loader)) return loader;
        }
        return null;
    }
}

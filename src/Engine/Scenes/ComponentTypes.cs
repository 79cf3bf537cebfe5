using System.Reflection;

namespace Engine;

/// <summary>
/// Finds component classes by name across the loaded assemblies that build on the engine (and those the
/// program references, loaded on first use). Short, full and partly qualified names work; a short name two
/// classes share must be qualified.
/// </summary>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static bool referencesLoaded;

    /// <summary>The component type of that name, or null with the reason.</summary>
    public static Type? Find(string name, out string? error)
    {
        lock (Gate)
        {
            if (!TryGet(name, out var types))
            {
                ScanNewAssemblies();
                TryGet(name, out types);
            }
            if (types == null || types.Count == 0)
            {
                var near = ByName.Keys.Where(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase)).ToList();
                error = near.Count > 0 ? $"no component class \"{name}\" (did you mean {string.Join(" or ", near)}?)" : $"no component class \"{name}\"";
                return null;
            }
            if (types.Count > 1)
            {
                error = $"component class \"{name}\" is ambiguous ({string.Join(", ", types.Select(t => t.FullName))}); give the full name";
                return null;
            }
            error = null;
            return types[0];
        }
    }

    private static bool TryGet(string name, out List<Type>? types) => ByName.TryGetValue(name, out types);

    private static void ScanNewAssemblies()
    {
        if (!referencesLoaded)
        {
            referencesLoaded = true;
            var entry = Assembly.GetEntryAssembly();
            if (entry != null) LoadReferences(entry, new HashSet<string>());
        }
        var engine = typeof(Component).Assembly;
        string engineName = engine.GetName().Name!;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !Scanned.Add(assembly)) continue;
            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(r => r.Name == engineName)) continue;
            foreach (var type in TypesOf(assembly))
            {
                if (type == null || type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
                Add(type.Name, type);
                if (type.FullName == null) continue;
                Add(type.FullName, type);
                // Any dotted tail of the full name works too ("Left.Twin" for Game.Puzzles.Left.Twin).
                string dotted = type.FullName.Replace('+', '.');
                for (int dot = dotted.IndexOf('.'); dot >= 0; dot = dotted.IndexOf('.', dot + 1))
                    Add(dotted[(dot + 1)..], type);
                Add(dotted, type);
            }
        }
    }

    private static void Add(string key, Type type)
    {
        if (!ByName.TryGetValue(key, out var list)) ByName[key] = list = new List<Type>(1);
        if (!list.Contains(type)) list.Add(type);
    }

    private static IEnumerable<Type?> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException exception) { return exception.Types; }
    }

    // The game's assemblies may not be loaded yet when the first scene is read.
    private static void LoadReferences(Assembly assembly, HashSet<string> seen)
    {
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            var name = reference.Name;
            if (name == null || !seen.Add(name) || name.StartsWith("System", StringComparison.Ordinal)
                || name.StartsWith("Microsoft", StringComparison.Ordinal) || name is "netstandard" or "mscorlib")
                continue;
            try { LoadReferences(Assembly.Load(reference), seen); }
            catch (Exception exception) when (exception is IOException or BadImageFormatException) { }
        }
    }
}

namespace Engine;

/// <summary>
/// Scene changes: a load asked for during a frame happens at its end; a load builds the new scene first,
/// so a broken one keeps the old, then unloads everything not kept across loads and wakes the new objects.
/// </summary>
internal sealed class SceneLoading
{
    private readonly World world;
    private string? requestedScene;

    public SceneLoading(World world) => this.world = world;

    public Func<string, IReadOnlyList<GameObject>>? Builder { get; set; }

    public string ActiveSceneName { get; private set; } = "";

    public event Action<string>? Loaded;

    public string? Requested => requestedScene;

    public void Request(string name) => requestedScene = name;

    /// <summary>End of frame: carries out the load asked for, unless the program is quitting.</summary>
    public void RunRequested()
    {
        if (requestedScene == null || world.QuitRequested) return;
        string name = requestedScene;
        requestedScene = null;
        LoadNow(name);
    }

    public void KeepAcrossLoads(GameObject gameObject)
    {
        var root = gameObject.Transform.Root.GameObject;
        if (root != gameObject)
            Log.Warning($"Only whole objects from the root can be kept across loads; keeping \"{root.Name}\" for \"{gameObject.Path}\".");
        root.persistent = true;
    }

    public void LoadNow(string name)
    {
        if (Builder == null) throw new InvalidOperationException("No scene builder is set on the world.");
        IReadOnlyList<GameObject> built;
        try
        {
            built = Builder(name);
        }
        catch (SceneLoadException exception)
        {
            Log.Error($"Scene \"{name}\" could not be loaded: {exception.Message}");
            return;
        }
        Unload();
        Wake(name, built);
    }

    /// <summary>Destroys every root object that is not kept across loads.</summary>
    public void Unload()
    {
        var roots = world.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var root = roots[i];
            if (!root.persistent) world.DestroyNow(root);
        }
        world.Destroys.Run();
        world.Destroys.ForgetGone();
    }

    public void Wake(string name, IReadOnlyList<GameObject> built)
    {
        ActiveSceneName = name;
        world.WakeRoots(built, name);
        world.TellSystemsSceneWoken(name);
        var handlers = Loaded;
        if (handlers != null)
        {
            foreach (Action<string> handler in handlers.GetInvocationList())
            {
                try { handler(name); }
                catch (Exception exception) { Log.Error($"A scene-loaded listener failed: {exception}"); }
            }
        }
    }

    public void Spawn(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.live) return;
        world.WakeRoots([root], ActiveSceneName);
    }
}

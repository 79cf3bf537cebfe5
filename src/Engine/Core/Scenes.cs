namespace Engine;

/// <summary>Scene loading by name (carried out at the end of the frame) and the scene-loaded notification.</summary>
public static class Scenes
{
    /// <summary>The name of the scene now running.</summary>
    public static string ActiveName => World.Current.ActiveSceneName;

    /// <summary>Raised after every scene load, once the new scene's objects are created and enabled.</summary>
    public static event Action<string>? Loaded
    {
        add => World.Current.SceneLoaded += value;
        remove => World.Current.SceneLoaded -= value;
    }

    /// <summary>Replaces the current scene with the named one at the end of this frame.</summary>
    public static void Load(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Error("A scene load was asked for without a scene name.");
            return;
        }
        World.Current.RequestScene(name);
    }

    /// <summary>The first component of that type on an active object, in scene order.</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class => World.Current.FindComponent<T>(includeInactive);

    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class => World.Current.FindComponents<T>(includeInactive);
}

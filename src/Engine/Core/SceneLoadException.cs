namespace Engine;

/// <summary>A scene or prefab file that cannot be built; the message names file, object and field.</summary>
public sealed class SceneLoadException(string message) : Exception(message);

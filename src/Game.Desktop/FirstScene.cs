using Engine;

namespace Game.Desktop;

/// <summary>
/// Builds the first scene through the world's scene builder directly: a later load that fails only
/// logs and keeps the old scene, but with nothing to keep the program must stop and say why.
/// </summary>
public static class FirstScene
{
    public static IReadOnlyList<GameObject>? Build(World world, string name)
    {
        if (world.SceneBuilder == null)
        {
            Console.Error.WriteLine("Game.Desktop: no scene loader is installed.");
            return null;
        }
        try
        {
            return world.SceneBuilder(name);
        }
        catch (SceneLoadException exception)
        {
            // The log goes to standard error as well as to the log file.
            Log.Error($"Scene \"{name}\" could not be loaded: {exception.Message}");
            return null;
        }
    }
}

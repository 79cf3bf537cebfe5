using Engine;

namespace Game;

/// <summary>Where the player stands again after dying in a block (filled in the scene).</summary>
public sealed class BlockSpawnPoint
{
    /// <summary>A block key, as <see cref="SceneLoaderManager.lastDeathBlock"/> holds it.</summary>
    public string blockName = "";

    /// <summary>Position and rotation the player takes after a death in that block.</summary>
    public Transform? spawnPoint;
}

using Engine;

namespace Game;

/// <summary>
/// One floor tile of the chess room. A tile tagged "ChessTile" is safe and counts once on the path the
/// first time the player steps on it; any other tile is a trap and kills. Only the player's body (the
/// object tagged "Player" and its children) steps on tiles: other bodies and moving tiles do nothing.
/// </summary>
public class TileCollisionManager : Behaviour, ITriggerEnterHandler
{
    public const string SafeTag = "ChessTile";

    public ChessPathManager? chessPathManager;
    public readonly Dictionary<string, Transform> vistingTile = new(StringComparer.Ordinal);

    protected override void OnStart() => chessPathManager = FindPathManager();

    public void OnTriggerEntered(Collider other)
    {
        if (!IsPlayerBody(other.GameObject)) return;
        if (!chessPathManager.IsAlive()) chessPathManager = FindPathManager();
        if (chessPathManager == null) return;

        if (!GameObject.CompareTag(SafeTag)) chessPathManager.HandleDeath();
        else if (vistingTile.TryAdd(GameObject.Name, Transform)) chessPathManager.currentPathIndex++;
    }

    private static bool IsPlayerBody(GameObject body)
    {
        for (var t = body.Transform; t != null; t = t.Parent)
            if (t.GameObject.CompareTag("Player")) return true;
        return false;
    }

    // The path test stands in the room beside its tiles; one on the player would serve as well.
    private static ChessPathManager? FindPathManager() =>
        GameObject.FindWithTag("Player")?.GetComponent<ChessPathManager>() ?? Scenes.FindComponent<ChessPathManager>();
}

using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The chess floor's path test. From the moment the player stands on the start tile they must stay
/// near some point of the path; straying, or a trap tile, brings the room's lasers and the death that
/// restarts this block. Distances are measured across the floor (a jump is not a stray). Each safe tile
/// touched for the first time advances <see cref="currentPathIndex"/>; at the path's length the test
/// is over. Once "ChessBlock" is saved clear the test stays idle.
/// </summary>
public class ChessPathManager : Behaviour
{
    public const string BlockKey = "ChessBlock";
    private const float DeathDelay = 0.75f;

    public enum PlayerState { Idle = 0, FollowingPath = 1, Dead = 2 }

    public Transform? startTile;
    public Transform[] path = [];
    public float deviationThreshold;
    public int currentPathIndex;

    private PlayerState currentState = PlayerState.Idle;
    private LaserEmitterManager? laserEmitterManager;
    private GameManager? _gameManager;
    private Transform? player;

    public ChessPathManager() => deviationThreshold = 0.2f;

    public PlayerState CurrentState => currentState;

    protected override void OnStart()
    {
        laserEmitterManager = GameObject.Find("LaserEmitterManager")?.GetComponent<LaserEmitterManager>();
        if (laserEmitterManager == null) Log.Error("ChessPathManager: no LaserEmitterManager on an object \"LaserEmitterManager\".");
        _gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        player = GameObject.FindWithTag("Player")?.Transform;
    }

    protected override void OnFrame()
    {
        if (currentState == PlayerState.Dead || BlockProgress.IsCleared(BlockKey)) return;
        if (!player.IsAlive())
        {
            player = GameObject.FindWithTag("Player")?.Transform;
            if (player == null) return;
        }
        var at = player.Position;
        if (currentState == PlayerState.Idle)
        {
            if (IsOnStartTile(at)) currentState = PlayerState.FollowingPath;
            return;
        }
        if (currentPathIndex >= path.Length)
        {
            Log.Info("Congadulation you reached end point");
            return;
        }
        if (!IsOnPath(at)) HandleDeath();
    }

    /// <summary>The chess death, once per scene: ad, lasers, and the hub's death 0.75 s later.</summary>
    public void HandleDeath()
    {
        if (currentState == PlayerState.Dead) return;
        currentState = PlayerState.Dead;
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobInterstitialAd();
        Log.Info("Player died!");
        SceneLoaderManager.lastDeathBlock = BlockKey;
        if (DialogManager.Instance.IsAlive()) DialogManager.Instance.ResetSequence();
        if (laserEmitterManager.IsAlive()) laserEmitterManager.ActiveteLaser();
        if (!_gameManager.IsAlive()) _gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (_gameManager != null) _gameManager.CallLater("DiePlayer", DeathDelay);
        else Log.Error("ChessPathManager: no GameManager to let the player die.");
    }

    public void CloseDoor()
    {
        var hub = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (hub != null) hub.CloseDoor("Wall3", "Wall3Cube", "Wall4", "Wall4Cube");
    }

    private bool IsOnStartTile(Vector3 at) => startTile.IsAlive() && AcrossFloor(at, startTile.Position) < deviationThreshold;

    private bool IsOnPath(Vector3 at)
    {
        foreach (var point in path)
            if (point.IsAlive() && AcrossFloor(at, point.Position) < deviationThreshold) return true;
        return false;
    }

    // Height is left out: a jump over the floor keeps the player on the path.
    internal static float AcrossFloor(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}

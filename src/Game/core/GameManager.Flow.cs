using Engine;

namespace Game;

// PLACEHOLDER for the camera branch only: the game-flow share of GameManager is written on its own
// branch. On merging, take that branch's file whole; this one only lets the camera and audio relays build.
public partial class GameManager : Behaviour
{
    private AudioMixtureManager? _audioMixtureManager;
    private GameObject? playerInputObject;

    protected override void OnStart()
    {
        _audioMixtureManager = GameObject.Find("AudioMixtureManager")?.GetComponent<AudioMixtureManager>();
        playerInputObject = GameObject.Find("PlayerInputHandler");
    }

    public void LockPlayer()
    {
        var handler = playerInputObject.IsAlive() ? playerInputObject.GetComponent<PlayerInputHandler>() : null;
        if (handler.IsAlive()) handler.Enabled = false;
    }

    public void UnLockPlayer()
    {
        var handler = playerInputObject.IsAlive() ? playerInputObject.GetComponent<PlayerInputHandler>() : null;
        if (handler.IsAlive()) handler.Enabled = true;
        Log.Info("Player is Unlocked");
    }

    public void ShowPlayerModel() => SetPlayerModelShown(true);

    public void HidePlayerModel() => SetPlayerModelShown(false);

    private static void SetPlayerModelShown(bool shown)
    {
        var model = GameObject.Find("Player Model");
        if (model != null)
            foreach (var renderer in model.GetComponentsInChildren<SkinnedMeshRenderer>())
                renderer.Enabled = shown;
        var cap = GameObject.Find("Cap")?.GetComponent<MeshRenderer>();
        if (cap.IsAlive()) cap.Enabled = shown;
    }
}

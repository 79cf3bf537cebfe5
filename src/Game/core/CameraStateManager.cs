using Engine;

namespace Game;

/// <summary>
/// Switches the player's camera into a riddle's close-up (a named camera state with an optional look
/// point) and back to "Default", giving the player back the body and the controls. On the scene object
/// "CameraStateManager"; the requests go through the character's <see cref="vThirdPersonInput"/>.
/// </summary>
public class CameraStateManager : Behaviour
{
    public const string GameManagerName = "GameManager";

    public bool smoothTransition = true;

    /// <summary>State that <see cref="OnChangeCameraState()"/> applies; empty gives the character's own default states.</summary>
    public string cameraState = "";

    /// <summary>Look point that <see cref="OnChangeCameraState()"/> applies when not empty.</summary>
    public string customCameraPoint = "";

    public vThirdPersonInput? tpInput;

    private GameManager? gameManager;
    private float delayCameraState;
    private GameObject? riddleTextObject;

    /// <summary>Seconds after which <see cref="OnChangeCameraState()"/> returns the camera; 0 for never.</summary>
    public float DelayCameraState => delayCameraState;

    protected override void OnStart()
    {
        gameManager = GameObject.Find(GameManagerName)?.GetComponent<GameManager>();
        if (!gameManager.IsAlive()) Log.Error($"CameraStateManager: no GameManager on an object \"{GameManagerName}\".");
        if (!tpInput.IsAlive()) Log.Error("CameraStateManager: tpInput is not set.");
    }

    public void OnChangeCameraState()
    {
        if (!tpInput.IsAlive()) return;
        if (!string.IsNullOrEmpty(cameraState)) tpInput.ChangeCameraState(cameraState, smoothTransition);
        else tpInput.ResetCameraState();
        if (!string.IsNullOrEmpty(customCameraPoint)) tpInput.customlookAtPoint = customCameraPoint;
        if (delayCameraState > 0f) CallLater(nameof(OnChangeCameraStateToDefault), delayCameraState);
    }

    public void OnChangeCameraState(string _camerState, string _cameraPoint)
    {
        if (!HasInput()) return;
        tpInput!.ChangeCameraState(_camerState, smoothTransition);
        tpInput.customlookAtPoint = _cameraPoint;
    }

    public void UpdateCameraState(string camerState) => cameraState = camerState;

    public void UpdateCameraPoint(string camerPoint) => customCameraPoint = camerPoint;

    public void UpdateCameraDelay(float cameraDelay) => delayCameraState = cameraDelay;

    public void HideRiddleHintText(GameObject? textObject) => riddleTextObject = textObject;

    /// <summary>Back to a standing request for "Default", with the body shown and the player unlocked.</summary>
    public void ChangeCameraStateToDefault()
    {
        if (HasInput()) tpInput!.ChangeCameraStateWithLerp("Default");
        GiveBackPlayer();
        CancelCalls(nameof(ChangeCameraStateToDefault));
    }

    // Withdraws the request, so the character's own default state takes over again.
    private void OnChangeCameraStateToDefault()
    {
        if (HasInput()) tpInput!.ResetCameraState();
        GiveBackPlayer();
        if (riddleTextObject.IsAlive()) riddleTextObject.SetActive(false);
        delayCameraState = 0f;
    }

    private void GiveBackPlayer()
    {
        if (!gameManager.IsAlive())
        {
            Log.Error("CameraStateManager: no GameManager to give the player back to.");
            return;
        }
        gameManager.ShowPlayerModel();
        gameManager.UnLockPlayer();
    }

    private bool HasInput()
    {
        if (tpInput.IsAlive()) return true;
        Log.Error("CameraStateManager: tpInput is not set.");
        return false;
    }
}

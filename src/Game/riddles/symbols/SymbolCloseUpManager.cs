using Engine;

namespace Game;

/// <summary>
/// The close-up on a circle of symbols. A circle's trigger opens it: the player is held, the camera
/// frames the circle and its carving, the touch controls and the hint button go (the riddle owns the
/// keys), the circle's panels come on, and the riddle is told which circle is in use, which also
/// picks the side the gamepad walks. The riddle ends the close-up itself a second after an attempt.
/// </summary>
public class SymbolCloseUpManager : Behaviour
{
    public CircleSymbolRiddleManager? riddle;

    /// <summary>Camera state and the look point of each circle.</summary>
    public string closeUpState = "Mansion";
    public string[] closeUpPoints = [];

    /// <summary>What comes on with each circle: its info panel, its interaction text and its buttons.</summary>
    public GameObject?[] firstCirclePanels = [];
    public GameObject?[] secondCirclePanels = [];

    private int openCircle;
    private bool hintButtonWasShown;

    /// <summary>The circle in the close-up (1 or 2), 0 for none.</summary>
    public int OpenCircle => openCircle;

    public bool IsOpen => openCircle != 0;

    /// <summary>A circle's trigger: opens the close-up unless that circle is solved, a close-up is open or the riddle is off.</summary>
    public void OpenCircleCloseUp(int circle)
    {
        // A riddle switched off (the whole building cleared) would never hand the player back.
        if (circle is not (1 or 2) || IsOpen || !GameInput.RiddleKeysLive || !riddle.IsAlive() || !riddle.IsActiveAndEnabled || riddle.IsCircleSolved(circle)) return;
        openCircle = circle;

        var entryTrigger = circle - 1 < riddle.circleRiddleTrigger.Length ? riddle.circleRiddleTrigger[circle - 1] : null;
        if (entryTrigger.IsAlive()) entryTrigger.SetActive(false);

        hintButtonWasShown = HexagonalCloseUpManager.TakePlayer();

        var cameras = GameObject.Find("CameraStateManager")?.GetComponent<CameraStateManager>();
        if (circle - 1 < closeUpPoints.Length) cameras?.OnChangeCameraState(closeUpState, closeUpPoints[circle - 1]);

        foreach (var panel in circle == 1 ? firstCirclePanels : secondCirclePanels)
            if (panel.IsAlive()) panel.SetActive(true);

        riddle.EnableCircleRiddle(circle == 1 ? CircleSymbolRiddleManager.FirstSequenceName : CircleSymbolRiddleManager.SecondSequenceName);
        riddle.UpdateActiveSequence();
        riddle.EnableCirclePuzzleInput();
    }

    /// <summary>The riddle's hand-back after an attempt: the keys, the hint button and, without a camera manager, the player.</summary>
    public void OnControlsBack(bool cameraGivesBackPlayer)
    {
        if (!IsOpen) return;
        openCircle = 0;
        SetKitInputLocked(false);
        var hub = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (!cameraGivesBackPlayer)
        {
            hub?.UnLockPlayer();
            hub?.ShowPlayerModel();
        }
        // Before any device is known the hub shows nothing, so the button is put back as it was.
        var hintButton = HintButton();
        if (hintButtonWasShown && hintButton != null) hintButton.SetActive(true);
    }

    private static GameObject? HintButton() => HexagonalCloseUpManager.HintButton();

    private static void SetKitInputLocked(bool locked) => HexagonalCloseUpManager.SetKitInputLocked(locked);
}

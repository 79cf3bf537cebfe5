/*
 * Runs the vault keypad from a per-frame poll: OnFrame reads gamepad and pointer while the script
 * is active and the vault unsolved, and both routes go through PressSelectedButton for the colour
 * and GamepadCircleRiddleLogic for the entry. The latter collects names in playerCodeInput and,
 * once there are as many as in vaultCode, hands over to OpenVault or WrongCode. Each of these
 * schedules a delayed call by method name, ActiveCyberOrbCollider or ResetMethod, which switches
 * input off again. OnStart has to fill the button list, colours and code first, and
 * EnableButtonScript has to be called before input counts.
 */
using Engine;
using Engine.Input;
using Engine.Interaction;
using Engine.UI;

namespace Game;

/// <summary>
/// The number vault ("Steampunk-Vault"): its buttons (tagged "VaultButton", first child "#digit")
/// take a four-digit code by touch or click, or by walking a highlight with "ActionX" and pressing
/// with "ActionY". A pressed button turns cyan, clicks and slides in along its local x. The fourth
/// entry is judged: a wrong code gives the controls back and resets the buttons a second later; the
/// right one opens the vault, turns the camera to it and, 12 s later, arms the orb's trigger.
/// Keys do nothing while the game is paused.
/// </summary>
public class ChangeButtonZPositionManager : Behaviour
{
    /// <summary>The vault's code; the terminal types the same digits.</summary>
    public const string VaultCode = "7349";

    public const string ButtonTag = "VaultButton";

    /// <summary>
    /// Local x of a pressed button, only 0.0005 from the unpressed place, so SlideDone has to stay
    /// far below that distance.
    /// </summary>
    private const float PressedX = -0.0696f;
    private const float UnpressedX = -0.0701f;
    /// <summary>
    /// The slide covers a fraction of what remains, so it only approaches its target; within this
    /// distance the button is snapped onto it and leaves the list.
    /// </summary>
    private const float SlideDone = 1e-5f;
    private const float WrongCodeReset = 1f;
    private const float CameraTurnDelay = 1f;
    private const float VaultSoundDelay = 2f;
    private const float OrbDelay = 12f;

    /// <summary>Slide rate: the fraction of the remaining distance covered per second.</summary>
    public float moveSpeed = 1f;

    public ColorRgba selectedColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public ColorRgba pressedColor = new(0f, 1f, 1f, 1f);

    private readonly float targetX = PressedX;
    private string[] vaultCode = [];
    /// <summary>
    /// Buttons still on their way in. Each is held at most once, because a second copy would move
    /// it twice per frame.
    /// </summary>
    private readonly List<Transform> slidingButtons = new();
    private GameObject[] buttonObjects = [];
    private CameraStateManager? stateManager;
    private GameManager? gameManager;
    private GenericActionManager? genericActionManager;
    private bool isButtonScriptActive;
    private bool isSolved;
    /// <summary>
    /// Place of the gamepad walk in buttonObjects; -1 means not started, so the first step lands on
    /// 0.
    /// </summary>
    private int selectedButtonIndex = -1;
    private GameObject? currentlySelectedButton;
    /// <summary>
    /// Colours read once in OnStart, before any highlight. A button without a renderer has no entry
    /// and is skipped when colours are restored.
    /// </summary>
    private readonly Dictionary<GameObject, ColorRgba> originalButtonColors = new();
    /// <summary>
    /// Buttons shown as pressed in this attempt; the walk leaves their colour alone until
    /// ResetMethod empties the set.
    /// </summary>
    private readonly HashSet<GameObject> pressedButtons = new();
    private readonly List<string> playerCodeInput = new();
    private PlayerInputActions? playerInputActions;

    public bool IsButtonScriptActive => isButtonScriptActive;

    public bool IsSolved => isSolved;

    public int SelectedButtonIndex => selectedButtonIndex;

    /// <summary>
    /// Entries of the attempt in progress. The fourth is judged and the list cleared within the
    /// same call, so readers see at most three.
    /// </summary>
    public IReadOnlyList<string> PlayerCodeInput => playerCodeInput;

    public IReadOnlyList<GameObject> Buttons => buttonObjects;

    /// <summary>The code as the buttons' first-child names, "#7", "#3", "#4", "#9".</summary>
    public static string[] CodeEntries() => [.. VaultCode.Select(digit => "#" + digit)];

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable() => playerInputActions?.Enable();

    protected override void OnDisable() => playerInputActions?.Disable();

    protected override void OnDestroy() => playerInputActions?.Dispose();

    protected override void OnStart()
    {
        // Fetched once, and the order returned here is the order of the gamepad walk.
        buttonObjects = GameObject.FindAllWithTag(ButtonTag);
        // The main menu shows the building without the gameplay hub: what is missing is reported
        // when a step needs it.
        stateManager = GameObject.Find("CameraStateManager")?.GetComponent<CameraStateManager>();
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        genericActionManager = GameObject.Find(GenericActionManager.ObjectName)?.GetComponent<GenericActionManager>();
        vaultCode = CodeEntries();
        foreach (var button in buttonObjects)
            if (button.GetComponent<Renderer>() is { } renderer) originalButtonColors[button] = renderer.material.color;
    }

    /// <summary>The close-up starts taking entries.</summary>
    public void EnableButtonScript() => isButtonScriptActive = true;

    /// <summary>Puts every button back to its unpressed place.</summary>
    public void ResetButtonPosition()
    {
        // The list is emptied first, otherwise the next frame would pull a button still sliding
        // back toward the pressed place.
        slidingButtons.Clear();
        foreach (var button in buttonObjects)
        {
            if (!button.IsAlive()) continue;
            var local = button.Transform.LocalPosition;
            button.Transform.LocalPosition = local with { X = UnpressedX };
        }
    }

    protected override void OnFrame()
    {
        if (isButtonScriptActive && !isSolved && GameInput.RiddleKeysLive && playerInputActions != null)
        {
            var player = playerInputActions.Player;
            if (player.ActionX.WasPressedThisFrame())
            {
                PlayAudio(GameObject.Find("Lid_Interior"), "Lid_Interior");
                CycleThroughButtons();
            }
            if (player.ActionY.WasPressedThisFrame())
            {
                var button = currentlySelectedButton;
                PressSelectedButton();
                GamepadCircleRiddleLogic(button);
                // Only the selection is dropped, not the index, so the next ActionX goes on to the
                // following button instead of starting over.
                currentlySelectedButton = null;
            }
            HandleTouchInput();
        }
        // Kept outside the input check so that buttons finish sliding while input is off, for
        // instance after the fourth entry has solved the vault.
        if (slidingButtons.Count > 0) MoveObjectAlongX();
    }

    private void CycleThroughButtons()
    {
        if (buttonObjects.Length == 0) return;
        // A pressed button keeps its pressed colour when the walk leaves it; any other gets its
        // original colour back.
        if (currentlySelectedButton.IsAlive() && !pressedButtons.Contains(currentlySelectedButton))
            ResetButtonHighlight(currentlySelectedButton);
        // Wraps at the end: with 10 buttons, index 9 is followed by (9 + 1) % 10 = 0.
        selectedButtonIndex = (selectedButtonIndex + 1) % buttonObjects.Length;
        currentlySelectedButton = buttonObjects[selectedButtonIndex];
        HighlightSelectedButton(currentlySelectedButton);
    }

    private void HighlightSelectedButton(GameObject button)
    {
        var renderer = button.IsAlive() ? button.GetComponent<Renderer>() : null;
        if (renderer == null) return;
        renderer.material.color = selectedColor;
        // Pressed wins over selected, so walking onto a pressed button shows no change.
        if (pressedButtons.Contains(button)) renderer.material.color = pressedColor;
    }

    private void ResetButtonHighlight(GameObject button)
    {
        if (!originalButtonColors.TryGetValue(button, out var color)) return;
        if (button.GetComponent<Renderer>() is { } renderer) renderer.material.color = color;
    }

    /// <summary>
    /// Handles the colour only; the entry is recorded by GamepadCircleRiddleLogic, which callers
    /// run next. A button without a renderer logs an error here, yet its entry still counts.
    /// </summary>
    private void PressSelectedButton()
    {
        if (!currentlySelectedButton.IsAlive()) return;
        var renderer = currentlySelectedButton.GetComponent<Renderer>();
        if (renderer == null)
        {
            Log.Error("Renderer not found on the button");
            return;
        }
        if (pressedButtons.Add(currentlySelectedButton)) renderer.material.color = pressedColor;
    }

    // One entry, from touch or the gamepad.
    private void GamepadCircleRiddleLogic(GameObject? button)
    {
        // Once the vault is open, further presses change nothing.
        if (!button.IsAlive() || !button.CompareTag(ButtonTag) || isSolved) return;

        var parent = button.Transform.Parent;
        PlayAudio(parent?.GameObject, "the parent of " + button.Name);

        // Removing before adding keeps the button in the list once, however often it is pressed.
        slidingButtons.Remove(button.Transform);
        slidingButtons.Add(button.Transform);
        // With its collider off, the button is no longer found by the touch raycast until
        // ResetMethod turns it on again. The gamepad walk does not use colliders.
        if (button.GetComponent<Collider>() is { } collider) collider.Enabled = false;

        var children = button.Transform.Children;
        // The entry is the first child's name, so renaming or reordering a button's children
        // changes its digit. A button without children still uses up one of the four entries.
        playerCodeInput.Add(children.Count > 0 ? children[0].GameObject.Name : "");
        if (playerCodeInput.Count < vaultCode.Length) return;

        // Order matters: "#7", "#3", "#9", "#4" has the right digits but fails at the third.
        // Nothing is judged before the fourth entry, so an early mistake goes unannounced.
        bool right = playerCodeInput.SequenceEqual(vaultCode);
        if (Hub() is { } hub)
        {
            hub.SetAmbientVolume(1f);
            hub.SetSFXVolume(1f);
        }
        if (right) OpenVault();
        else WrongCode();
        playerCodeInput.Clear();
    }

    private void WrongCode()
    {
        // Blocks touch entries on all buttons, not just the pressed ones, until the reset a second
        // later.
        foreach (var button in buttonObjects)
            if (button.IsAlive() && button.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        // Touch controls, camera and keypad share one delay so they come back together. If the hub
        // or camera manager is missing, the lookup logs it and the other calls still go ahead.
        Hub()?.CallLater(nameof(GameManager.ShowTouchUI), WrongCodeReset);
        Cameras()?.CallLater(nameof(CameraStateManager.ChangeCameraStateToDefault), WrongCodeReset);
        CallLater(nameof(ResetMethod), WrongCodeReset);
    }

    private void OpenVault()
    {
        // Set before anything else and never set back: from the next frame OnFrame reads no more
        // input, and GamepadCircleRiddleLogic refuses further entries at once.
        isSolved = true;
        var vault = GameObject.Find("Steampunk-Vault");
        if (vault != null)
        {
            if (vault.GetComponent<AudioSource>() is { } sound) sound.PlayDelayed(VaultSoundDelay);
            else Log.Error("ChangeButtonZPositionManager: \"Steampunk-Vault\" has no audio source.");
            if (vault.GetComponent<Animator>() is { } animator) animator.Enabled = true;
            else Log.Error("ChangeButtonZPositionManager: \"Steampunk-Vault\" has no animator.");
        }
        else Log.Error("ChangeButtonZPositionManager: no object \"Steampunk-Vault\".");
        if (Cameras() is { } cameras)
        {
            // The delayed call is made by name and carries no arguments, so the destination is put
            // in these fields beforehand.
            cameras.customCameraPoint = "point_48";
            cameras.cameraState = "Mansion";
            cameras.CallLater(nameof(CameraStateManager.OnChangeCameraState), CameraTurnDelay);
        }
        GameObject.Find("TerminalHintTrigger")?.SetActive(false);
        // Timed from the fourth entry: the camera call comes at 1 s, the vault sound at 2 s, the
        // orb at 12 s. Until then IsButtonScriptActive stays true.
        CallLater(nameof(ActiveCyberOrbCollider), OrbDelay);
        GameObject.Find("NumberButtonCanvas")?.SetActive(false);
        Log.Info("Puzzle Solved");
    }

    private void HandleTouchInput()
    {
        if (!PointerPressedThisFrame(out var point)) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = CameraScreenRays.RayThrough(camera, point, UiSystem.Of().ScreenSize);
        // Only the hit the raycast reports counts, so another collider in front of a button takes
        // the press.
        if (!Physics.Raycast(ray, out var hit)) return;
        var touched = hit.Collider?.GameObject;
        if (touched == null || !touched.CompareTag(ButtonTag)) return;
        currentlySelectedButton = touched;
        PressSelectedButton();
        GamepadCircleRiddleLogic(touched);
        // Affects only a copy of this component sitting on the button itself, not the instance
        // handling the press.
        if (touched.GetComponent<ChangeButtonZPositionManager>() is { } own) own.Enabled = false;
    }

    // The first touch in the frame it begins; on a desktop, a left click.
    private static bool PointerPressedThisFrame(out System.Numerics.Vector2 point)
    {
        var screen = Touchscreen.Current;
        if (screen != null && screen.Touches.Count > 0 && screen.Touches[0].Phase == TouchPhase.Began)
        {
            point = screen.Touches[0].Position.Value;
            return true;
        }
        var mouse = Mouse.Current;
        if (mouse != null && mouse.LeftButton.WasPressedThisFrame)
        {
            point = mouse.Position.Value;
            return true;
        }
        point = default;
        return false;
    }

    // Pressed buttons ease in toward the pressed place and stop there.
    private void MoveObjectAlongX()
    {
        // The clamp stops a long frame from overshooting: at moveSpeed 1, a frame of 1.5 s gives
        // step 1 and lands on the target.
        float step = Math.Clamp(moveSpeed * Time.DeltaTime, 0f, 1f);
        // Runs backwards because RemoveAt shifts the later items down; going forwards would skip
        // one.
        for (int i = slidingButtons.Count - 1; i >= 0; i--)
        {
            var button = slidingButtons[i];
            if (!button.IsAlive())
            {
                slidingButtons.RemoveAt(i);
                continue;
            }
            var local = button.LocalPosition;
            // At moveSpeed 1 and 0.02 s per frame, the first step moves 2% of 0.0005, from -0.0701
            // to -0.07009. What remains shrinks by 2% a frame and drops below SlideDone after
            // about 194 frames, nearly 4 s.
            float x = local.X + (targetX - local.X) * step;
            bool done = MathF.Abs(targetX - x) < SlideDone;
            button.LocalPosition = local with { X = done ? targetX : x };
            if (done) slidingButtons.RemoveAt(i);
        }
    }

    /// <summary>
    /// Restores selection, colours and colliders; positions are the work of ResetButtonPosition.
    /// </summary>
    private void ResetMethod()
    {
        selectedButtonIndex = -1;
        currentlySelectedButton = null;
        pressedButtons.Clear();
        foreach (var button in buttonObjects)
        {
            if (!button.IsAlive()) continue;
            if (originalButtonColors.TryGetValue(button, out var color) && button.GetComponent<Renderer>() is { } renderer)
                renderer.material.color = color;
            if (button.GetComponent<Collider>() is { } collider) collider.Enabled = true;
        }
        GameObject.Find("NumberButtonCanvas")?.SetActive(false);
        // The keypad's trigger switches itself off when used; arming it again means both its parts.
        var keypad = GameObject.Find("ButtonNumberTrigger");
        if (keypad?.GetComponent<Collider>() is { } trigger) trigger.Enabled = true;
        if (keypad?.GetComponent<Addons.Character.InteractionTrigger>() is { } interaction) interaction.Enabled = true;
        // Ends input until EnableButtonScript is called again.
        isButtonScriptActive = false;
        CancelCalls(nameof(ResetMethod));
    }

    private void ActiveCyberOrbCollider()
    {
        // Looked up again in case the hub was absent at start or has since been destroyed.
        if (!genericActionManager.IsAlive())
            genericActionManager = Find<GenericActionManager>(GenericActionManager.ObjectName);
        genericActionManager?.PlayerControllerCollider(0f);
        if (GameObject.Find("CollectCyberOrbTrigger")?.GetComponent<BoxCollider>() is { } orb) orb.Enabled = true;
        else Log.Error("ChangeButtonZPositionManager: no box collider on an object \"CollectCyberOrbTrigger\".");
        isButtonScriptActive = false;
        CancelCalls(nameof(ActiveCyberOrbCollider));
    }

    /// <summary>
    /// Returns the cached hub while it is alive, otherwise searches again on each call and logs
    /// each failure. The result can be null, so callers have to check.
    /// </summary>
    private GameManager? Hub()
    {
        if (!gameManager.IsAlive()) gameManager = Find<GameManager>("GameManager");
        return gameManager;
    }

    private CameraStateManager? Cameras()
    {
        if (!stateManager.IsAlive()) stateManager = Find<CameraStateManager>("CameraStateManager");
        return stateManager;
    }

    private static void PlayAudio(GameObject? target, string what)
    {
        var source = target.IsAlive() ? target.GetComponent<AudioSource>() : null;
        if (source != null) source.Play();
        else Log.Error($"ChangeButtonZPositionManager: no audio source on {what}.");
    }

    private static T? Find<T>(string objectName) where T : Component
    {
        var found = GameObject.Find(objectName)?.GetComponent<T>();
        if (found == null) Log.Error($"ChangeButtonZPositionManager: no {typeof(T).Name} on an object \"{objectName}\".");
        return found;
    }
}

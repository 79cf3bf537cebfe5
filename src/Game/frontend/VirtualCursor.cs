/*
 * Turns gamepad input into UI pointer events in two stages. OnFrame adds the stick's motion to
 * cursorPos, keeps it inside the border and moves the cursor's rect; Process then takes that
 * rect's place on screen, updates hover and, when Interact triggers, selects and submits the
 * object under it. Both stages share the rect found in OnStart, and Process also reuses the one
 * event object made there, so it does nothing before OnStart has run.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// An input module for menus played with a gamepad alone: the left stick (Move) drives an on-screen
/// cursor inside a border, and Interact submits whatever is under it. The pointer is the cursor's own
/// screen position. Switched on by <see cref="GamepadMenuMode"/>; while on, it is the event system's
/// module, and switching it off hands back to the mouse and keyboard.
/// </summary>
public class VirtualCursor : PointerInputModule
{
    public enum CursorType { STANDARD = 0, CIRCLE = 1, FRAME = 2 }

    private const int CursorPointerId = -2;

    public RectLayout? border;
    public GameObject? standardCursor, circleCursor, frameCursor;
    public EventSystem? vEventSystem;
    /// <summary>Canvas units per second at full stick.</summary>
    public float speed = 1000f;
    public CursorType cursorType = CursorType.STANDARD;

    private PointerEventData? pointer;
    private GameObject? selectedCursor;
    private Engine.Animator? cursorAnim;
    private Vector2 cursorPos;
    private RectLayout? cursorObj;
    private PlayerInputActions? playerInputActions;

    /// <summary>The cursor's anchored position in canvas units.</summary>
    public Vector2 CursorPosition => cursorPos;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable()
    {
        playerInputActions?.Enable();
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        playerInputActions?.Disable();
        base.OnDisable();
    }

    protected override void OnDestroy() => playerInputActions?.Dispose();

    protected override void OnStart()
    {
        cursorObj = GetComponent<RectLayout>();
        pointer = new PointerEventData(vEventSystem.IsAlive() ? vEventSystem : EventSystem) { PointerId = CursorPointerId };
        // Chosen once at start: changing cursorType later swaps neither the visible picture nor
        // the animator. A value outside the enum gets the standard cursor.
        selectedCursor = cursorType switch { CursorType.CIRCLE => circleCursor, CursorType.FRAME => frameCursor, _ => standardCursor };
        foreach (var picture in new[] { standardCursor, circleCursor, frameCursor })
            if (picture.IsAlive()) picture!.SetActive(picture == selectedCursor);
        cursorAnim = selectedCursor.IsAlive() ? selectedCursor!.GetComponent<Engine.Animator>() : null;
    }

    protected override void OnFrame()
    {
        if (playerInputActions == null) return;
        var move = playerInputActions.Player.Move.ReadValue<Vector2>();
        // Unscaled time keeps the cursor moving when the time scale is zero. At speed 1000, half
        // stick over a 0.02 s frame moves it 10 units.
        cursorPos += move * speed * Time.UnscaledDeltaTime;
        if (border.IsAlive())
        {
            var bounds = border!.Rect;
            // The range is centred on zero, so a border 800 wide allows -400 to 400. Without the
            // clamp cursorPos would keep growing while the stick is held, and the cursor would be
            // slow to return.
            cursorPos.X = Math.Clamp(cursorPos.X, -bounds.Width / 2f, bounds.Width / 2f);
            cursorPos.Y = Math.Clamp(cursorPos.Y, -bounds.Height / 2f, bounds.Height / 2f);
        }
        if (cursorObj.IsAlive()) cursorObj!.AnchoredPosition = cursorPos;
    }

    public override void Process()
    {
        if (pointer == null || !cursorObj.IsAlive() || playerInputActions == null) return;
        var events = vEventSystem.IsAlive() ? vEventSystem! : EventSystem;
        // cursorPos is in canvas units, so the screen position is taken from the rect instead.
        pointer.Position = cursorObj!.ScreenRect.Center;
        ProcessMove(pointer);
        var hit = pointer.PointerCurrentRaycast?.GameObject;
        if (!playerInputActions.Player.Interact.Triggered)
        {
            pointer.PointerPress = null;
            pointer.RawPointerPress = null;
            return;
        }
        pointer.PressPosition = cursorPos;
        pointer.ClickTime = Time.UnscaledTime;
        pointer.PointerPressRaycast = pointer.PointerCurrentRaycast;
        // A press over nothing leaves the current selection as it was.
        if (hit == null)
        {
            pointer.RawPointerPress = null;
            return;
        }
        events?.SetSelectedGameObject(UiEvents.GetEventHandler<ISelectHandler>(hit) ?? hit, pointer);
        // Sends submit, not click, so an object that handles only clicks does not respond.
        pointer.PointerPress = UiEvents.ExecuteHierarchy<ISubmitHandler, BaseEventData>(hit, pointer, static (h, d) => h.OnSubmit(d));
        pointer.RawPointerPress = hit;
    }

    public override void DeactivateModule()
    {
        base.DeactivateModule();
        // A null target ends the hover; otherwise the last object could stay highlighted after the
        // switch.
        if (pointer != null) HandlePointerExitAndEnter(pointer, null);
    }

    public void AnimateCursorIn() => PlayCursor("In");

    public void AnimateCursorOut() => PlayCursor("Out");

    /// <summary>
    /// The chosen picture's animator needs states named "In" and "Out".
    /// </summary>
    private void PlayCursor(string state)
    {
        if (GameObject.ActiveInHierarchy && cursorAnim.IsAlive()) cursorAnim!.Play(state);
    }
}

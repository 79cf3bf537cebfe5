using Engine;
using Engine.Input;

namespace Addons.Character;

/// <summary>
/// A trigger volume the player interacts with: calls on enter and exit, and on the action press
/// ("Interact", or the on-screen action button) while inside, with a prompt shown meanwhile. Needs a
/// trigger collider on the same object (or on its rigid body's object).
/// Who is inside is tracked even while the component is switched off (trigger events reach it); the
/// calls, the prompt and the press only work while it is on.
/// </summary>
public sealed class InteractionTrigger : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    private const string ActionsFile = "input/PlayerInputActions.json";

    /// <summary>Only colliders of objects with this tag count (the collider's object or its body's); empty: any.</summary>
    public string tagFilter = "Player";

    /// <summary>Shown while the player is inside; empty: no prompt.</summary>
    public string promptText = "";

    /// <summary>Each call list runs at most once; after the first press the trigger prompts no more.</summary>
    public bool triggerOnce;

    /// <summary>The trigger switches itself off after a press.</summary>
    public bool disableOnPress;

    /// <summary>Name of the press action in the player's input actions.</summary>
    public string actionName = "Interact";

    /// <summary>Used when the input actions cannot be loaded.</summary>
    public Key fallbackKey = Key.Y;

    /// <summary>Lit (the emission highlight) while this is the trigger the action would press.</summary>
    public Renderer? highlight;

    public CallList onEnter = new();
    public CallList onExit = new();
    public CallList onPress = new();

    // The triggers the player stands in, of the running world: where several overlap (standing between
    // two levers), the one nearest the player alone prompts, lights up and takes the press.
    private static readonly List<InteractionTrigger> occupied = new();
    private static World? occupiedIn;
    private static World? pressTakenIn;
    private static int pressTakenFrame = -1;

    private readonly List<Collider> inside = new();
    private bool focused;
    private (bool Keyword, ColorRgba Color) unlit;
    private InputActionAsset? actions;
    private InputAction? pressAction;
    private string keyboardKey = "", gamepadKey = "";
    private bool enterFired, exitFired, pressFired;
    private int lastPressFrame = -1;

    public bool IsPlayerInside => inside.Count > 0;

    /// <summary>True once a "trigger once" trigger has fired its press.</summary>
    public bool IsUsedUp => triggerOnce && pressFired;

    public bool IsPromptShown => InteractionPrompt.IsShowing(this);

    /// <summary>The trigger the action would press now: the player inside, and nearer to it than to any other.</summary>
    public bool IsFocused => focused;

    /// <summary>Scene-wired switches.</summary>
    public void EnableTrigger() => Enabled = true;

    public void DisableTrigger() => Enabled = false;

    /// <summary>Runs the press as if the player pressed the action inside the trigger.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || IsUsedUp) return;
        pressFired = true;
        onPress.Invoke();
        if (disableOnPress) Enabled = false;
        UpdatePrompt();
    }

    protected override void OnCreate()
    {
        try
        {
            actions = InputActionAsset.Load(ActionsFile);
            pressAction = actions.FindAction(actionName);
            if (pressAction == null) Log.Warning($"Interaction trigger \"{GameObject.Path}\" has no action \"{actionName}\"; it uses the {fallbackKey} key");
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"Interaction trigger \"{GameObject.Path}\" uses the {fallbackKey} key: {exception.Message}");
        }
        pressAction?.Enable();
        // The prompt names the keys that press: the action's, or the fallback key alone.
        keyboardKey = pressAction != null ? PromptKeys.Keyboard(pressAction) : PromptKeys.KeyName(fallbackKey.ToString());
        gamepadKey = PromptKeys.Gamepad(pressAction);
    }

    protected override void OnDestroy()
    {
        pressAction?.Disable();
        Occupied().Remove(this);
        SetFocused(false);
        InteractionPrompt.Hide(this);
    }

    private static List<InteractionTrigger> Occupied()
    {
        if (occupiedIn != World.Current)
        {
            occupied.Clear();
            occupiedIn = World.Current;
        }
        return occupied;
    }

    private bool Offers => IsActiveAndEnabled && IsPlayerInside && !IsUsedUp;

    private float DistanceToPlayer()
    {
        var offset = inside[0].Transform.Position - Transform.Position;
        return offset.X * offset.X + offset.Z * offset.Z;
    }

    // Nearest of the triggers that offer their press; a tie goes to the one entered first.
    private bool Nearest()
    {
        if (!Offers) return false;
        float mine = DistanceToPlayer();
        bool earlier = true;
        var list = Occupied();
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other == this)
            {
                earlier = false;
                continue;
            }
            if (!other.IsAlive() || !other.Offers) continue;
            float theirs = other.DistanceToPlayer();
            if (theirs < mine || (theirs == mine && earlier)) return false;
        }
        return true;
    }

    private void SetFocused(bool on)
    {
        if (focused == on) return;
        focused = on;
        if (!highlight.IsAlive()) return;
        var material = highlight.material;
        if (on)
        {
            unlit = (material.IsKeywordEnabled(Material.EmissionKeyword), material.GetColor(Material.EmissionColorName));
            material.EnableKeyword(Material.EmissionKeyword);
            material.SetColor(Material.EmissionColorName, ColorRgba.White);
        }
        else
        {
            // Back to the object's own glow, if it had one.
            material.SetColor(Material.EmissionColorName, unlit.Color);
            material.SetKeyword(Material.EmissionKeyword, unlit.Keyword);
        }
    }

    protected override void OnEnable() => UpdatePrompt();

    protected override void OnDisable()
    {
        // Switched off by a flag, the trigger still hears enter and exit; deactivated, it hears nothing more.
        if (!GameObject.ActiveInHierarchy)
        {
            inside.Clear();
            Occupied().Remove(this);
        }
        SetFocused(false);
        InteractionPrompt.Hide(this);
    }

    public void OnTriggerEntered(Collider other)
    {
        if (!Matches(other) || inside.Contains(other)) return;
        bool wasEmpty = !IsPlayerInside;
        inside.Add(other);
        if (!wasEmpty) return;
        if (!Occupied().Contains(this)) Occupied().Add(this);
        if (IsActiveAndEnabled && !(triggerOnce && enterFired))
        {
            enterFired = true;
            onEnter.Invoke();
        }
        UpdatePrompt();
    }

    public void OnTriggerExited(Collider other)
    {
        if (!inside.Remove(other) || IsPlayerInside) return;
        Left();
    }

    protected override void OnFrame()
    {
        // A collider switched off or destroyed inside sends no exit; it has left all the same.
        if (inside.RemoveAll(collider => !collider.IsAlive() || !collider.IsActiveAndEnabled) > 0 && !IsPlayerInside)
            Left();
        bool nearest = Nearest();
        if (nearest != focused)
        {
            SetFocused(nearest);
            UpdatePrompt();
        }
        if (!nearest) return;
        // A frozen game (the pause menu) takes no presses: its keys belong to the menu.
        if (!IsPlayerInside || IsUsedUp || lastPressFrame == Time.FrameCount || Time.TimeScale == 0f) return;
        // One press reaches one trigger, even when the first one pressed hands the focus on.
        if (pressTakenIn == World.Current && pressTakenFrame == Time.FrameCount) return;
        if (!PressedThisFrame()) return;
        lastPressFrame = Time.FrameCount;
        pressTakenIn = World.Current;
        pressTakenFrame = Time.FrameCount;
        Press();
    }

    private void Left()
    {
        Occupied().Remove(this);
        if (IsActiveAndEnabled && !(triggerOnce && exitFired))
        {
            exitFired = true;
            onExit.Invoke();
        }
        UpdatePrompt();
    }

    private bool PressedThisFrame()
    {
        if (ActionButton.WasPressedThisFrame) return true;
        if (pressAction != null) return pressAction.WasPressedThisFrame();
        return Keyboard.Current?.WasPressedThisFrame(fallbackKey) == true;
    }

    private bool Matches(Collider other)
    {
        if (string.IsNullOrEmpty(tagFilter)) return true;
        if (other.GameObject.CompareTag(tagFilter)) return true;
        var body = other.AttachedRigidBody;
        return body != null && body.GameObject.CompareTag(tagFilter);
    }

    private void UpdatePrompt()
    {
        if (Offers && Nearest() && promptText.Length > 0)
            InteractionPrompt.Show(this, promptText, keyboardKey, gamepadKey);
        else
            InteractionPrompt.Hide(this);
    }
}

/*
 * Turns pointer, selection and navigation callbacks into three flags, from which CurrentState is
 * worked out afresh on each read. UpdateTint reads that state and moves the target graphic's Tint
 * towards the matching colour, so the handlers never touch the graphic themselves. Selection goes
 * through the EventSystem: Select and a left press ask it to select this object, and HasSelection
 * changes only in OnSelect, OnDeselect and OnDisable. Navigation runs from OnMove through one of
 * the four direction methods, which use an assigned neighbour or search with FindSelectable.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the widgets a player presses or navigates to. Tracks hover, press and selection, tints
/// its target graphic for the state (the graphic's own colour is left alone), and moves the
/// selection to its neighbours on navigation.
/// </summary>
public abstract class Selectable : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private Graphic? targetGraphic;
    /// <summary>
    /// The graphic that last received a tint, remembered so that it can go back to white when the
    /// target changes or the widget is disabled.
    /// </summary>
    private Graphic? tinted;
    private bool interactable = true;

    /// <summary>
    /// Holds this widget's own switch only; IsInteractable also asks the canvas groups and canvases
    /// above.
    /// </summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            // Switching off gives up the selection, but only if this object holds it, so another
            // widget's selection is left alone.
            if (!value && EventSystem.Current is { } events && events.CurrentSelectedGameObject == GameObject)
                events.SetSelectedGameObject(null);
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public SelectableColors Colors { get; set; } = SelectableColors.Default;

    /// <summary>The graphic the tint goes on; the graphic of the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        // Looked up on each read, so a destroyed target falls back to the object's own graphic and
        // UpdateTint notices the switch.
        get => targetGraphic.IsAlive() ? targetGraphic : GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;
    public Selectable? SelectOnUp { get; set; }
    public Selectable? SelectOnDown { get; set; }
    public Selectable? SelectOnLeft { get; set; }
    public Selectable? SelectOnRight { get; set; }

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    /// <summary>Interactable, no canvas group above forbids it, and every canvas above is switched on (shown).</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(GameObject) && CanvasesShown();

    // A widget on a canvas that is switched off is not on screen: navigation must not land on it and a
    // submit must not press it.
    private bool CanvasesShown()
    {
        // The walk starts at the widget's own object, and a single disabled canvas anywhere up to
        // the root is enough to count as hidden.
        for (var transform = Transform; transform != null; transform = transform.Parent)
            if (transform.GameObject.GetComponent<Canvas>() is { } canvas && !canvas.Enabled) return false;
        return true;
    }

    public SelectionState CurrentState
    {
        // The order of the tests sets the priority. A press shows only while the pointer is still
        // inside: dragging off a held, selected widget gives Selected, and dragging back gives
        // Pressed again. Selected hides Highlighted.
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public virtual void Select()
    {
        var events = EventSystem.Current;
        // A request made while the event system is already changing the selection is dropped, not
        // queued.
        if (events == null || events.AlreadySelecting) return;
        events.SetSelectedGameObject(GameObject);
    }

    protected internal override void OnEnable()
    {
        UiSystem.Of().Register(this);
        // Applied at once, so the widget appears in its state's colour without fading in from
        // white.
        UpdateTint(0f, instant: true);
    }

    protected internal override void OnDisable()
    {
        UiSystem.Of().Unregister(this);
        // Cleared here so that a press or hover from before the widget was disabled does not show
        // when it is enabled again.
        IsPointerInside = IsPointerDown = HasSelection = false;
        if (tinted.IsAlive()) tinted.Tint = ColorRgba.White;
        tinted = null;
    }

    /// <summary>Moves the tint towards the state's colour; called by the UI system each frame with unscaled time.</summary>
    internal void UpdateTint(float seconds, bool instant = false)
    {
        var graphic = TargetGraphic;
        // On a change of target the old graphic gets its white back and the new one takes the
        // colour at once, since a fade would start from an unrelated tint.
        if (tinted != graphic)
        {
            if (tinted.IsAlive()) tinted.Tint = ColorRgba.White;
            tinted = graphic;
            instant = true;
        }
        if (graphic == null) return;
        var colors = Colors;
        var target = Transition == SelectableTransition.ColorTint ? colors.For(CurrentState) * colors.Multiplier : ColorRgba.White;
        // A Multiplier above 1 may push the colour channels past 1 to brighten the graphic, but
        // alpha stops at 1.
        if (target.A > 1f) target = target with { A = 1f };
        // Each call covers a share of the gap that is left, so the fade slows as it nears the
        // target. With FadeDuration 0.1 and frames of 0.02 seconds, each frame closes 20% of the
        // gap and about a third remains after five. A duration of zero or less sets the colour
        // directly and avoids the division.
        graphic.Tint = instant || colors.FadeDuration <= 0f
            ? target
            : ColorRgba.Lerp(graphic.Tint, target, seconds / colors.FadeDuration);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // With NavigationMode.None a press does not take the selection, though a direct call to
        // Select still can.
        if (IsInteractable() && Navigation != NavigationMode.None && EventSystem.Current != null)
            EventSystem.Current.SetSelectedGameObject(GameObject, eventData);
        // Set even when the widget is not interactable; CurrentState tests for Disabled first, so
        // no press shows then.
        IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = false;
    }

    public virtual void OnSelect(BaseEventData eventData) => HasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => HasSelection = false;

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.MoveDirection switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // An explicitly assigned neighbour has not been through FindSelectable's filter, so it is
        // checked for being active here. With no usable neighbour the event stays unused and the
        // selection stays put.
        if (next != null && next.IsActiveAndEnabled)
        {
            eventData.Use();
            next.Select();
        }
    }

    /// <summary>
    /// Explicit returns the assigned neighbour as it is, even null, without falling back to a
    /// search. Vertical gives null here, as Horizontal does for up and down.
    /// </summary>
    public virtual Selectable? FindSelectableOnLeft() => Navigation switch
    {
        NavigationMode.Explicit => SelectOnLeft,
        NavigationMode.Horizontal or NavigationMode.Automatic => FindSelectable(-Vector2.UnitX),
        _ => null,
    };

    public virtual Selectable? FindSelectableOnRight() => Navigation switch
    {
        NavigationMode.Explicit => SelectOnRight,
        NavigationMode.Horizontal or NavigationMode.Automatic => FindSelectable(Vector2.UnitX),
        _ => null,
    };

    /// <summary>
    /// Screen Y grows upwards, so up is positive Y.
    /// </summary>
    public virtual Selectable? FindSelectableOnUp() => Navigation switch
    {
        NavigationMode.Explicit => SelectOnUp,
        NavigationMode.Vertical or NavigationMode.Automatic => FindSelectable(Vector2.UnitY),
        _ => null,
    };

    public virtual Selectable? FindSelectableOnDown() => Navigation switch
    {
        NavigationMode.Explicit => SelectOnDown,
        NavigationMode.Vertical or NavigationMode.Automatic => FindSelectable(-Vector2.UnitY),
        _ => null,
    };

    /// <summary>
    /// The nearest interactable selectable on screen in that direction, measured from the edge of this
    /// one; nearer and straighter ahead wins (projection over squared distance).
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        // Normalizing a zero vector would give NaN and spoil every score.
        if (direction == Vector2.Zero) return null;
        direction = Vector2.Normalize(direction);
        var system = UiSystem.Of();
        var rect = system.GetScreenRect(GameObject);
        // Scales the direction until its larger component is 1, so that from lands on the border
        // of the rectangle: (1, 0) gives the middle of the right side, and a diagonal gives a
        // corner.
        var edge = direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var from = rect.Center + rect.Size * 0.5f * edge;
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var candidate in system.Selectables)
        {
            if (candidate == this || !candidate.IsActiveAndEnabled || !candidate.IsInteractable() || candidate.Navigation == NavigationMode.None)
                continue;
            var toCandidate = system.GetScreenRect(candidate.GameObject).Center - from;
            float ahead = Vector2.Dot(direction, toCandidate);
            // Skips candidates whose centre is not beyond the starting point in this direction. It
            // also keeps the squared length below from being zero.
            if (ahead <= 0f) continue;
            // For a search to the right, a centre at (100, 0) from the edge scores 100 / 10000 =
            // 0.01. One at (200, 0) scores 0.005, and so does one at (100, 100), where 100 is
            // divided by 20000. On a tie the earlier candidate stays.
            float score = ahead / toCandidate.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }
}

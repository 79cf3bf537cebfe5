/*
 * Clicks and submits meet in Flip, which checks that the widget is usable and assigns IsOn. Set
 * then stores the state, updates the mark and raises OnValueChanged, in that order, so listeners
 * see the finished state.
 */
namespace Engine.UI;

/// <summary>An on/off box: a click or submit flips it; its check-mark graphic fades in and out with it.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool checkedState = true;

    public CallList<bool> OnValueChanged { get; set; } = new();

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => checkedState;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        // An unchanged value raises no event but still refreshes the mark, which may have been
        // assigned since.
        if (checkedState == value) { ShowMark(); return; }
        checkedState = value;
        ShowMark();
        if (notify) OnValueChanged.Invoke(checkedState);
    }

    private void ShowMark()
    {
        if (Graphic.IsAlive()) Graphic.FadeAlpha = checkedState ? 1f : 0f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }

    private void Flip()
    {
        // Guards player input only; code that sets IsOn works on a disabled toggle too.
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !checkedState;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Flip();
    }

    public void OnSubmit(BaseEventData eventData) => Flip();
}

using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A list of text options with one chosen. A click or submit opens the list below it in front of its
/// canvas, with a cover that closes it on a click outside; choosing an entry sets Value, which raises
/// OnValueChanged and shows the option's text in the caption.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private int value;
    private GameObject? list;
    private GameObject? blocker;

    public List<DropdownOption> Options { get; } = new();

    public CallList<int> OnValueChanged { get; set; } = new();

    /// <summary>The label that shows the chosen option's text.</summary>
    public Label? CaptionText { get; set; }

    /// <summary>The image that shows the chosen option's picture, if the options have pictures.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>Height of one entry of the open list, in canvas units; 0 uses the dropdown's own height.</summary>
    public float ItemHeight { get; set; }

    public ColorRgba ListColor { get; set; } = new(0.15f, 0.15f, 0.15f, 0.95f);
    public ColorRgba ItemColor { get; set; } = new(0.25f, 0.25f, 0.25f, 1f);
    public ColorRgba ItemTextColor { get; set; } = ColorRgba.White;

    public bool IsExpanded => list.IsAlive() && !list.IsDestroyed;

    /// <summary>The open list's object while shown (its entries carry DropdownItem).</summary>
    public GameObject? ListObject => IsExpanded ? list : null;

    /// <summary>Held within the options; a change raises OnValueChanged and refreshes the caption. Nothing happens without options.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    private void Set(int input, bool notify)
    {
        if (Options.Count == 0) return;
        int next = Math.Clamp(input, 0, Options.Count - 1);
        if (next == value) return;
        value = next;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var text in texts) Options.Add(new DropdownOption(text));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Removes every option and goes back to index 0 without raising the change event.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption (empty when there is none).</summary>
    public void RefreshShownValue()
    {
        var option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText.IsAlive()) CaptionText.Text = option?.Text ?? "";
        if (CaptionImage.IsAlive())
        {
            CaptionImage.Sprite = option?.Image ?? "";
            CaptionImage.Enabled = !string.IsNullOrEmpty(CaptionImage.Sprite);
        }
    }

    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded || Options.Count == 0) return;
        var canvas = UiSpace.RootCanvasOf(GameObject);
        var frame = UiSpace.FrameOf(GameObject, UiSystem.Of().ScreenSize);
        if (canvas == null || frame == null) return;
        var own = frame.Value.CanvasRect;
        float itemHeight = ItemHeight > 0f ? ItemHeight : own.Height;

        blocker = new GameObject("Blocker");
        blocker.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        blocker.AddComponent<RectLayout>().Stretch();
        blocker.AddComponent<Image>().Color = ColorRgba.Clear;
        blocker.AddComponent<DropdownBlocker>().Dropdown = this;

        list = new GameObject("Dropdown List");
        list.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var listRect = list.AddComponent<RectLayout>();
        listRect.AnchorMin = Vector2.Zero;
        listRect.AnchorMax = Vector2.Zero;
        listRect.Pivot = new Vector2(0f, 1f);
        // The list opens below; where the canvas has no room below it opens above, else it is pushed up to fit.
        float listHeight = itemHeight * Options.Count;
        float canvasHeight = UiSpace.RootFrame(canvas, UiSystem.Of().ScreenSize).Local.Height;
        float top = own.Min.Y;
        if (top - listHeight < 0f)
            top = own.Max.Y + listHeight <= canvasHeight ? own.Max.Y + listHeight : MathF.Min(canvasHeight, listHeight);
        listRect.AnchoredPosition = new Vector2(own.Min.X, top);
        listRect.SizeDelta = new Vector2(own.Width, listHeight);
        list.AddComponent<Image>().Color = ListColor;

        float fontSize = CaptionText.IsAlive() ? CaptionText.FontSize : itemHeight * 0.5f;
        DropdownItem? current = null, previous = null;
        for (int i = 0; i < Options.Count; i++)
        {
            var itemObject = new GameObject($"Item {i}: {Options[i].Text}");
            itemObject.Transform.SetParent(list.Transform, worldPositionStays: false);
            var itemRect = itemObject.AddComponent<RectLayout>();
            itemRect.AnchorMin = new Vector2(0f, 1f);
            itemRect.AnchorMax = new Vector2(1f, 1f);
            itemRect.Pivot = new Vector2(0.5f, 1f);
            itemRect.SizeDelta = new Vector2(0f, itemHeight);
            itemRect.AnchoredPosition = new Vector2(0f, -i * itemHeight);
            itemObject.AddComponent<Image>().Color = ItemColor;
            var item = itemObject.AddComponent<DropdownItem>();
            item.Dropdown = this;
            item.Index = i;
            // Up and down go from entry to entry only: the list may lie over the menu's own widgets.
            item.Navigation = NavigationMode.Explicit;
            if (previous != null)
            {
                previous.SelectOnDown = item;
                item.SelectOnUp = previous;
            }
            previous = item;
            if (i == value) current = item;

            var labelObject = new GameObject("Item Label");
            labelObject.Transform.SetParent(itemObject.Transform, worldPositionStays: false);
            labelObject.AddComponent<RectLayout>().Stretch(left: 10f, right: 10f);
            var label = labelObject.AddComponent<Label>();
            label.Text = Options[i].Text;
            label.FontSize = fontSize;
            label.Color = ItemTextColor;
            label.Alignment = UiAlignment.MiddleLeft;
            label.RaycastTarget = false;
        }
        current?.Select();
    }

    public void Hide()
    {
        foreach (var made in new[] { list, blocker })
        {
            if (!made.IsAlive()) continue;
            made.SetActive(false);
            Destroy(made);
        }
        list = blocker = null;
        if (IsActiveAndEnabled) Select();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Show();
    }

    public void OnSubmit(BaseEventData eventData) => Show();

    public void OnCancel(BaseEventData eventData) => Hide();

    protected internal override void OnDisable()
    {
        if (IsExpanded) Hide();
        base.OnDisable();
    }
}

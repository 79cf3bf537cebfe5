using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The main menu's focus frame: a bright border that sits around the button the keyboard or the gamepad
/// has selected, so Enter or the south button is never a guess. It lives on its own image, a sibling of
/// the buttons drawn behind them, and hides while nothing usable is selected.
/// </summary>
public class MainMenuFocusManager : Behaviour
{
    /// <summary>Width of the border around the focused button, in canvas units.</summary>
    public float border = 8f;

    private RectLayout? frame;
    private Image? image;
    private GameObject? framed;

    /// <summary>The button the frame is drawn around, or null while it is hidden.</summary>
    public GameObject? Framed => image != null && image.Enabled ? framed : null;

    protected override void OnStart()
    {
        frame = GetComponent<RectLayout>();
        image = GetComponent<Image>();
        if (frame == null || image == null) Log.Error("MainMenuFocusManager: the focus frame needs a rect layout and an image.");
        else image.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (frame == null || image == null) return;
        var selected = EventSystem.Current?.CurrentSelectedGameObject;
        var target = selected != null
            && selected.ActiveInHierarchy
            && selected.Transform.Parent == Transform.Parent
            && selected.GetComponent<Selectable>() is { } selectable
            && selectable.IsInteractable()
            ? selected.GetComponent<RectLayout>()
            : null;
        if (target == null)
        {
            image.Enabled = false;
            framed = null;
            return;
        }
        image.Enabled = true;
        if (selected == framed) return;
        framed = selected;
        frame.AnchorMin = target.AnchorMin;
        frame.AnchorMax = target.AnchorMax;
        frame.Pivot = target.Pivot;
        // The frame's edges sit `border` outside the button's whatever its pivot.
        frame.AnchoredPosition = target.AnchoredPosition + new Vector2(border * (2f * target.Pivot.X - 1f), border * (2f * target.Pivot.Y - 1f));
        frame.SizeDelta = target.SizeDelta + new Vector2(2f * border, 2f * border);
    }
}

using Engine;
using Engine.UI;

namespace Addons.Character;

/// <summary>An on-screen button (on a UI graphic) that holds the virtual button <see cref="buttonName"/> while pressed.</summary>
public sealed class MobileButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "";

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        MobileButtons.Press(buttonName);
    }

    public void OnPointerUp(PointerEventData eventData) => Let();

    // Hidden controls let go, so a button never stays held behind a closed panel.
    protected override void OnDisable() => Let();

    private void Let()
    {
        if (!IsHeld) return;
        IsHeld = false;
        MobileButtons.Release(buttonName);
    }
}

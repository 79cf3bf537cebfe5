using Engine;
using Engine.UI;

namespace Samples;

/// <summary>
/// Lights the object's material up while a pointer is over it, brighter while pressed, and switches a
/// steady glow on and off with each click. Needs a collider so the pointer's ray finds it.
/// </summary>
public sealed class ClickLight : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public ColorRgba hoverEmission = new(0.35f, 0.3f, 0.1f);
    public ColorRgba pressEmission = new(0.9f, 0.8f, 0.3f);
    public ColorRgba litEmission = new(0.7f, 0.55f, 0.15f);

    /// <summary>Clicks so far; odd means the steady glow is on.</summary>
    public int clicks;

    private bool hovered, pressed;

    public bool IsLit => clicks % 2 == 1;

    public bool IsHovered => hovered;

    public void OnPointerEnter(PointerEventData eventData) { hovered = true; Apply(); }

    public void OnPointerExit(PointerEventData eventData) { hovered = false; pressed = false; Apply(); }

    public void OnPointerDown(PointerEventData eventData) { pressed = true; Apply(); }

    public void OnPointerUp(PointerEventData eventData) { pressed = false; Apply(); }

    public void OnPointerClick(PointerEventData eventData)
    {
        clicks++;
        Apply();
    }

    protected override void OnStart() => Apply();

    private void Apply()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null) return;
        var material = renderer.Material;
        ColorRgba? emission = pressed ? pressEmission : hovered ? (IsLit ? pressEmission : hoverEmission) : IsLit ? litEmission : null;
        if (emission is { } glow)
        {
            material.emissionColor = glow;
            material.EnableKeyword(Material.EmissionKeyword);
        }
        else
        {
            material.DisableKeyword(Material.EmissionKeyword);
        }
    }
}

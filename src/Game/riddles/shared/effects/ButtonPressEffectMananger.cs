using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Press feedback of a 3D button: while held it shrinks and darkens, and it eases back when let go.
/// Each frame covers a share of the remaining way, so it never overshoots. The scene wires the
/// button's press and release to <see cref="PressedButton"/> and <see cref="ReleaseButton"/>.
/// </summary>
public class ButtonPressEffectMananger : Behaviour
{
    public float pressScale = 0.9f;
    public float pressDuration = 0.2f;
    public ColorRgba pressedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float colorChangeDuration = 0.2f;

    private Vector3 originalScale;
    private ColorRgba originalColor;
    private bool isPressing;
    private Material? buttonMaterial;

    public bool IsPressing => isPressing;

    protected override void OnStart()
    {
        originalScale = Transform.LocalScale;
        var renderer = GetComponent<Renderer>();
        if (renderer == null)
        {
            Log.Warning($"ButtonPressEffectMananger on \"{GameObject.Name}\": no renderer, the button only scales.");
            return;
        }
        buttonMaterial = renderer.material;
        originalColor = buttonMaterial.color;
    }

    public void PressedButton() => isPressing = true;

    public void ReleaseButton() => isPressing = false;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var target = isPressing ? originalScale * pressScale : originalScale;
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, target, Share(dt, pressDuration));
        if (buttonMaterial == null) return;
        var color = isPressing ? pressedColor : originalColor;
        buttonMaterial.color = ColorRgba.Lerp(buttonMaterial.color, color, Share(dt, colorChangeDuration));
    }

    // A zero easing time jumps at once.
    private static float Share(float dt, float duration) => duration <= 0f ? 1f : Math.Clamp(dt / duration, 0f, 1f);
}

/*
 * Plays a grow, hold and shrink pulse on a button's scale, then disables a canvas. Callers reach
 * the runner through the static instance, which is claimed on creation and released on
 * destruction. Each request starts its own routine here, which advances once per frame.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The scene's runner of button pulses. One per scene: a second copy destroys itself while the first
/// is alive; a runner left over from an earlier scene is dead and is replaced.
/// </summary>
public class ButtonScaleLogicManager : Behaviour
{
    private const float HoldSeconds = 0.1f;

    public static ButtonScaleLogicManager? Instance { get; private set; }

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered runner clears the reference, so a duplicate destroying itself leaves
        // the live one in place.
        if (Instance == this) Instance = null;
    }

    public void ScaleButtonAndHideCanvas(Transform buttonTransform, Vector3 targetScale, float duration, Canvas? canvasToHide, float canvasHideDelay, Vector3 originalScale) =>
        StartRoutine(ScaleButtonCoroutine(buttonTransform, targetScale, duration, originalScale, canvasHideDelay, canvasToHide));

    private static IEnumerator ScaleButtonCoroutine(Transform buttonTransform, Vector3 targetScale, float duration, Vector3 originalScale, float canvasHideDelay, Canvas? canvasToHide)
    {
        var start = buttonTransform.LocalScale;
        float elapsed = 0f;
        // A zero duration skips the loop, and with it the division by zero.
        while (elapsed < duration)
        {
            buttonTransform.LocalScale = Vector3.Lerp(start, targetScale, Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // The loop stops short of the target: with 0.2 s and 0.05 s frames it writes shares 0,
        // 0.25, 0.5 and 0.75, so the exact scale is set here.
        buttonTransform.LocalScale = targetScale;
        yield return Wait.Seconds(HoldSeconds);

        elapsed = 0f;
        while (elapsed < duration)
        {
            buttonTransform.LocalScale = Vector3.Lerp(targetScale, originalScale, Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        buttonTransform.LocalScale = originalScale;
        yield return Wait.Seconds(canvasHideDelay);

        // The canvas may be absent, or destroyed during the waits.
        if (canvasToHide.IsAlive()) canvasToHide.Enabled = false;
    }
}

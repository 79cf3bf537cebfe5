using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// A pulse for an on-screen button: on pointer down it grows, shrinks back, and then a canvas goes off.
/// The pulse runs on the scene's <see cref="ButtonScaleLogicManager"/>, so it finishes even when the
/// button's own object is switched off by the canvas it hides.
/// </summary>
public class ButtonScaleManager : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float scaleFactor = 1.2f;
    public float animationDuration = 0.2f;
    public Canvas? canvasToHide;
    public float canvasHideDelay = 0.1f;

    private Vector3 originalScale;
    private Button? button;

    protected override void OnStart()
    {
        button = GetComponent<Button>();
        originalScale = Transform.LocalScale;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var runner = ButtonScaleLogicManager.Instance;
        if (!runner.IsAlive())
        {
            Log.Warning($"ButtonScaleManager on \"{GameObject.Name}\": no ButtonScaleLogicManager in this scene to run the pulse.");
            return;
        }
        runner.ScaleButtonAndHideCanvas(Transform, originalScale * scaleFactor, animationDuration, canvasToHide, canvasHideDelay, originalScale);
    }

    public void OnPointerUp(PointerEventData eventData) { }
}

using Engine;
using Engine.UI;

namespace Addons.UiPack;

/// <summary>
/// A full-screen dim behind modal windows that fades in and out on real time, so it works while the
/// game is paused. The dim image is a child made at creation unless the scene gives one.
/// </summary>
public sealed class BlurPanel : Behaviour
{
    /// <summary>The dim; made as the first child (behind the windows), stretched over this object, when not set.</summary>
    public Image? blurImage;

    public ColorRgba blurColor = new(0.01f, 0.01f, 0.03f, 1f);

    /// <summary>Alpha of the dim when fully in.</summary>
    public float blurAlpha = 0.65f;

    /// <summary>Real seconds from clear to full and back.</summary>
    public float animationTime = 0.25f;

    private float progress;
    private float target;

    public bool IsBlurred => target > 0f;

    /// <summary>0 clear .. 1 fully dimmed.</summary>
    public float Progress => progress;

    public bool IsAnimating => progress != target;

    public void BlurIn() => SetTarget(1f);

    public void BlurOut() => SetTarget(0f);

    protected override void OnCreate()
    {
        if (!blurImage.IsAlive())
        {
            var dim = new GameObject("Blur");
            dim.Transform.SetParent(Transform, worldPositionStays: false);
            dim.Transform.SetAsFirstSibling();
            dim.AddComponent<RectLayout>().Stretch();
            blurImage = dim.AddComponent<Image>();
        }
        Apply();
    }

    protected override void OnFrame()
    {
        if (progress == target) return;
        float step = animationTime > 0f ? Engine.Time.UnscaledDeltaTime / animationTime : 1f;
        progress = progress < target ? MathF.Min(target, progress + step) : MathF.Max(target, progress - step);
        Apply();
    }

    private void SetTarget(float value)
    {
        target = value;
        // Nothing animates while switched off; land on the end state so it shows right when switched on.
        if (!IsActiveAndEnabled) progress = target;
        Apply();
    }

    private void Apply()
    {
        if (!blurImage.IsAlive()) return;
        blurImage.Color = blurColor with { A = blurColor.A * blurAlpha * progress };
        // While dimmed it also stops clicks reaching what lies behind the windows.
        blurImage.Enabled = progress > 0f || target > 0f;
    }
}

using Engine;
using Engine.UI;

namespace Addons.UiPack;

/// <summary>
/// A full-screen dim behind modal windows that fades in and out on real time, so it works while the
/// game is paused. The dim image is a child made at creation unless the scene gives one.
/// </summary>
public sealed class BlurPanel : UnscaledTransition
{
    /// <summary>The dim; made as the first child (behind the windows), stretched over this object, when not set.</summary>
    public Image? blurImage;

    public ColorRgba blurColor = new(0.01f, 0.01f, 0.03f, 1f);

    /// <summary>Alpha of the dim when fully in.</summary>
    public float blurAlpha = 0.65f;

    public bool IsBlurred => target > 0f;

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

    protected override void Apply()
    {
        if (!blurImage.IsAlive()) return;
        blurImage.Color = blurColor with { A = blurColor.A * blurAlpha * progress };
        // While dimmed it also stops clicks reaching what lies behind the windows.
        blurImage.Enabled = progress > 0f || target > 0f;
    }
}

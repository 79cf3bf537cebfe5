using Engine;

namespace Addons.UiPack;

/// <summary>
/// A 0..1 progress that moves toward its target over <see cref="animationTime"/> of real time, so
/// panels animate while the game is paused. Subclasses show the progress in <see cref="Apply"/>.
/// </summary>
public abstract class UnscaledTransition : Behaviour
{
    public float animationTime = 0.25f;

    protected float progress;
    protected float target;

    public float Progress => progress;

    public bool IsAnimating => progress != target;

    protected override void OnFrame()
    {
        if (progress == target) return;
        float step = animationTime > 0f ? Engine.Time.UnscaledDeltaTime / animationTime : 1f;
        progress = MathHelper.MoveTowards(progress, target, step);
        Apply();
    }

    protected void SetTarget(float value)
    {
        target = value;
        // Nothing animates while switched off; land on the end state so it shows right when switched on.
        if (!IsActiveAndEnabled) progress = target;
        Apply();
    }

    protected abstract void Apply();
}

namespace Engine;

/// <summary>
/// Advances every enabled animator at frame step 6 and gives root-motion receivers their move
/// notification each physics step. Install it before the physics system so that notification comes
/// before the physics world steps.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> animators = new();
    private readonly List<Animator> running = new();

    public int Count => animators.Count;

    internal void Register(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    internal void Unregister(Animator animator) => animators.Remove(animator);

    public override void Animate()
    {
        running.AddRange(animators);
        try
        {
            foreach (var animator in running)
            {
                if (!animator.IsActiveAndEnabled) continue;
                try { animator.Advance(animator.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime); }
                catch (Exception exception) { Log.Error($"Animator on \"{animator.GameObject.Path}\" failed: {exception}"); }
            }
        }
        finally
        {
            running.Clear();
        }
    }

    public override void PhysicsStep(float stepSeconds)
    {
        running.AddRange(animators);
        try
        {
            foreach (var animator in running)
                if (animator.IsActiveAndEnabled) animator.NotifyMove();
        }
        finally
        {
            running.Clear();
        }
    }
}

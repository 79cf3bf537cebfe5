namespace Engine;

/// <summary>A named state of a controller: the clip it plays, its speed and where it may go.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>None for an empty state that holds the pose.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; init; } = 1f;

    public List<AnimatorTransition> Transitions { get; } = new();

    public float Length => Clip?.Length ?? 0f;

    public bool Loop => Clip?.Loop ?? false;
}

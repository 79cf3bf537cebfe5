namespace Engine;

/// <summary>
/// The state an animator is in. Normalised time is seconds over the clip length and keeps growing
/// past 1 (a looping state at 2.25 is a quarter into its third pass; a play-once state past 1 has ended).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;

    /// <summary>A play-once state that has reached its end.</summary>
    public bool HasEnded => !Loop && NormalizedTime >= 1f;
}

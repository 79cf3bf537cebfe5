namespace Addons.Character;

/// <summary>Which hand a <see cref="HandIK"/> solver places.</summary>
public enum HandGoal
{
    LeftHand,
    RightHand,
}

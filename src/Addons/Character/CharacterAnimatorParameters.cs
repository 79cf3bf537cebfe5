/*
 * Gives code one spelling per animator parameter, so a mistyped reference fails to compile; as
 * these are constants, their values are baked into assemblies built against them, which need
 * rebuilding after a change.
 */
namespace Addons.Character;

/// <summary>The animator parameter names the character components share.</summary>
public static class CharacterAnimatorParameters
{
    public const string InputHorizontal = "InputHorizontal";
    public const string InputVertical = "InputVertical";
    public const string InputMagnitude = "InputMagnitude";
    public const string IsGrounded = "IsGrounded";
    public const string IsStrafing = "IsStrafing";
    public const string IsCrouching = "IsCrouching";
    public const string IsSprinting = "IsSprinting";
    public const string GroundDistance = "GroundDistance";
    public const string VerticalVelocity = "VerticalVelocity";
}

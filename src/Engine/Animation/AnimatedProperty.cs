namespace Engine;

/// <summary>What a clip track writes on its target object.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Euler angles in degrees, interpolated per axis.</summary>
    LocalRotation,
    LocalScale,
    /// <summary>The object's active flag; stepped, never blended.</summary>
    Active,
    /// <summary>A float or colour member of a component, named by type and member.</summary>
    ComponentMember,
}

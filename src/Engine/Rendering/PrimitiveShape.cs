namespace Engine;

/// <summary>
/// The built-in meshes, centred on their object: a 1 m box, a sphere 1 m across, a cylinder and a
/// capsule 1 m across and 2 m tall (along y), and a 10 m square plane facing up (+y).
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}

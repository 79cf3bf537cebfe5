namespace Engine;

/// <summary>
/// The built-in meshes, centred on their object: a 1 m box, a sphere 1 m across, a cylinder and a
/// capsule 1 m across and 2 m tall (along y), a 10 m square plane facing up (+y), a 1 m quad in the
/// xy plane facing back (-z, towards a viewer behind it looking along +z), and a hexagonal prism 1 m
/// across the corners and 1 m tall.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    HexagonalPrism,
}

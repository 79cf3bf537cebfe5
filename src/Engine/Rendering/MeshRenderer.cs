namespace Engine;

/// <summary>Draws one of the built-in primitive meshes with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape mesh = PrimitiveShape.Box;
}

using Engine.RaylibBackend;

namespace Engine.Tests;

/// <summary>How coarse a sphere, cylinder or capsule may be drawn for its size on screen.</summary>
public class RoundMeshDetailTests
{
    [Fact]
    public void The_chosen_mesh_keeps_the_outline_within_half_a_pixel()
    {
        int finest = PrimitiveMeshes.RoundSlices[^1];
        for (float radius = 0f; radius <= 400f; radius += 0.25f)
        {
            int slices = PrimitiveMeshes.SlicesFor(radius);
            float bow = radius * (1f - MathF.Cos(MathF.PI / slices));
            // Past what the finest mesh can keep within half a pixel, it is still the finest.
            Assert.True(bow <= 0.5f || slices == finest, $"{slices} slices at {radius} px bow in by {bow:F2} px");
        }
    }

    [Theory]
    [InlineData(0f, 8)]
    [InlineData(4f, 8)]
    [InlineData(20f, 16)]
    [InlineData(60f, 32)]
    [InlineData(1000f, 32)]
    public void Small_shapes_take_the_coarser_meshes(float radius, int slices) => Assert.Equal(slices, PrimitiveMeshes.SlicesFor(radius));
}

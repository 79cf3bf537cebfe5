namespace Engine;

/// <summary>
/// A renderer whose mesh can change shape: a built-in primitive with blend shapes (see
/// <see cref="BlendShapes"/>) morphed on the CPU by their weights. A kind of its own, so code can switch
/// skinned meshes (characters) apart from plain mesh renderers.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private readonly float[] weights = new float[BlendShapes.Count];

    public PrimitiveShape mesh = PrimitiveShape.Capsule;

    /// <summary>Bumped whenever a weight changes, so the backend re-morphs only then.</summary>
    public int ShapeVersion { get; private set; }

    public int BlendShapeCount => weights.Length;

    /// <summary>Sets a blend shape's weight, 0 (none) to 100 (full), held to that range.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)weights.Length)
        {
            Log.Error($"\"{GameObject.Path}\" has no blend shape {index} (it has {weights.Length}).");
            return;
        }
        weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 100f);
        if (weights[index] == weight) return;
        weights[index] = weight;
        ShapeVersion++;
    }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : 0f;

    public ReadOnlySpan<float> Weights => weights;

    /// <summary>All weights at once (scene data: <c>"blendShapeWeights": [60, 0, 0]</c>); missing entries stay as they are.</summary>
    public float[] blendShapeWeights
    {
        get => (float[])weights.Clone();
        set
        {
            for (int i = 0; i < value.Length && i < weights.Length; i++) SetBlendShapeWeight(i, value[i]);
        }
    }
}

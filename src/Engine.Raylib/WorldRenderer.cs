using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the world's mesh renderers with the lit shader: opaque ones first, then see-through ones
/// from far to near. Lights come from the render registry: the brightest directional light and the
/// point lights nearest the camera.
/// </summary>
public sealed class WorldRenderer : IBackendModule
{
    private LitShader? shader;
    private PrimitiveMeshes? meshes;
    private readonly List<(Vector3, Vector3, float)> pointLights = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> seeThrough = new();

    /// <summary>How many renderers the last frame drew.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Start(DesktopHost host)
    {
        shader = new LitShader();
        meshes = new PrimitiveMeshes();
    }

    public void Draw3D(SceneView view)
    {
        if (shader == null || meshes == null) return;
        var registry = RenderRegistry.Current;
        SetLights(shader, registry, view);

        DrawnLastFrame = 0;
        seeThrough.Clear();
        foreach (var renderer in registry.Renderers)
        {
            if (renderer is not MeshRenderer meshRenderer) continue;
            if (meshRenderer.Material.color.A < 0.999f)
            {
                seeThrough.Add((meshRenderer, Vector3.DistanceSquared(meshRenderer.Transform.Position, view.WorldPosition)));
                continue;
            }
            Draw(meshRenderer, shader, meshes);
        }

        if (seeThrough.Count == 0) return;
        seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in seeThrough) Draw(renderer, shader, meshes);
        Rlgl.EnableDepthMask();
    }

    private void Draw(MeshRenderer renderer, LitShader lit, PrimitiveMeshes primitives)
    {
        var material = renderer.Material;
        var emission = material.EffectiveEmission;
        lit.SetSurface(material.color.ToVector4(), new Vector3(emission.R, emission.G, emission.B));
        var world = renderer.Transform.LocalToWorldMatrix;
        var model = Handedness.ToRaylibModel(primitives.FixOf(renderer.mesh) * world);
        // A mirrored object turns its triangles inside out; draw both sides rather than none.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(primitives[renderer.mesh], lit.Material, model);
        if (mirrored) Rlgl.EnableBackfaceCulling();
        DrawnLastFrame++;
    }

    private void SetLights(LitShader lit, RenderRegistry registry, SceneView view)
    {
        lit.SetView(Handedness.ToRaylib(view.WorldPosition));
        var ambient = registry.AmbientColor;
        lit.SetAmbient(new Vector3(ambient.R, ambient.G, ambient.B));

        Light? sun = null;
        float sunStrength = -1f;
        pointLights.Clear();
        foreach (var light in registry.Lights)
        {
            var color = new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
            if (light.lightType == LightType.Directional)
            {
                float strength = color.X + color.Y + color.Z;
                if (strength > sunStrength) { sun = light; sunStrength = strength; }
            }
            else
            {
                pointLights.Add((light.Transform.Position, color, light.range));
            }
        }

        if (sun != null)
        {
            var color = new Vector3(sun.color.R, sun.color.G, sun.color.B) * sun.intensity;
            lit.SetDirectional(Handedness.ToRaylib(sun.Transform.Forward), color);
        }
        else
        {
            lit.SetDirectional(-Vector3.UnitY, Vector3.Zero);
        }

        if (pointLights.Count > LitShader.MaximumPointLights)
        {
            var eye = view.WorldPosition;
            pointLights.Sort((a, b) => Vector3.DistanceSquared(a.Item1, eye).CompareTo(Vector3.DistanceSquared(b.Item1, eye)));
        }
        Span<(Vector3, Vector3, float)> chosen = stackalloc (Vector3, Vector3, float)[Math.Min(pointLights.Count, LitShader.MaximumPointLights)];
        for (int i = 0; i < chosen.Length; i++)
        {
            var (position, color, range) = pointLights[i];
            chosen[i] = (Handedness.ToRaylib(position), color, range);
        }
        lit.SetPointLights(chosen);
    }

    public void Dispose()
    {
        meshes?.Dispose();
        shader?.Dispose();
        meshes = null;
        shader = null;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the world's mesh and skinned mesh renderers with the lit shader: solid and cutout ones first,
/// then see-through ones from far to near, then world-space text. Lights come from the render registry:
/// the brightest directional light (with a shadow map when the quality level asks) and the point lights
/// nearest the camera. Around the host's 3D pass it runs the shadow pass and the post-processing pass.
/// </summary>
public sealed class WorldRenderer : IBackendModule
{
    private LitShader? shader;
    private PrimitiveMeshes? meshes;
    private GpuTextures? textures;
    private ShadowPass? shadows;
    private PostProcessPass? post;
    private WorldTextDrawer? text;
    private readonly List<(Vector3, Vector3, float)> pointLights = new();
    private readonly List<(Renderer Renderer, float Distance)> seeThrough = new();
    private readonly Dictionary<SkinnedMeshRenderer, Morphed> morphed = new();
    private readonly List<SkinnedMeshRenderer> gone = new();
    private Light? sun;
    // For sorting point lights by distance without a new closure every frame.
    private Vector3 sortEye;
    private readonly Comparison<(Vector3, Vector3, float)> nearerToEye;

    public WorldRenderer() =>
        nearerToEye = (a, b) => Vector3.DistanceSquared(a.Item1, sortEye).CompareTo(Vector3.DistanceSquared(b.Item1, sortEye));

    private sealed class Morphed
    {
        public Mesh Mesh;
        public PrimitiveShape Shape;
        public int Version = -1;
    }

    /// <summary>How many renderers the last frame drew.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Engine textures held on the GPU.</summary>
    public int GpuTextureCount => textures?.LiveCount ?? 0;

    public void Start(DesktopHost host)
    {
        shader = new LitShader();
        meshes = new PrimitiveMeshes();
        textures = new GpuTextures();
        shadows = new ShadowPass();
        post = new PostProcessPass();
        text = new WorldTextDrawer();
    }

    /// <summary>Before the host clears the screen for the 3D pass: frees dead GPU data, draws the shadow map, redirects to post-processing.</summary>
    public void BeginWorldPass(Camera camera)
    {
        if (shader == null || meshes == null || textures == null) return;
        textures.BeginFrame();
        ForgetDeadSkins();
        var registry = RenderRegistry.Current;
        sun = BrightestSun(registry);
        bool wantShadows = sun != null && QualitySettings.ShadowsWanted && shadows != null;
        if (wantShadows)
        {
            float reach = QualitySettings.RenderQuality.shadowDistance * 0.5f;
            var focus = camera.Transform.Position + camera.Transform.Forward * reach;
            int size = 512 << (int)QualitySettings.ShadowResolution;
            shadows!.Render(Handedness.ToRaylib(sun!.Transform.Forward), Handedness.ToRaylib(focus), reach, size, DrawSolidsDepthOnly);
        }
        shader.SetShadows(wantShadows && shadows!.Ready, shadows?.LightViewProjection ?? Matrix4x4.Identity, shadows?.Depth);
        post?.Begin(registry);
    }

    /// <summary>After the host's 3D pass: the post-processed picture goes to the screen.</summary>
    public void EndWorldPass() => post?.End();

    public void Draw3D(SceneView view)
    {
        if (shader == null || meshes == null) return;
        var registry = RenderRegistry.Current;
        SetLights(shader, registry, view);
        shader.SetFog(registry.Settings);

        DrawnLastFrame = 0;
        seeThrough.Clear();
        // Indexed loops: a foreach over the registry's read-only lists would box an enumerator every frame.
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer is not (MeshRenderer or SkinnedMeshRenderer)) continue;
            if (renderer.Material.IsTransparent)
            {
                seeThrough.Add((renderer, Vector3.DistanceSquared(renderer.Transform.Position, view.WorldPosition)));
                continue;
            }
            Draw(renderer, shader, meshes);
        }

        if (seeThrough.Count > 0)
        {
            seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (renderer, _) in seeThrough) Draw(renderer, shader, meshes);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        DrawTimings.Mark(DrawTimings.Pass.LitObjects);
        if (registry.Texts.Count > 0) text?.Draw(registry.Texts);
        DrawTimings.Mark(DrawTimings.Pass.WorldText);
    }

    private void Draw(Renderer renderer, LitShader lit, PrimitiveMeshes primitives)
    {
        var material = renderer.Material;
        var texture = material.mainTexture is { } engineTexture ? textures?.Get(engineTexture) : null;
        lit.SetSurface(material, texture);
        var (mesh, shape) = MeshOf(renderer, primitives);
        var world = renderer.Transform.LocalToWorldMatrix;
        var model = Handedness.ToRaylibModel(primitives.FixOf(shape) * world);
        // A mirrored object turns its triangles inside out; a cutout or dissolving one shows its inside. Draw both sides.
        bool twoSided = world.GetDeterminant() < 0f || material.renderMode == RenderMode.Cutout || material.IsKeywordEnabled(Engine.Material.DissolveKeyword);
        if (twoSided) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableBackfaceCulling(); }
        Raylib.DrawMesh(mesh, lit.Material, model);
        if (twoSided) Rlgl.EnableBackfaceCulling();
        DrawnLastFrame++;
    }

    private void DrawSolidsDepthOnly(Raylib_cs.Material depthMaterial)
    {
        if (meshes == null) return;
        var renderers = RenderRegistry.Current.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer is not (MeshRenderer or SkinnedMeshRenderer)) continue;
            var material = renderer.Material;
            if (material.IsTransparent || material.IsKeywordEnabled(Engine.Material.DissolveKeyword)) continue;
            var (mesh, shape) = MeshOf(renderer, meshes);
            var model = Handedness.ToRaylibModel(meshes.FixOf(shape) * renderer.Transform.LocalToWorldMatrix);
            Raylib.DrawMesh(mesh, depthMaterial, model);
        }
    }

    private (Mesh Mesh, PrimitiveShape Shape) MeshOf(Renderer renderer, PrimitiveMeshes primitives)
    {
        if (renderer is MeshRenderer meshRenderer) return (primitives[meshRenderer.mesh], meshRenderer.mesh);
        var skinned = (SkinnedMeshRenderer)renderer;
        return (MorphedMesh(skinned, primitives), skinned.mesh);
    }

    // Each skinned renderer gets its own copy of its shape, re-morphed on the CPU whenever a weight changes.
    private unsafe Mesh MorphedMesh(SkinnedMeshRenderer skinned, PrimitiveMeshes primitives)
    {
        if (!morphed.TryGetValue(skinned, out var entry) || entry.Shape != skinned.mesh)
        {
            if (entry != null) Raylib.UnloadMesh(entry.Mesh);
            entry = new Morphed { Mesh = primitives.CloneDynamic(skinned.mesh), Shape = skinned.mesh };
            morphed[skinned] = entry;
        }
        if (entry.Version != skinned.ShapeVersion)
        {
            var source = primitives[skinned.mesh];
            var target = entry.Mesh.VerticesAs<Vector3>();
            BlendShapes.Morph(source.VerticesAs<Vector3>(), source.NormalsAs<Vector3>(), skinned.Weights, target);
            Raylib.UpdateMeshBuffer(entry.Mesh, 0, entry.Mesh.Vertices, entry.Mesh.VertexCount * sizeof(Vector3), 0);
            entry.Version = skinned.ShapeVersion;
        }
        return entry.Mesh;
    }

    private void ForgetDeadSkins()
    {
        gone.Clear();
        foreach (var skinned in morphed.Keys)
            if (!skinned.IsAlive()) gone.Add(skinned);
        foreach (var skinned in gone)
        {
            Raylib.UnloadMesh(morphed[skinned].Mesh);
            morphed.Remove(skinned);
        }
    }

    private static Light? BrightestSun(RenderRegistry registry)
    {
        Light? best = null;
        float bestStrength = -1f;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.lightType != LightType.Directional) continue;
            float strength = (light.color.R + light.color.G + light.color.B) * light.intensity;
            if (strength > bestStrength) { best = light; bestStrength = strength; }
        }
        return best;
    }

    private void SetLights(LitShader lit, RenderRegistry registry, SceneView view)
    {
        lit.SetView(Handedness.ToRaylib(view.WorldPosition));
        var ambient = registry.Ambient;
        lit.SetAmbient(new Vector3(ambient.R, ambient.G, ambient.B));

        sun = BrightestSun(registry);
        pointLights.Clear();
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.lightType == LightType.Directional) continue;
            var color = new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
            pointLights.Add((light.Transform.Position, color, light.range));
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
            sortEye = view.WorldPosition;
            pointLights.Sort(nearerToEye);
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
        foreach (var entry in morphed.Values) Raylib.UnloadMesh(entry.Mesh);
        morphed.Clear();
        text?.Dispose();
        post?.Dispose();
        shadows?.Dispose();
        textures?.Dispose();
        meshes?.Dispose();
        shader?.Dispose();
        text = null;
        post = null;
        shadows = null;
        textures = null;
        meshes = null;
        shader = null;
    }
}

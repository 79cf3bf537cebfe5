using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the world's mesh and skinned mesh renderers with the lit shader: solid and cutout ones from
/// near to far (so hidden pixels fail the depth test before they are shaded), then see-through ones
/// from far to near, then world-space text. Only renderers whose bounds meet the camera's view are
/// drawn, and only those in the light's view go into the shadow map. Each object is lit by the
/// brightest directional light (with a shadow map when the quality level asks) and by the point
/// lights whose range reaches its bounds. Around the host's 3D pass it runs the shadow pass and the
/// post-processing pass.
/// </summary>
public sealed class WorldRenderer : IBackendModule, LitBatches.MemberSource
{
    private LitShader? shader;
    private PrimitiveMeshes? meshes;
    private GpuTextures? textures;
    private ShadowPass? shadows;
    private PostProcessPass? post;
    private WorldTextDrawer? text;
    private readonly Dictionary<SkinnedMeshRenderer, Morphed> morphed = new();
    private readonly List<SkinnedMeshRenderer> gone = new();
    private Light? sun;
    // The box the last shadow map covers; what lies wholly outside it is never shadowed.
    private ViewVolume shadowVolume;
    // How wide one texel of the shadow map is, in metres.
    private float shadowTexel = 0.05f;
    private readonly Action<Raylib_cs.Material, ViewVolume> drawShadowCasters;

    // This frame's mesh renderers with their mesh, model matrix and bounds, filled once before the
    // shadow pass and read by both passes.
    private DrawItem[] items = new DrawItem[256];
    private int itemCount;
    private int[] order = new int[256];
    private float[] sortKeys = new float[256];
    private int[] seeThroughOrder = new int[64];
    private float[] seeThroughKeys = new float[64];
    private readonly List<(Vector3 Position, Vector3 Color, float Range)> pointLights = new();
    private readonly (Vector3, Vector3, float)[] reaching = new (Vector3, Vector3, float)[LitShader.MaximumPointLights];
    private readonly float[] reachingDistance = new float[LitShader.MaximumPointLights];
    private readonly int[] reachingIndex = new int[LitShader.MaximumPointLights];
    private readonly (Vector3, Vector3, float)[] batchLights = new (Vector3, Vector3, float)[LitShader.MaximumPointLights];
    private readonly LitBatches batches = new();
    private readonly OcclusionBuffer occlusion = new();
    private ShadowBatch? shadowBatch;
    // The view-projection the visible flags were decided with, and where the eye was.
    private Matrix4x4 visibilityViewProjection;
    private Vector3 visibilityEye;
    private int occludedCount;

    private struct DrawItem
    {
        public Renderer Renderer;
        public Mesh Mesh;
        public Mesh ShadowMesh;
        public Matrix4x4 Model;
        public DrawBounds Bounds;
        public bool TwoSided;
        public bool CastsShadow;
        public bool SeeThrough;
        public bool Occluder;
        // In the camera's view and not hidden behind walls.
        public bool Visible;
        // Squared distance from the eye to the nearest point of the bounds, this frame.
        public float Distance;
        // A mesh renderer's sphere, cylinder or capsule, drawn coarser when small on screen.
        public bool Round;
        public PrimitiveShape Shape;
    }

    private sealed class Morphed
    {
        public Mesh Mesh;
        public PrimitiveShape Shape;
        public int Version = -1;
        public DrawBounds Bounds;
    }

    public WorldRenderer() => drawShadowCasters = DrawShadowCasters;

    /// <summary>How many renderers the last frame drew.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draw calls the last frame's solid and see-through objects took (a batch is one).</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Vertices (each shared corner once) of the solid and see-through objects the last frame drew.</summary>
    public int VerticesLastFrame { get; private set; }

    /// <summary>Batches of solid objects drawn in the last frame.</summary>
    public int BatchesLastFrame => batches.Active.Count;

    /// <summary>Batches holding GPU buffers, drawn lately or not.</summary>
    public int BatchesKept => batches.Count;

    /// <summary>Batches whose vertices the last frame built again.</summary>
    public int BatchesRebuiltLastFrame => batches.RebuiltLastFrame;

    /// <summary>Whether solid objects that share a surface and lights are drawn together (on unless a benchmark compares).</summary>
    public bool Batching { get; set; } = true;

    /// <summary>Point lights summed over the renderers the last frame drew (each counts the lights that reach it).</summary>
    public int PointLightsLastFrame { get; private set; }

    /// <summary>How many renderers in the last frame's view were left out as hidden behind walls.</summary>
    public int OccludedLastFrame { get; private set; }

    /// <summary>Whether renderers hidden behind big solid boxes are left out (on unless a benchmark compares).</summary>
    public bool OcclusionCulling { get; set; } = true;

    /// <summary>Frames whose view, foreseen before the shadow pass, differed from the one raylib drew with (decided again then).</summary>
    public int ViewForeseenWrongly { get; private set; }

    /// <summary>Vertices (three a triangle) the last shadow map was drawn from.</summary>
    public int ShadowVerticesLastFrame { get; private set; }

    /// <summary>How many renderers went into the last shadow map.</summary>
    public int ShadowCastersLastFrame { get; private set; }

    /// <summary>Engine textures held on the GPU.</summary>
    public int GpuTextureCount => textures?.LiveCount ?? 0;

    /// <summary>Combinations of the lit shader compiled so far.</summary>
    public int ShaderVariantCount => shader?.VariantCount ?? 0;

    public void Start(DesktopHost host)
    {
        shader = new LitShader(OpenGl.HasShadowSamplers);
        meshes = new PrimitiveMeshes();
        textures = new GpuTextures();
        shadows = new ShadowPass();
        shadowBatch = new ShadowBatch();
        post = new PostProcessPass();
        text = new WorldTextDrawer();
    }

    /// <summary>
    /// Before the host clears the screen for the 3D pass: frees dead GPU data, decides what the view
    /// (the matrices raylib's 3D mode will load) shows, draws the shadow map of what can shade that, and
    /// redirects to post-processing.
    /// </summary>
    public void BeginWorldPass(SceneView view, in Matrix4x4 viewProjection)
    {
        if (shader == null || meshes == null || textures == null) return;
        textures.BeginFrame();
        ForgetDeadSkins();
        var registry = RenderRegistry.Current;
        CollectItems(registry, meshes);
        DecideVisibility(viewProjection, Handedness.ToRaylib(view.WorldPosition));
        DrawTimings.Mark(DrawTimings.Pass.Visibility);
        sun = BrightestSun(registry);
        bool wantShadows = sun != null && QualitySettings.ShadowsWanted && shadows != null;
        ShadowCastersLastFrame = 0;
        if (wantShadows)
        {
            var camera = view.Camera;
            float reach = QualitySettings.RenderQuality.shadowDistance * 0.5f;
            var focus = camera.Transform.Position + camera.Transform.Forward * reach;
            int size = 512 << (int)QualitySettings.ShadowResolution;
            shadowTexel = reach * 2f / size;
            shadows!.Render(Handedness.ToRaylib(sun!.Transform.Forward), Handedness.ToRaylib(focus), reach, size, drawShadowCasters);
        }
        shader.BeginFrame();
        shader.SetShadows(wantShadows && shadows!.Ready, shadows?.LightViewProjection ?? Matrix4x4.Identity, shadows?.Depth);
        post?.Begin(registry);
    }

    // Marks the renderers in the view that no big solid box in front hides.
    private void DecideVisibility(in Matrix4x4 viewProjection, Vector3 eye)
    {
        visibilityViewProjection = viewProjection;
        visibilityEye = eye;
        var volume = new ViewVolume(viewProjection);
        DrawOccluders(volume, eye, viewProjection);
        int occluded = 0;
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            item.Visible = volume.Intersects(item.Bounds);
            if (item.Visible && OcclusionCulling && occlusion.Hides(item.Bounds))
            {
                item.Visible = false;
                occluded++;
            }
        }
        occludedCount = occluded;
    }

    private static bool Same(in Matrix4x4 a, in Matrix4x4 b)
    {
        var d = a - b;
        float most = MathF.Max(MathF.Max(MathF.Max(MathF.Abs(d.M11), MathF.Abs(d.M12)), MathF.Max(MathF.Abs(d.M13), MathF.Abs(d.M14))),
            MathF.Max(MathF.Max(MathF.Abs(d.M21), MathF.Abs(d.M22)), MathF.Max(MathF.Abs(d.M23), MathF.Abs(d.M24))));
        most = MathF.Max(most, MathF.Max(MathF.Max(MathF.Max(MathF.Abs(d.M31), MathF.Abs(d.M32)), MathF.Max(MathF.Abs(d.M33), MathF.Abs(d.M34))),
            MathF.Max(MathF.Max(MathF.Abs(d.M41), MathF.Abs(d.M42)), MathF.Max(MathF.Abs(d.M43), MathF.Abs(d.M44)))));
        return most < 1e-4f;
    }

    /// <summary>After the host's 3D pass: the post-processed picture goes to the screen.</summary>
    public void EndWorldPass() => post?.End();

    public void Draw3D(SceneView view)
    {
        if (shader == null || meshes == null) return;
        var registry = RenderRegistry.Current;
        SetLights(shader, registry, view);
        shader.SetFog(registry.Settings);

        // Inside the 3D pass rlgl holds the camera's matrices; both are in column-vector form. What the
        // view shows was decided before the shadow pass from the same camera; should raylib have loaded
        // other matrices after all, it is decided again with these.
        var viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        var volume = new ViewVolume(viewProjection);
        var eye = Handedness.ToRaylib(view.WorldPosition);
        if (!Same(viewProjection, visibilityViewProjection) || eye != visibilityEye)
        {
            ViewForeseenWrongly++;
            DecideVisibility(viewProjection, eye);
        }
        int solids = 0, seeThrough = 0;
        EnsureOrderCapacity();
        batches.BeginFrame();
        // Pixels a metre spans at a metre's distance (perspective), or anywhere (orthographic).
        var projection = Rlgl.GetMatrixProjection();
        bool perspective = projection.M44 == 0f;
        float pixelsPerMetre = MathF.Abs(projection.M22) * Raylib.GetRenderHeight() * 0.5f;
        OccludedLastFrame = occludedCount;
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        VerticesLastFrame = 0;
        PointLightsLastFrame = 0;
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (!item.Visible) continue;
            // Nearest point of the box, not its centre: a long wall beside the camera hides the most, so it goes first.
            float distance = item.Bounds.DistanceSquaredTo(eye);
            item.Distance = distance;
            if (item.Round)
            {
                float radius = Radius(item.Bounds);
                float across = perspective ? radius / MathF.Max(MathF.Sqrt(distance), 1e-4f) : radius;
                item.Mesh = meshes.ForScreenRadius(item.Shape, across * pixelsPerMetre);
            }
            if (item.SeeThrough)
            {
                seeThroughOrder[seeThrough] = i;
                seeThroughKeys[seeThrough++] = -Vector3.DistanceSquared(item.Renderer.Transform.Position, view.WorldPosition);
            }
            else if (Batching && BatchKeyOf(ref item, shader) is { } key)
            {
                batches.Add(key, i, distance);
            }
            else
            {
                order[solids] = i;
                sortKeys[solids++] = distance;
            }
        }
        // Each batch takes one place in the near-to-far order, at its nearest member.
        var active = batches.Active;
        for (int b = 0; b < active.Count; b++)
        {
            batches.Prepare(active[b], this);
            order[solids] = ~b;
            sortKeys[solids++] = active[b].Nearest;
        }
        Array.Sort(sortKeys, order, 0, solids);
        for (int i = 0; i < solids; i++)
        {
            if (order[i] >= 0) Draw(ref items[order[i]], shader);
            else DrawBatch(active[~order[i]], shader);
        }
        if (seeThrough > 0)
        {
            Array.Sort(seeThroughKeys, seeThroughOrder, 0, seeThrough);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < seeThrough; i++) Draw(ref items[seeThroughOrder[i]], shader);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        DrawTimings.Mark(DrawTimings.Pass.LitObjects);
        if (registry.Texts.Count > 0) text?.Draw(registry.Texts, volume, OcclusionCulling ? occlusion : null);
        DrawTimings.Mark(DrawTimings.Pass.WorldText);
    }

    // The big solid boxes in view go into the occlusion buffer; one the eye is inside hides nothing
    // (its faces are seen from within, where they are not drawn).
    private void DrawOccluders(in ViewVolume volume, Vector3 eye, in Matrix4x4 viewProjection)
    {
        occlusion.Begin(viewProjection);
        if (!OcclusionCulling || meshes == null) return;
        var box = meshes.BoundsOf(PrimitiveShape.Box);
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (!item.Occluder || !volume.Intersects(item.Bounds) || item.Bounds.DistanceSquaredTo(eye) == 0f) continue;
            occlusion.AddBox(item.Model, box);
        }
    }

    // Big enough to hide something: a face of at least about a square metre.
    private const float OccluderFaceArea = 1f;

    /// <summary>
    /// Whether a mesh renderer with this shape, surface and world bounds may hide others: only solid,
    /// untextured boxes with a face of a square metre or so, since nothing of them lets what is behind show.
    /// </summary>
    public static bool IsOccluder(PrimitiveShape shape, Engine.Material material, in DrawBounds bounds)
    {
        if (shape != PrimitiveShape.Box || material.renderMode != RenderMode.Opaque || material.IsTransparent
            || material.IsKeywordEnabled(Engine.Material.DissolveKeyword) || material.mainTexture != null)
            return false;
        var e = bounds.Extents;
        float largest = MathF.Max(e.X * e.Y, MathF.Max(e.Y * e.Z, e.X * e.Z));
        return largest * 4f >= OccluderFaceArea;
    }

    // What a solid object shares with those it can be drawn with, or null when it is drawn alone
    // (a skinned or dissolving one, or one whose lights cannot be named in a key).
    private BatchKey? BatchKeyOf(ref DrawItem item, LitShader lit)
    {
        if (item.Renderer is not MeshRenderer || pointLights.Count > byte.MaxValue || item.Mesh.VertexCount > ushort.MaxValue + 1) return null;
        var material = item.Renderer.Material;
        if (material.IsKeywordEnabled(Engine.Material.DissolveKeyword)) return null;
        uint texture = 0;
        if (material.mainTexture is { } engineTexture)
        {
            if (textures?.Get(engineTexture) is not { } gpu) return null;
            texture = gpu.Id;
        }
        int count = LightsReaching(item.Bounds);
        // Lowest index first, a byte each: the same set of lights makes the same key.
        for (int i = 1; i < count; i++)
            for (int j = i; j > 0 && reachingIndex[j - 1] > reachingIndex[j]; j--)
                (reachingIndex[j - 1], reachingIndex[j]) = (reachingIndex[j], reachingIndex[j - 1]);
        ulong lights = 0;
        for (int i = 0; i < count; i++) lights |= (ulong)reachingIndex[i] << (8 * i);
        bool cutout = material.renderMode == RenderMode.Cutout;
        var features = new ShaderFeatures(lit.ShadowsOn && shadowVolume.Intersects(item.Bounds), false, cutout, lit.FogMode,
            count, texture != 0, true);
        return new BatchKey(features.Key, texture, item.TwoSided, material.renderMode,
            cutout ? material.GetFloat(Engine.Material.CutoffName) : 0f, count, lights);
    }

    private void DrawBatch(LitBatches.Batch batch, LitShader lit)
    {
        int members = batch.PendingCount;
        if (batch.ChunkCount == 0 || members == 0) return;
        var key = batch.Key;
        // Every member shares the surface's settings other than colour, so the first speaks for them all.
        var material = items[batch.Pending[0]].Renderer.Material;
        var texture = material.mainTexture is { } engineTexture ? textures?.Get(engineTexture) : null;
        for (int i = 0; i < key.LightCount; i++) batchLights[i] = pointLights[(int)((key.Lights >> (8 * i)) & 0xFF)];
        if (key.TwoSided) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableBackfaceCulling(); }
        for (int c = 0; c < batch.ChunkCount; c++)
        {
            var mesh = batch.Chunks[c]!.Drawn;
            if (mesh.VertexCount == 0) continue;
            lit.Draw(mesh, Matrix4x4.Identity, material, texture, batchLights.AsSpan(0, key.LightCount), (key.Features & 1) != 0, batched: true);
            VerticesLastFrame += mesh.VertexCount;
            DrawCallsLastFrame++;
        }
        if (key.TwoSided) Rlgl.EnableBackfaceCulling();
        DrawnLastFrame += members;
        PointLightsLastFrame += members * key.LightCount;
    }

    Renderer LitBatches.MemberSource.RendererOf(int item) => items[item].Renderer;

    Mesh LitBatches.MemberSource.MeshOf(int item) => items[item].Mesh;

    Matrix4x4 LitBatches.MemberSource.ModelOf(int item) => items[item].Model;

    Vector4 LitBatches.MemberSource.ColorOf(int item)
    {
        var c = items[item].Renderer.Material.color;
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    Vector3 LitBatches.MemberSource.EmissionOf(int item)
    {
        var e = items[item].Renderer.Material.EffectiveEmission;
        return new Vector3(e.R, e.G, e.B);
    }

    float LitBatches.MemberSource.DistanceOf(int item) => items[item].Distance;

    // The largest half-size of a box: a round shape's radius, or more.
    private static float Radius(in DrawBounds bounds) => MathF.Max(bounds.Extents.X, MathF.Max(bounds.Extents.Y, bounds.Extents.Z));

    private void EnsureOrderCapacity()
    {
        if (order.Length < itemCount)
        {
            order = new int[items.Length];
            sortKeys = new float[items.Length];
        }
        if (seeThroughOrder.Length < itemCount)
        {
            seeThroughOrder = new int[items.Length];
            seeThroughKeys = new float[items.Length];
        }
    }

    private void CollectItems(RenderRegistry registry, PrimitiveMeshes primitives)
    {
        itemCount = 0;
        // Indexed loops: a foreach over the registry's read-only lists would box an enumerator every frame.
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer is not (MeshRenderer or SkinnedMeshRenderer)) continue;
            if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
            ref var item = ref items[itemCount++];
            var material = renderer.Material;
            var world = renderer.Transform.LocalToWorldMatrix;
            PrimitiveShape shape;
            DrawBounds local;
            if (renderer is MeshRenderer meshRenderer)
            {
                shape = meshRenderer.mesh;
                item.Mesh = primitives[shape];
                item.Round = PrimitiveMeshes.IsRound(shape);
                item.ShadowMesh = primitives.ShadowMeshOf(shape);
                local = primitives.BoundsOf(shape);
            }
            else
            {
                var skinned = (SkinnedMeshRenderer)renderer;
                shape = skinned.mesh;
                item.Round = false;
                var entry = MorphedMesh(skinned, primitives);
                item.Mesh = entry.Mesh;
                item.ShadowMesh = entry.Mesh;
                local = entry.Bounds;
            }
            item.Renderer = renderer;
            item.Shape = shape;
            item.Model = Handedness.ToRaylibModel(primitives.FixOf(shape) * world);
            item.Bounds = local.Transformed(item.Model);
            bool dissolve = material.IsKeywordEnabled(Engine.Material.DissolveKeyword);
            // A mirrored object turns its triangles inside out; a cutout or dissolving one shows its inside. Draw both sides.
            item.TwoSided = world.GetDeterminant() < 0f || material.renderMode == RenderMode.Cutout || dissolve;
            item.SeeThrough = material.IsTransparent;
            item.CastsShadow = !item.SeeThrough && !dissolve;
            item.Occluder = renderer is MeshRenderer && IsOccluder(shape, material, item.Bounds);
        }
    }

    private void Draw(ref DrawItem item, LitShader lit)
    {
        var material = item.Renderer.Material;
        var texture = material.mainTexture is { } engineTexture ? textures?.Get(engineTexture) : null;
        int lights = LightsReaching(item.Bounds);
        PointLightsLastFrame += lights;
        if (item.TwoSided) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableBackfaceCulling(); }
        lit.Draw(item.Mesh, item.Model, material, texture, reaching.AsSpan(0, lights), shadowVolume.Intersects(item.Bounds));
        if (item.TwoSided) Rlgl.EnableBackfaceCulling();
        DrawnLastFrame++;
        DrawCallsLastFrame++;
        VerticesLastFrame += item.Mesh.VertexCount;
    }

    // The point lights whose range reaches the box, the nearest ones when more than the shader takes.
    private int LightsReaching(in DrawBounds bounds)
    {
        int count = 0;
        for (int i = 0; i < pointLights.Count; i++)
        {
            var light = pointLights[i];
            float distance = bounds.DistanceSquaredTo(light.Position);
            if (distance >= light.Range * light.Range) continue;
            if (count < reaching.Length)
            {
                reaching[count] = light;
                reachingIndex[count] = i;
                reachingDistance[count++] = distance;
                continue;
            }
            int furthest = 0;
            for (int j = 1; j < count; j++)
                if (reachingDistance[j] > reachingDistance[furthest]) furthest = j;
            if (distance < reachingDistance[furthest])
            {
                reaching[furthest] = light;
                reachingIndex[furthest] = i;
                reachingDistance[furthest] = distance;
            }
        }
        return count;
    }

    // Into the shadow map go the casters in the light's view whose shadow can fall on something the
    // camera shows: the light looks along its depth axis, so a caster shades only what lies beyond it
    // on the light's map within its own square there.
    private void DrawShadowCasters(Raylib_cs.Material depthMaterial, ViewVolume lightVolume)
    {
        shadowVolume = lightVolume;
        var lightViewProjection = shadows!.LightViewProjection;
        var receivers = new ShadowReceivers();
        receivers.Clear();
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Visible && lightVolume.Intersects(item.Bounds)) receivers.Add(item.Bounds.Transformed(lightViewProjection));
        }
        int drawn = 0;
        var batch = shadowBatch!;
        batch.Begin();
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (!item.CastsShadow || !lightVolume.Intersects(item.Bounds)) continue;
            if (!receivers.CanBeShadedBy(item.Bounds.Transformed(lightViewProjection))) continue;
            // A round caster only a few texels across goes in as a coarser mesh, as on screen.
            var mesh = item.Round ? meshes!.ForShadowRadius(item.Shape, Radius(item.Bounds) / shadowTexel) : item.ShadowMesh;
            batch.Add(mesh, item.Model);
            drawn++;
        }
        batch.Draw(depthMaterial);
        ShadowVerticesLastFrame = batch.VertexCount;
        ShadowCastersLastFrame = drawn;
    }

    // Each skinned renderer gets its own copy of its shape, re-morphed on the CPU whenever a weight changes.
    private unsafe Morphed MorphedMesh(SkinnedMeshRenderer skinned, PrimitiveMeshes primitives)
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
            entry.Bounds = DrawBounds.Around(target);
            entry.Version = skinned.ShapeVersion;
        }
        return entry;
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
            // A light with no colour or no reach changes no pixel.
            if (color == Vector3.Zero || light.range <= 0f) continue;
            pointLights.Add((Handedness.ToRaylib(light.Transform.Position), color, light.range));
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
    }

    public void Dispose()
    {
        foreach (var entry in morphed.Values) Raylib.UnloadMesh(entry.Mesh);
        morphed.Clear();
        batches.Dispose();
        text?.Dispose();
        post?.Dispose();
        shadows?.Dispose();
        shadowBatch?.Dispose();
        shadowBatch = null;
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

/*
 * Builds two small alpha textures once in Start, then each frame walks the render registry in
 * Draw3D and emits textured quads through rlgl's immediate batch. Every drawn renderer passes
 * through Prepare, which sets the GPU state, then DrawLine or DrawParticles, which work in engine
 * space and send corners through Vertex. The begun flag links Prepare to the end of Draw3D, so
 * state is restored only if it was changed. Start must run before anything is drawn, and Dispose
 * needs the graphics context still alive.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

// The engine has its own Texture2D (readable pictures); here the name means raylib's GPU texture.
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Draws line renderers as camera-facing ribbons and particle systems as billboards or streaks, after
/// the meshes so they sit over them: depth tested but not written, both sides, alpha or additive blend.
/// Shapes are built in the engine's space and mirrored into raylib's vertex by vertex.
/// </summary>
public sealed class LineAndParticleRenderer : IBackendModule
{
    private const int SpriteSize = 64;

    /// <summary>
    /// Round soft spot for billboards; band is the cross-section profile shared by ribbons and
    /// streaks. Both are owned here and hold valid ids only while loaded is true.
    /// </summary>
    private Texture2D blob;
    private Texture2D band;
    private bool loaded;

    public void Start(DesktopHost host)
    {
        blob = MakeTexture(SpriteSize, SpriteSize, static (u, v) =>
        {
            // Distance from the centre, scaled to reach 1 at the middle of each side and capped
            // there, so the corners stay fully clear. The smoothstep below then gives 1 at the
            // centre, 0.5 halfway out and 0 at the rim.
            float distance = MathF.Min(1f, 2f * MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)));
            float edge = 1f - distance;
            return edge * edge * (3f - 2f * edge);
        });
        // Across a ribbon: a bright core fading to clear edges, so beams and streaks read as light, not tape.
        band = MakeTexture(4, SpriteSize, static (_, v) =>
        {
            // Only v matters, so a few texels of width are enough. At v = 0.25, across is 0.5 and
            // alpha is 0.75.
            float across = MathF.Abs(v - 0.5f) * 2f;
            return MathF.Max(0f, 1f - across * across);
        });
        loaded = true;
    }

    public void Draw3D(SceneView view)
    {
        if (!loaded) return;
        var registry = RenderRegistry.Current;
        var eye = view.WorldPosition;
        var camera = view.Camera.Transform;
        var cameraRight = camera.Right;
        var cameraUp = camera.Up;

        bool begun = false;
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer is LineRenderer line)
            {
                // A single point has no direction to stretch a ribbon along.
                if (line.PositionCount < 2) continue;
                Prepare(ref begun, line.blend);
                DrawLine(line, eye);
            }
            else if (renderer is ParticleRenderer particles && particles.System is { ParticleCount: > 0 } system)
            {
                Prepare(ref begun, particles.blend);
                DrawParticles(particles, system, eye, cameraRight, cameraUp);
            }
        }
        if (!begun) return;
        // Flush while depth writes and culling are still off; rlgl draws queued vertices with
        // whatever state is current at the flush, so restoring first would change the last
        // renderer's look.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Readies the state for one renderer. The flush comes first so that quads already queued, by
    /// earlier drawing or by the previous renderer, are drawn under their own blend and depth
    /// settings.
    /// </summary>
    private static void Prepare(ref bool begun, EffectBlend blend)
    {
        Rlgl.DrawRenderBatchActive();
        if (!begun)
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            begun = true;
        }
        Rlgl.SetBlendMode(blend == EffectBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
    }

    private void DrawLine(LineRenderer line, Vector3 eye)
    {
        int count = line.PositionCount;
        // A loop of 3 points has 3 segments, the last running from point 2 back to point 0; an
        // open line has 2.
        int segments = line.loop ? count : count - 1;

        // The length along the line sets where width and colour are between start and end.
        float total = 0f;
        for (int i = 0; i < segments; i++)
            total += Vector3.Distance(line.GetWorldPosition(i), line.GetWorldPosition((i + 1) % count));

        Rlgl.SetTexture(band.Id);
        Rlgl.Begin(DrawMode.Quads);
        float travelled = 0f;
        for (int i = 0; i < segments; i++)
        {
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition((i + 1) % count);
            float length = Vector3.Distance(a, b);
            // With segments of length 1 and 3, the first spans 0 to 0.25 and the second 0.25 to 1.
            // One segment's end equals the next one's start, so width and colour meet at the
            // joint.
            float alongA = total > 0f ? travelled / total : 0f;
            travelled += length;
            float alongB = total > 0f ? travelled / total : 1f;
            if (length <= 1e-6f) continue;

            // Side depends on the point and its neighbours, not on the segment, so adjoining quads
            // share the same two corners and leave no gap at a bend.
            var sideA = Side(line, i, count, a, eye) * (line.WidthAt(alongA) * 0.5f);
            var sideB = Side(line, (i + 1) % count, count, b, eye) * (line.WidthAt(alongB) * 0.5f);
            var colorA = ToColor(line.ColorAt(alongA));
            var colorB = ToColor(line.ColorAt(alongB));
            Vertex(a - sideA, 0f, 0f, colorA);
            Vertex(a + sideA, 0f, 1f, colorA);
            Vertex(b + sideB, 1f, 1f, colorB);
            Vertex(b - sideB, 1f, 0f, colorB);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The ribbon's sideways direction at a point: across the line's local direction, facing the eye.
    private static Vector3 Side(LineRenderer line, int index, int count, Vector3 point, Vector3 eye)
    {
        bool closed = line.loop;
        var previous = index > 0 ? line.GetWorldPosition(index - 1) : closed ? line.GetWorldPosition(count - 1) : point;
        var next = index < count - 1 ? line.GetWorldPosition(index + 1) : closed ? line.GetWorldPosition(0) : point;
        // Taken across both neighbours, which averages the bend. At an open end the point stands
        // in for the missing neighbour, and a path that doubles back on itself gives zero, hence
        // the fixed axis.
        var tangent = next - previous;
        if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitX;
        var side = Vector3.Cross(tangent, eye - point);
        float length = side.Length();
        // The cross product vanishes when the eye looks straight along the line. World up is tried
        // instead, then the X axis if the line is itself vertical.
        if (length < 1e-6f) side = Vector3.Cross(tangent, Vector3.UnitY);
        length = side.Length();
        return length < 1e-6f ? Vector3.UnitX : side / length;
    }

    private void DrawParticles(ParticleRenderer renderer, ParticleSystem system, Vector3 eye, Vector3 cameraRight, Vector3 cameraUp)
    {
        bool local = system.simulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var tint = renderer.Material.color;
        bool streaks = renderer.renderMode == ParticleRenderMode.Stretched;

        // Texture 0 selects no sprite, leaving hard-edged squares in the plain particle colour.
        Rlgl.SetTexture(streaks ? band.Id : renderer.soft ? blob.Id : 0u);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var particle in system.Particles)
        {
            var c = system.ColorOf(particle);
            var color = ToColor(new ColorRgba(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
            if (color.A == 0) continue;
            float size = system.SizeOf(particle);
            // Local particles are carried to world space by position and velocity only; size is
            // used as it is, without the transform's scale.
            var position = local ? Vector3.Transform(particle.Position, toWorld) : particle.Position;

            if (streaks)
            {
                var velocity = local ? Vector3.TransformNormal(particle.Velocity, toWorld) : particle.Velocity;
                float speed = velocity.Length();
                var along = speed > 1e-5f ? velocity / speed : cameraUp;
                // The streak trails behind the particle and is never shorter than its size. At
                // size 0.5, speed 10 and lengthScale 0.2 it is 2 long; at rest it is 0.5 long,
                // along the camera's up.
                float length = MathF.Max(size, speed * renderer.lengthScale);
                var tail = position - along * length;
                var side = Vector3.Cross(along, eye - position);
                float sideLength = side.Length();
                side = sideLength > 1e-6f ? side * (size * 0.5f / sideLength) : cameraRight * (size * 0.5f);
                Vertex(tail - side, 0f, 0f, color);
                Vertex(tail + side, 0f, 1f, color);
                Vertex(position + side, 1f, 1f, color);
                Vertex(position - side, 1f, 0f, color);
            }
            else
            {
                var right = cameraRight * (size * 0.5f);
                var up = cameraUp * (size * 0.5f);
                // v runs downwards in the texture, so the lower corners take v = 1.
                Vertex(position - right - up, 0f, 1f, color);
                Vertex(position + right - up, 1f, 1f, color);
                Vertex(position + right + up, 1f, 0f, color);
                Vertex(position - right + up, 0f, 0f, color);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Colour and texture coordinate must be set before the position, because rlgl stores the
    /// current ones when Vertex3f is called.
    /// </summary>
    private static void Vertex(Vector3 engine, float u, float v, Color color)
    {
        var point = Handedness.ToRaylib(engine);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }

    /// <summary>
    /// Clamps, then rounds to nearest: 0.5 becomes 128, and anything above 1 stays 255 instead of
    /// wrapping in the cast.
    /// </summary>
    private static Color ToColor(ColorRgba color) => new(
        (byte)(MathHelper.Clamp01(color.R) * 255f + 0.5f),
        (byte)(MathHelper.Clamp01(color.G) * 255f + 0.5f),
        (byte)(MathHelper.Clamp01(color.B) * 255f + 0.5f),
        (byte)(MathHelper.Clamp01(color.A) * 255f + 0.5f));

    // A white texture whose alpha is the given profile of (u, v) in 0..1.
    private static Texture2D MakeTexture(int width, int height, Func<float, float, float> alpha)
    {
        var image = Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // Samples at texel centres, which keeps the profile symmetric: 4 texels give 0.125,
            // 0.375, 0.625 and 0.875.
            float a = alpha((x + 0.5f) / width, (y + 0.5f) / height);
            Raylib.ImageDrawPixel(ref image, x, y, new Color((byte)255, (byte)255, (byte)255, (byte)(MathHelper.Clamp01(a) * 255f)));
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        // Makes a second call, or one before Start, do nothing.
        if (!loaded) return;
        Raylib.UnloadTexture(blob);
        Raylib.UnloadTexture(band);
        loaded = false;
    }
}

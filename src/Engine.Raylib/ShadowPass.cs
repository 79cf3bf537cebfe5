using System.Numerics;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// The sun's shadow map: before the main view, the solid renderers are drawn depth-only from the
/// directional light with an orthographic view around the camera. The lit shader then compares
/// each pixel's depth from the light with the map. One cascade, so reach is the quality level's shadow distance.
/// Only what lies in the light's view box is drawn into the map.
/// </summary>
public sealed class ShadowPass : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader depthShader;
    private Raylib_cs.Material depthMaterial;
    private RenderTexture2D target;
    private int size;

    public ShadowPass()
    {
        depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!Raylib.IsShaderValid(depthShader)) Log.Warning("The shadow map's shader did not compile; drawing without shadows.");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    public GpuTexture? Depth => size > 0 ? target.Depth : null;

    /// <summary>Raylib world space to the map's clip space (column-vector form, as the shader takes it).</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    public bool Ready { get; private set; }

    public void Render(Vector3 raylibSunDirection, Vector3 raylibFocus, float reach, int mapSize, Action<Raylib_cs.Material, ViewVolume> drawSolids)
    {
        Ready = false;
        if (!Raylib.IsShaderValid(depthShader)) return;
        EnsureSize(mapSize);
        if (size <= 0) return;
        var direction = Vector3.Normalize(raylibSunDirection);
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var camera = new Camera3D
        {
            Position = raylibFocus - direction * reach * 2f,
            Target = raylibFocus,
            Up = up,
            FovY = reach * 2f,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetClipPlanes(0.1f, reach * 4f);
        Raylib.BeginMode3D(camera);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        // Both matrices come in column-vector form: applying the view first means projection × view.
        LightViewProjection = projection * view;
        drawSolids(depthMaterial, new ViewVolume(LightViewProjection));
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Ready = true;
    }

    private void EnsureSize(int mapSize)
    {
        if (size == mapSize || size < 0) return;
        Release();
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return;
        var depth = new GpuTexture
        {
            Id = Rlgl.LoadTextureDepth(mapSize, mapSize, false),
            Width = mapSize,
            Height = mapSize,
            Format = PixelFormat.UncompressedGrayscale,
            Mipmaps = 1,
        };
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        // Filtered comparisons in the lit shader; without them it compares texels itself.
        OpenGl.MakeShadowSampler(depth.Id);
        target = new RenderTexture2D { Id = framebuffer, Depth = depth, Texture = new GpuTexture { Width = mapSize, Height = mapSize } };
        size = mapSize;
        if (!complete)
        {
            Log.Warning("The shadow map could not be set up on this GPU; drawing without shadows.");
            Release();
            size = -1;
        }
    }

    private void Release()
    {
        if (size <= 0) return;
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
        size = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadMaterial(depthMaterial);
    }
}

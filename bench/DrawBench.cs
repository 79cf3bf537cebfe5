using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The window's frame against a plain raylib loop over the same meshes. Each case plays a scene in the
/// real window with the frame cap lifted and a fixed game step (so every round plays the same frames),
/// then draws the meshes of that scene from the same camera with one plain lit shader and nothing else;
/// the two alternate for a few rounds so a busy machine slows both alike. Last, a few frames with the
/// GPU waited for at each pass give the time each pass of the game's frame takes.
/// </summary>
public static class DrawBench
{
    private sealed record Case(string Name, string Scene, bool Walk);

    private static readonly Case[] Cases =
    {
        new("MainMenu", "MainMenu", false),
        new("SF_B-standing", "SF_B", false),
        new("SF_B-walking", "SF_B", true),
    };

    private const string FloorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FloorFragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 surfaceColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float light = 0.35 + 0.65 * max(dot(n, normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(surfaceColor.rgb * light, 1.0);
        }
        """;

    public static int Run(int frames, int rounds, int width, int height, string? only)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--draw opens a window: run it under xvfb-run where there is no display, e.g.");
            Console.Error.WriteLine("  xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- --draw");
            return 2;
        }
        var cases = only == null ? Cases : Array.FindAll(Cases, c => c.Name == only);
        if (cases.Length == 0)
        {
            Console.Error.WriteLine($"no case \"{only}\"; cases: {string.Join(", ", Array.ConvertAll(Cases, c => c.Name))}");
            return 2;
        }

        using var host = new DesktopHost(new DesktopOptions { Width = width, Height = height, Title = "Seven Riddles draw bench" });
        host.Open();
        // Lift the frame cap: no frame-rate target, no vertical sync.
        Raylib.SetTargetFPS(0);
        QualitySettings.VSyncCount = 0;
        // Scripted input instead of the real devices, so walking is the same in every round.
        var input = host.World.GetSystem<InputSystem>()!;
        var scripted = new TestInputBackend();
        input.Backend = scripted;

        var shader = Raylib.LoadShaderFromMemory(FloorVertex, FloorFragment);
        int colorLocation = Raylib.GetShaderLocation(shader, "surfaceColor");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var meshes = new PrimitiveMeshes();
        var items = new List<(Mesh Mesh, Matrix4x4 Model, Vector4 Color)>();

        Console.WriteLine($"draw bench: {width}x{height}, {frames} frames a round, {rounds} rounds, renderer {RendererName()}");
        var summary = new List<string>();
        foreach (var benchCase in cases)
        {
            var gameFps = new double[rounds];
            var floorFps = new double[rounds];
            int drawn = 0, lights = 0, casters = 0, hidden = 0, calls = 0, batchCount = 0, vertices = 0;
            Camera3D view = default;
            for (int round = 0; round < rounds; round++)
            {
                host.World.LoadSceneNow(benchCase.Scene);
                scripted.Release(Key.W);
                // Settle: the first frames load textures and compile what they need.
                for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
                if (benchCase.Walk) scripted.Press(Key.W);
                // Game and plain loop take turns in short stretches, so a burst of load elsewhere on the
                // machine falls on both alike; the plain loop draws what the game's last frame showed.
                double gameSeconds = 0, floorSeconds = 0;
                int stretches = Math.Max(1, frames / Stretch);
                for (int s = 0; s < stretches; s++)
                {
                    gameSeconds += Time(Stretch, () => host.RunFrame(1f / 60f));
                    drawn = host.WorldRenderer?.DrawnLastFrame ?? 0;
                    lights = host.WorldRenderer?.PointLightsLastFrame ?? 0;
                    casters = host.WorldRenderer?.ShadowCastersLastFrame ?? 0;
                    hidden = host.WorldRenderer?.OccludedLastFrame ?? 0;
                    calls = host.WorldRenderer?.DrawCallsLastFrame ?? 0;
                    batchCount = host.WorldRenderer?.BatchesLastFrame ?? 0;
                    vertices = host.WorldRenderer?.VerticesLastFrame ?? 0;
                    view = CurrentView();
                    Snapshot(items, meshes);
                    floorSeconds += Time(Stretch, () => DrawFloor(view, items, material, shader, colorLocation));
                }
                gameFps[round] = stretches * Stretch / gameSeconds;
                floorFps[round] = stretches * Stretch / floorSeconds;
                Console.WriteLine($"  {benchCase.Name} round {round + 1}: game {gameFps[round]:F1} fps ({1000 / gameFps[round]:F2} ms, {drawn} drawn in {calls} calls ({batchCount} batches, {vertices} vertices), {hidden} hidden by walls, {casters} in the shadow map ({host.WorldRenderer?.ShadowVerticesLastFrame ?? 0} vertices), {(drawn > 0 ? (double)lights / drawn : 0):F1} point lights each)"
                    + $", plain loop {floorFps[round]:F1} fps ({1000 / floorFps[round]:F2} ms, {items.Count} meshes)");
            }

            // Pass times: the same frames again, with the GPU waited for at each pass.
            host.World.LoadSceneNow(benchCase.Scene);
            scripted.Release(Key.W);
            for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
            if (benchCase.Walk) scripted.Press(Key.W);
            DrawTimings.Reset();
            DrawTimings.Enabled = true;
            // The second half of these frames also counts what the frame allocates (nothing, in steady state).
            int timedFrames = Math.Min(frames, 120);
            for (int i = 0; i < timedFrames / 2; i++) host.RunFrame(1f / 60f);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = timedFrames / 2; i < timedFrames; i++) host.RunFrame(1f / 60f);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            DrawTimings.Enabled = false;
            Console.WriteLine($"  {benchCase.Name}: {host.WorldRenderer?.ShaderVariantCount ?? 0} lit shader variants compiled so far, {host.WorldRenderer?.ViewForeseenWrongly ?? 0} frames whose view was foreseen wrongly, "
                + $"{host.WorldRenderer?.BatchesKept ?? 0} batches kept ({host.WorldRenderer?.BatchesRebuiltLastFrame ?? 0} built again in the last frame), {allocated} bytes allocated in the last {timedFrames - timedFrames / 2} frames");
            Console.Write($"  {benchCase.Name} ms per pass (GPU waited for at each):");
            for (int p = 0; p < DrawTimings.PassCount; p++)
            {
                var pass = (DrawTimings.Pass)p;
                Console.Write($" {pass} {DrawTimings.Milliseconds(pass).ToString("F2", CultureInfo.InvariantCulture)}");
            }
            Console.WriteLine();

            Array.Sort(gameFps);
            Array.Sort(floorFps);
            double game = gameFps[rounds / 2], floor = floorFps[rounds / 2];
            Console.WriteLine($"  {benchCase.Name}: game {gameFps[0]:F1} to {gameFps[^1]:F1} fps, plain loop {floorFps[0]:F1} to {floorFps[^1]:F1} fps (medians below)");
            summary.Add(string.Create(CultureInfo.InvariantCulture, $"draw {benchCase.Name} game-fps {game:F1} floor-fps {floor:F1} ratio {game / floor:F2}"));
        }
        scripted.Release(Key.W);
        meshes.Dispose();
        Raylib.UnloadMaterial(material);
        foreach (var line in summary) Console.WriteLine(line);
        return 0;
    }

    private const int Stretch = 20;

    private static double Time(int frames, Action frame)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return watch.Elapsed.TotalSeconds;
    }

    private static Camera3D CurrentView()
    {
        var camera = Camera.Main;
        if (camera == null) return new Camera3D { Position = new Vector3(0, 5, 10), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60 };
        var transform = camera.Transform;
        return new Camera3D
        {
            Position = Handedness.ToRaylib(transform.Position),
            Target = Handedness.ToRaylib(transform.Position + transform.Forward),
            Up = Handedness.ToRaylib(transform.Up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    // Every mesh renderer of the scene, as the game would draw it, with its colour.
    private static void Snapshot(List<(Mesh, Matrix4x4, Vector4)> items, PrimitiveMeshes meshes)
    {
        items.Clear();
        var renderers = RenderRegistry.Current.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer renderer) continue;
            var c = renderer.Material.color;
            var model = Handedness.ToRaylibModel(meshes.FixOf(renderer.mesh) * renderer.Transform.LocalToWorldMatrix);
            items.Add((meshes[renderer.mesh], model, new Vector4(c.R, c.G, c.B, 1f)));
        }
    }

    private static void DrawFloor(Camera3D view, List<(Mesh Mesh, Matrix4x4 Model, Vector4 Color)> items, Raylib_cs.Material material, Shader shader, int colorLocation)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode3D(view);
        foreach (var (mesh, model, color) in items)
        {
            Raylib.SetShaderValue(shader, colorLocation, color, ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(mesh, material, model);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private static string RendererName()
    {
        try { return System.Runtime.InteropServices.Marshal.PtrToStringAnsi(glGetString(0x1F01)) ?? "?"; }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException) { return "?"; }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern IntPtr glGetString(uint name);
}

namespace Engine;

/// <summary>
/// What there is to draw in a world: the enabled renderers, lights and cameras on active objects, in
/// the order they were enabled. Components add and remove themselves; the backend only reads.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<Camera> cameras = new();

    /// <summary>The registry of the current world (added to it on first use if the host did not).</summary>
    public static RenderRegistry Current
    {
        get
        {
            var world = World.Current;
            var registry = world.GetSystem<RenderRegistry>();
            if (registry == null)
            {
                registry = new RenderRegistry();
                world.AddSystem(registry);
            }
            return registry;
        }
    }

    /// <summary>Light that reaches every surface from all around.</summary>
    public ColorRgba AmbientColor { get; set; } = new(0.32f, 0.34f, 0.40f);

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Camera> Cameras => cameras;

    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in cameras)
                if (camera.CompareTag(Camera.MainCameraTag)) return camera;
            return null;
        }
    }

    internal void Add(Renderer renderer) => AddOnce(renderers, renderer);
    internal void Remove(Renderer renderer) => renderers.Remove(renderer);
    internal void Add(Light light) => AddOnce(lights, light);
    internal void Remove(Light light) => lights.Remove(light);
    internal void Add(Camera camera) => AddOnce(cameras, camera);
    internal void Remove(Camera camera) => cameras.Remove(camera);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    public override void Shutdown()
    {
        renderers.Clear();
        lights.Clear();
        cameras.Clear();
    }
}

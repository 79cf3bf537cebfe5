namespace Engine;

/// <summary>
/// What there is to draw in a world: the enabled renderers, lights, cameras, texts, post-processing
/// volumes and render settings on active objects, in the order they were enabled. Components add and
/// remove themselves; the backend only reads.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<Camera> cameras = new();
    private readonly List<TextMesh> texts = new();
    private readonly List<PostProcessVolume> volumes = new();
    private readonly List<RenderSettings> settings = new();

    public RenderRegistry() => RenderingAssets.Register();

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

    /// <summary>Light that reaches every surface from all around, when the scene has no render settings.</summary>
    public ColorRgba AmbientColor { get; set; } = new(0.32f, 0.34f, 0.40f);

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<TextMesh> Texts => texts;

    /// <summary>The volume in use: the first enabled one with a profile.</summary>
    public PostProcessVolume? Volume
    {
        get
        {
            foreach (var volume in volumes)
                if (volume.profile != null) return volume;
            return null;
        }
    }

    public RenderSettings? Settings => settings.Count > 0 ? settings[0] : null;

    /// <summary>The ambient light in use: the scene's render settings', else <see cref="AmbientColor"/>.</summary>
    public ColorRgba Ambient => Settings?.ambientLight ?? AmbientColor;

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
    internal void Add(TextMesh text) => AddOnce(texts, text);
    internal void Remove(TextMesh text) => texts.Remove(text);
    internal void Add(PostProcessVolume volume) => AddOnce(volumes, volume);
    internal void Remove(PostProcessVolume volume) => volumes.Remove(volume);
    internal void Add(RenderSettings item) => AddOnce(settings, item);
    internal void Remove(RenderSettings item) => settings.Remove(item);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    public override void Shutdown()
    {
        renderers.Clear();
        lights.Clear();
        cameras.Clear();
        texts.Clear();
        volumes.Clear();
        settings.Clear();
    }
}

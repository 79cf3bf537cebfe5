namespace Engine;

/// <summary>Advances every switched-on particle system once a frame on scaled time, in the animation step.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleSystem> systems = new();

    /// <summary>The simulation of the current world (added to it on first use if the host did not).</summary>
    public static ParticleSimulation Current
    {
        get
        {
            var world = World.Current;
            var simulation = world.GetSystem<ParticleSimulation>();
            if (simulation == null)
            {
                simulation = new ParticleSimulation();
                world.AddSystem(simulation);
            }
            return simulation;
        }
    }

    public IReadOnlyList<ParticleSystem> Systems => systems;

    internal void Add(ParticleSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    internal void Remove(ParticleSystem system) => systems.Remove(system);

    public override void Animate()
    {
        float step = Time.DeltaTime;
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(step);
    }

    public override void Shutdown() => systems.Clear();
}

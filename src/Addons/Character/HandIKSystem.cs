using System.Runtime.CompilerServices;
using Engine;

namespace Addons.Character;

/// <summary>
/// Runs the hand solvers of a world: gives the animated poses back at the start of each frame and
/// places the hands in the late step, after the after-frame callbacks have set weights and targets.
/// </summary>
public sealed class HandIKSystem : EngineSystem
{
    private static readonly ConditionalWeakTable<World, HandIKSystem> ByWorld = new();

    private readonly List<HandIK> solvers = new();

    public int Count => solvers.Count;

    /// <summary>The world's hand system; a new one joins the world's systems through its main-thread queue,
    /// since a solver may be made while the systems are being run.</summary>
    internal static HandIKSystem For(World world) => ByWorld.GetValue(world, static w =>
    {
        var system = new HandIKSystem();
        w.Post(() => w.AddSystem(system));
        return system;
    });

    internal void Add(HandIK solver) => solvers.Add(solver);

    public override void Input()
    {
        foreach (var solver in solvers) solver.Restore();
        solvers.RemoveAll(solver => !solver.IsAlive);
    }

    public override void LateFrame()
    {
        foreach (var solver in solvers)
            if (solver.IsAlive) solver.Apply();
    }
}

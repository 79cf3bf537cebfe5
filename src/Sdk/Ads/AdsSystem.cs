using Engine;

namespace Sdk.Ads;

/// <summary>
/// Suspends the game while a full-screen ad is up: the world stops updating (no game time passes) and
/// sound is paused; both come back when the ad closes.
/// </summary>
public sealed class AdsSystem : EngineSystem
{
    private readonly World world;
    private bool suspended;

    public AdsSystem(World world)
    {
        this.world = world;
        AdSuspension.Suspended += OnChange;
        AdSuspension.Resumed += OnChange;
    }

    /// <summary>Adds the system to a world (the host's set-up calls this).</summary>
    public static AdsSystem Install(World world)
    {
        var system = new AdsSystem(world);
        world.AddSystem(system);
        return system;
    }

    // Input still runs in a suspended frame, so this is where the state is kept in step.
    public override void Input() => Apply();

    public override void Shutdown()
    {
        AdSuspension.Suspended -= OnChange;
        AdSuspension.Resumed -= OnChange;
        if (suspended) SetSuspended(false);
    }

    // The events come from posted work at frame step 2, so the game stops in the frame the ad opened.
    private void OnChange()
    {
        if (World.Current == world) Apply();
    }

    private void Apply()
    {
        bool want = AdSuspension.IsSuspended;
        if (want != suspended) SetSuspended(want);
    }

    private void SetSuspended(bool value)
    {
        suspended = value;
        world.Suspended = value;
        var audio = world.GetSystem<AudioSystem>();
        if (value) audio?.PauseAll();
        else audio?.ResumeAll();
    }
}

using Engine;

namespace Sdk.Ads;

/// <summary>
/// Freezes scaled time while a full-screen ad is up and gives the game back its own time scale after.
/// A time scale the game sets while frozen is kept as the one to restore.
/// </summary>
public sealed class AdsSystem : EngineSystem
{
    private readonly World world;
    private bool frozen;
    private float restoreScale = 1f;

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

    public override void Input() => Apply();

    public override void LateFrame() => Apply();

    public override void Shutdown()
    {
        AdSuspension.Suspended -= OnChange;
        AdSuspension.Resumed -= OnChange;
        if (frozen && World.Current == world) Time.TimeScale = restoreScale;
        frozen = false;
    }

    // The events come from the posted work at frame step 2, so time stops in the frame the ad opened.
    private void OnChange()
    {
        if (World.Current == world) Apply();
    }

    private void Apply()
    {
        bool suspend = AdSuspension.IsSuspended;
        if (suspend)
        {
            if (!frozen)
            {
                restoreScale = Time.TimeScale;
                frozen = true;
            }
            else if (Time.TimeScale != 0f)
            {
                restoreScale = Time.TimeScale;
            }
            Time.TimeScale = 0f;
        }
        else if (frozen)
        {
            frozen = false;
            Time.TimeScale = restoreScale;
        }
    }
}

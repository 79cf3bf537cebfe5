using Engine;
using Sdk.Ads;

namespace Game;

/// <summary>What every host of this game adds to a new world beyond the engine's own systems.</summary>
public static class GameSetup
{
    private static bool installed;

    /// <summary>Called once at start-up, before the first host is made.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        HostSetup.Configure += world => AdsSystem.Install(world);
    }
}

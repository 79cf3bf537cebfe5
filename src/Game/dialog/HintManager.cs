using Engine;

namespace Game;

/// <summary>The hint button. The rewarded-video flag crosses from the ads SDK's thread, so it is atomic.</summary>
public partial class HintManager : Behaviour
{
    private static volatile bool rewardeComplete;

#pragma warning disable IDE1006
    /// <summary>Set when a rewarded video earned its reward (on the ads SDK's thread); false at process start.</summary>
    public static bool isRewardeComplete
    {
        get => rewardeComplete;
        set => rewardeComplete = value;
    }
#pragma warning restore IDE1006
}

using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Game.Tests.Core;

namespace Game.Tests.Performance;

/// <summary>
/// A walking player in the gameplay scene makes no garbage: every per-frame path (input, UI events,
/// raycasts, physics, camera) reuses what it needs once warmed up.
/// </summary>
public sealed class SteadyStateAllocationTests : IDisposable
{
    // Long enough for the physics engine's own contact tables to reach their size: they grow once,
    // when the walking player first meets the floor and then the wall ahead (about frame 400).
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 300;

    private readonly GameplayFixture game = new();

    public void Dispose()
    {
        TestInput.Release(Key.W);
        game.Dispose();
    }

    [Fact]
    public void Walking_in_the_gameplay_scene_allocates_nothing_per_frame()
    {
        global::Sdk.Ads.AdsSystem.Install(game.Host.World);
        game.Load("SF_B");
        TestInput.Press(Key.W);
        game.Host.Step(WarmUpFrames);

        Assert.Equal(0L, LeastAllocatedInAStretch());
    }

    [Fact]
    public void Standing_at_a_lever_with_its_prompt_on_screen_allocates_nothing_per_frame()
    {
        game.Load();
        game.Host.StepSeconds(0.5f);
        var spot = GameObject.Find("LeverTrigger2")!.Transform.Position;
        game.Player.Transform.Position = new Vector3(spot.X, 0f, spot.Z - 0.2f);
        game.Host.Step(WarmUpFrames);
        Assert.Equal("Pull lever 2  (Y)", InteractionPrompt.CurrentText);
        Assert.Equal(0L, LeastAllocatedInAStretch());
    }

    // The least of three stretches: a per-frame allocation shows in every one, while the runtime's
    // one-off work (a method compiled again when it gets hot) lands in one at most.
    private long LeastAllocatedInAStretch()
    {
        long least = long.MaxValue;
        for (int stretch = 0; stretch < 3; stretch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step(MeasuredFrames / 3);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

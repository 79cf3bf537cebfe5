/*
 * Checks how DelayedSceneEvents turns a requested name into callbacks: by exact name, after each
 * entry's own delay in game time, or at once. The constructor registers six entries, each adding
 * its label to one shared list, so the tests read both order and count from it. The near-miss
 * names have the shortest delays, so a loose match would show up early.
 */
using Addons.Character;
using Engine;

namespace Game.Tests.Kit;

public sealed class SceneEventTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly DelayedSceneEvents manager;
    private readonly List<string> fired = new();

    public SceneEventTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
        manager = new GameObject("KestrelEventManager").AddComponent<DelayedSceneEvents>();
        Add("ShowCrystalCanvas", 0.5f, "first");
        Add("ShowCrystalCanvas", 1.0f, "second");
        Add("ShowCrystalCanvas ", 0.1f, "trailing space");
        Add("showcrystalcanvas", 0.1f, "lower case");
        Add("ShowCrystal", 0.1f, "prefix");
        Add("Now", 0f, "now");
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private void Add(string name, float delay, string label)
    {
        var entry = new SceneEventEntry { eventName = name, delay = delay };
        entry.onTriggerEvent.AddListener(() => fired.Add(label));
        manager.events.Add(entry);
    }

    [Fact]
    public void EveryEntryOfExactlyThatNameFiresAfterItsOwnDelay()
    {
        manager.RunEvent("ShowCrystalCanvas");
        // The checks fall at 0.46, 0.56, 0.98 and 1.08 s, just either side of the delays of 0.5
        // and 1.0.
        host.StepSeconds(0.46f);
        Assert.Empty(fired);
        host.StepSeconds(0.1f);
        Assert.Equal(["first"], fired);
        host.StepSeconds(0.42f);
        Assert.Equal(["first"], fired);
        host.StepSeconds(0.1f);
        Assert.Equal(["first", "second"], fired);
        host.StepSeconds(2f);
        Assert.Equal(["first", "second"], fired);
    }

    [Fact]
    public void EachRequestSchedulesSeparatelyAndTheDelayIsGameTime()
    {
        manager.RunEvent("ShowCrystalCanvas");
        host.StepSeconds(0.3f);
        manager.RunEvent("ShowCrystalCanvas");
        host.StepSeconds(0.3f);
        // At 0.6 s only the first request's 0.5 s has passed; the second, made at 0.3, is due at
        // 0.8.
        Assert.Equal(["first"], fired);
        host.StepSeconds(0.3f);
        Assert.Equal(["first", "first"], fired);

        fired.Clear();
        // The time scale is static, so it is restored in a finally block; a failed assertion would
        // otherwise leave time stopped for later tests.
        Time.TimeScale = 0f;
        try
        {
            manager.RunEvent("ShowCrystalCanvas");
            host.StepSeconds(3f);
            Assert.Empty(fired);
        }
        finally { Time.TimeScale = 1f; }
        host.StepSeconds(0.6f);
        // Contains, not Equal: the "second" entries of the earlier requests were still pending and
        // fire in this stretch too.
        Assert.Contains("first", fired);
    }

    [Theory]
    [InlineData("Unknown")]
    [InlineData("")]
    [InlineData(null)]
    public void AnUnknownNameDoesNothingAndLogsNothing(string? name)
    {
        using var capture = Log.Capture();
        manager.RunEvent(name!);
        manager.RunEventImmediate(name!);
        host.StepSeconds(2f);
        Assert.Empty(fired);
        Assert.DoesNotContain(capture.Entries, entry => entry.Level != LogLevel.Info);
    }

    [Fact]
    public void ZeroDelayRunsAtOnceAndImmediateIgnoresTheDelay()
    {
        manager.RunEvent("Now");
        Assert.Equal(["now"], fired);
        manager.RunEventImmediate("ShowCrystalCanvas");
        Assert.Equal(["now", "first", "second"], fired);
        host.StepSeconds(2f);
        // Still three after two seconds: the immediate run left nothing scheduled.
        Assert.Equal(3, fired.Count);
    }
}

/*
 * Checks delayed calls by method name and routines, which are iterators that the engine resumes
 * after each wait. A test opens a TestWorld, adds a Caller to a new object, schedules work on it
 * and moves on with world.Step, 0.02 s and one frame at a time. The Caller's methods write to its
 * Journal, so the order, count and frame numbers of the entries show what ran and when. Calls and
 * routines differ in what ends them, so disabling, deactivating, destroying and cancelling are
 * tried separately.
 */
using System.Collections;

namespace Engine.Tests;

public class CallsAndRoutinesTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<string> Journal = new();

        /// <summary>
        /// Private and reached only by its name as a string, so renaming it breaks the tests
        /// without a compiler error.
        /// </summary>
        private void Ring() => Journal.Add($"ring@{Time.FrameCount}");
        /// <summary>
        /// Makes the name Ring ambiguous: a reflection lookup by name alone would throw. Its entry
        /// would show up if the wrong overload were picked.
        /// </summary>
        private void Ring(int times) => Journal.Add("overload");
        public void Tick() => Journal.Add($"tick@{Time.FrameCount}");

        /// <summary>
        /// Passes through a one-frame wait, a timed wait and a nested routine. Step 4 can come only
        /// after Inner has run to its end.
        /// </summary>
        public IEnumerator Steps()
        {
            Journal.Add("step 1");
            yield return null;
            Journal.Add("step 2");
            yield return Wait.Seconds(0.1f);
            Journal.Add("step 3");
            yield return Inner();
            Journal.Add("step 4");
        }

        private IEnumerator Inner()
        {
            Journal.Add("inner");
            yield return Wait.UnscaledSeconds(0.04f);
            Journal.Add("inner done");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Journal.Add("loop");
                yield return null;
            }
        }
    }

    [Fact]
    public void ZeroDelayRunsNextFrameNeverInsideTheCall()
    {
        using var world = new TestWorld();
        var caller = new GameObject("c").AddComponent<Caller>();
        // Uses up frame 1, so the call is scheduled between frames and the next step is frame 2,
        // as "ring@2" expects.
        world.Step();
        caller.CallLater("Ring", 0f);
        Assert.Empty(caller.Journal);
        Assert.True(caller.IsCallPending("Ring"));
        world.Step();
        Assert.Equal(new[] { "ring@2" }, caller.Journal);
        Assert.False(caller.IsCallPending("Ring"));
    }

    [Fact]
    public void NamedCallReachesTheParameterlessMethodBesideAnOverload()
    {
        using var world = new TestWorld();
        var caller = new GameObject("c").AddComponent<Caller>();
        // Two steps reach 0.04 s, too early; the third reaches 0.06 s and fires the call. The
        // fourth step shows that it does not fire again.
        caller.CallLater("Ring", 0.05f);
        world.Step(2);
        Assert.Empty(caller.Journal);
        world.Step(2);
        Assert.Equal(new[] { "ring@3" }, caller.Journal);
    }

    [Fact]
    public void CancelByNameRemovesEveryPendingCallOfThatNameRepeatingToo()
    {
        using var world = new TestWorld();
        var caller = new GameObject("c").AddComponent<Caller>();
        // With no delay and an interval of one step, this ticks once in each of the three steps.
        // Together with one ring that makes four entries.
        caller.CallRepeating("Tick", 0f, 0.02f);
        caller.CallLater("Tick", 1f);
        caller.CallLater("Ring", 0.02f);
        world.Step(3);
        Assert.Equal(3, caller.Journal.Count(line => line.StartsWith("tick")));
        Assert.Contains(caller.Journal, line => line.StartsWith("ring"));

        caller.CancelCalls("Tick");
        Assert.False(caller.IsCallPending("Tick"));
        // Sixty steps are 1.2 s, enough for the single Tick due at 1 s to have fired had it
        // survived. The count staying at four shows that both kinds of call were cancelled.
        world.Step(60);
        Assert.Equal(4, caller.Journal.Count);
    }

    [Fact]
    public void CallsFireOnDisabledComponentsAndDieWithTheirObject()
    {
        using var world = new TestWorld();
        var caller = new GameObject("c").AddComponent<Caller>();
        var other = new GameObject("d").AddComponent<Caller>();
        caller.Enabled = false;
        caller.CallLater("Tick", 0.1f);
        other.CallLater("Tick", 0.1f);
        // Both calls are due at 0.1 s and the eight steps cover 0.16 s, so only the destruction
        // explains the empty journal.
        EngineObject.Destroy(other.GameObject);
        world.Step(8);
        Assert.Single(caller.Journal);
        Assert.Empty(other.Journal);
    }

    [Fact]
    public void UnknownMethodIsReportedNotScheduled()
    {
        using var world = new TestWorld();
        var caller = new GameObject("c").AddComponent<Caller>();
        // A wrong name does not throw: it logs an error and leaves nothing pending.
        caller.CallLater("Missing", 0f);
        Assert.False(caller.IsCallPending("Missing"));
        Assert.True(world.Capture.Contains(LogLevel.Error, "has no method \"Missing\""));
    }

    [Fact]
    public void TimeScaleZeroStopsScaledWaitsAndCallsButNotUnscaledOnes()
    {
        using var world = new TestWorld();
        var caller = new GameObject("c").AddComponent<Caller>();
        caller.CallLater("Tick", 0.05f);
        caller.StartRoutine(Unscaled(caller.Journal));
        Time.TimeScale = 0f;
        // Ten steps are 0.2 s of unscaled time, enough for the 0.1 s routine, while the scaled
        // call does not advance at all.
        world.Step(10);
        Assert.Equal(new[] { "unscaled" }, caller.Journal);
        Time.TimeScale = 1f;
        // Three steps give 0.06 s of scaled time, so the held call, due after 0.05 s, now adds the
        // second entry.
        world.Step(3);
        Assert.Equal(2, caller.Journal.Count);
    }

    private static IEnumerator Unscaled(List<string> journal)
    {
        yield return Wait.UnscaledSeconds(0.1f);
        journal.Add("unscaled");
    }

    [Fact]
    public void RoutineRunsToFirstWaitAtOnceThenThroughNestedWaits()
    {
        using var world = new TestWorld();
        var caller = new GameObject("c").AddComponent<Caller>();
        var routine = caller.StartRoutine("Steps");
        Assert.Equal(new[] { "step 1" }, caller.Journal);
        // Waiting on null lasts one frame. The 0.1 s wait starts in this step, so four more steps
        // (0.08 s) are too few and the fifth ends it.
        world.Step();
        Assert.Equal("step 2", caller.Journal[^1]);
        world.Step(4);
        Assert.Equal("step 2", caller.Journal[^1]);
        // Step 3 and the start of Inner fall in the same step, because a nested routine also runs
        // to its first wait at once.
        world.Step(1);
        Assert.Equal(new[] { "step 1", "step 2", "step 3", "inner" }, caller.Journal);
        // Two steps cover Inner's 0.04 s. The outer routine goes on in the step in which Inner
        // ends, without losing a frame.
        world.Step(2);
        Assert.Equal(new[] { "step 1", "step 2", "step 3", "inner", "inner done", "step 4" }, caller.Journal);
        Assert.True(routine!.IsFinished);
    }

    [Fact]
    public void RoutineGoesOnWhenDisabledAndStopsWhenDeactivated()
    {
        using var world = new TestWorld();
        var caller = new GameObject("c").AddComponent<Caller>();
        var routine = caller.StartRoutine("Forever");
        caller.Enabled = false;
        // One entry came from the start itself and two from these steps, so disabling the
        // component did not hold the routine.
        world.Step(2);
        Assert.Equal(3, caller.Journal.Count);

        caller.GameObject.SetActive(false);
        world.Step(2);
        Assert.Equal(3, caller.Journal.Count);
        // IsFinished is also true for a routine that was stopped, not just for one that ran to its
        // end.
        Assert.True(routine!.IsFinished);

        caller.GameObject.SetActive(true);
        world.Step(2);
        Assert.Equal(3, caller.Journal.Count); // a stopped routine does not come back with its object
    }

    [Fact]
    public void StopByNameStopsEveryRoutineOfThatNameOnly()
    {
        using var world = new TestWorld();
        var caller = new GameObject("c").AddComponent<Caller>();
        var a = caller.StartRoutine("Forever");
        var b = caller.StartRoutine("Forever");
        var c = caller.StartRoutine("Steps");
        caller.StopRoutine("Forever");
        Assert.True(a!.IsFinished && b!.IsFinished);
        Assert.False(c!.IsFinished);
        caller.StopAllRoutines();
        Assert.True(c.IsFinished);
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterTheFrameAndConditionWaitsCheckEachFrame()
    {
        using var world = new TestWorld();
        var caller = new GameObject("c").AddComponent<Caller>();
        bool open = false;
        var journal = caller.Journal;
        // The local function and its lambda share the variable open with the test, so setting it
        // later is seen by the waiting routine.
        caller.StartRoutine(EndOfFrameThenCondition());
        IEnumerator EndOfFrameThenCondition()
        {
            yield return Wait.EndOfFrame;
            journal.Add($"end@{Time.FrameCount}");
            yield return Wait.Until(() => open);
            journal.Add("open");
        }
        world.Step();
        // The routine started before the first step, and the end-of-frame wait resumes while
        // FrameCount is still 1.
        Assert.Equal(new[] { "end@1" }, journal);
        world.Step(3);
        open = true;
        world.Step();
        Assert.Equal("open", journal[^1]);
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefusedWithAWarning()
    {
        using var world = new TestWorld();
        var caller = new GameObject("c").AddComponent<Caller>();
        caller.GameObject.SetActive(false);
        // The refusal is a null result, so callers must expect null from StartRoutine.
        Assert.Null(caller.StartRoutine("Forever"));
        Assert.True(world.Capture.Contains(LogLevel.Warning, "is not active"));
    }
}

/*
 * Drives bodies that pause by yielding. Start adds a routine and at once runs it through Advance
 * to its first wait; later ResumeDue and ResumeEndOfFrame go over the list, ask IsReady about each
 * wait and call Advance again. Advance runs the innermost enumerator and turns the value it yields
 * into the next wait. Stopping, failing and running out all go through Finish, which only marks
 * the routine, so a stop never shifts the list under a running loop; Resume later removes marked
 * entries in bulk.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Runs every routine of the world: starts them to their first wait and resumes them.</summary>
internal sealed class RoutineRunner
{
    private static readonly Predicate<Routine> IsFinished = r => r.finished;

    private readonly World world;
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Finished routines still in the list. Count subtracts them, so this must rise once per
    /// routine and return to zero with the sweep.
    /// </summary>
    private int finishedCount;

    public RoutineRunner(World world) => this.world = world;

    public int Count => routines.Count - finishedCount;

    public Routine? Start(Behaviour owner, IEnumerator? body, string? name)
    {
        if (body == null) return null;
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine {name ?? body.GetType().Name} could not start: \"{SafePath(owner)}\" is not active.");
            return null;
        }
        var routine = new Routine(owner, body, name);
        // Added before its first step, so a body that calls StopAll for its owner finds itself.
        // The routine returned may already be finished.
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public Routine? StartByName(Behaviour owner, string methodName)
    {
        var method = NamedMethods.Find(owner.GetType(), methodName, typeof(IEnumerator));
        if (method == null)
        {
            Log.Error($"{owner.GetType().Name} has no routine method \"{methodName}\" without parameters.");
            return null;
        }
        IEnumerator? body;
        try
        {
            // For an iterator method this only creates the enumerator; its body first runs in
            // Advance, which catches errors separately.
            body = (IEnumerator?)method.Invoke(owner, null);
        }
        catch (TargetInvocationException exception)
        {
            Log.Error($"{owner.GetType().Name}.{methodName} failed to start: {exception.InnerException}");
            return null;
        }
        return Start(owner, body, methodName);
    }

    public void Stop(Routine? routine)
    {
        if (routine == null || routine.finished) return;
        Finish(routine);
    }

    public void StopByName(Behaviour owner, string methodName)
    {
        foreach (var routine in routines)
            if (!routine.finished && routine.owner == owner && routine.name == methodName)
                Finish(routine);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var routine in routines)
            if (!routine.finished && routine.owner == owner)
                Finish(routine);
    }

    public void StopAllOn(GameObject gameObject)
    {
        foreach (var routine in routines)
            if (!routine.finished && routine.owner.GameObject == gameObject)
                Finish(routine);
    }

    /// <summary>Resumes routines whose wait is over (all but end-of-frame ones).</summary>
    public void ResumeDue() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        // Routines started during this pass land past count and have already run to their first
        // wait, so they are left for a later pass.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.finished) continue;
            if ((routine.wait == RoutineWait.EndOfFrame) != endOfFrame) continue;
            if (IsReady(routine)) Advance(routine);
        }
        // Sweeps after the loop, when its indexes no longer matter, and only when enough has piled
        // up: 40 finished out of 70 are removed (40 > 35), 40 out of 100 stay.
        if (finishedCount > 32 && finishedCount > routines.Count / 2)
        {
            routines.RemoveAll(IsFinished);
            finishedCount = 0;
        }
    }

    private bool IsReady(Routine routine)
    {
        var clock = world.Clock;
        // A wait set in frame 10 ends in frame 11 at the earliest, even for zero seconds or a
        // condition already true; an end-of-frame wait may end in frame 10 itself.
        if (routine.wait != RoutineWait.EndOfFrame && clock.FrameCount <= routine.waitFrame) return false;
        switch (routine.wait)
        {
            case RoutineWait.NextFrame:
            case RoutineWait.EndOfFrame:
                return true;
            case RoutineWait.ScaledSeconds:
                return clock.Time >= routine.until - Clock.Epsilon;
            case RoutineWait.UnscaledSeconds:
                return clock.UnscaledTime >= routine.until - Clock.Epsilon;
            case RoutineWait.Until:
                return Check(routine, expected: true);
            case RoutineWait.While:
                return Check(routine, expected: false);
            case RoutineWait.Routine:
                // A stopped or failed routine counts as finished too, so its waiter goes on.
                return routine.waitingFor == null || routine.waitingFor.finished;
            default:
                return true;
        }
    }

    private bool Check(Routine routine, bool expected)
    {
        try
        {
            // The condition may stop its own routine; Advance then finds it finished and does
            // nothing.
            return routine.condition!() == expected;
        }
        catch (Exception exception)
        {
            Log.Error($"A wait condition in {routine.owner.GetType().Name} on \"{SafePath(routine.owner)}\" failed: {exception}");
            Finish(routine);
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        while (!routine.finished)
        {
            var top = routine.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Error($"Routine {routine.name ?? top.GetType().Name} in {routine.owner.GetType().Name} on \"{SafePath(routine.owner)}\" failed: {exception}");
                Finish(routine);
                return;
            }
            // Finish has emptied the stack by then, so the Pop below would throw.
            if (routine.finished) return; // stopped from inside its own body
            if (!more)
            {
                routine.stack.Pop();
                if (routine.stack.Count == 0) { Finish(routine); return; }
                continue; // the outer routine goes on at once
            }

            var clock = world.Clock;
            routine.waitFrame = clock.FrameCount;
            routine.condition = null;
            routine.waitingFor = null;
            switch (top.Current)
            {
                case null:
                    routine.wait = RoutineWait.NextFrame;
                    return;
                case WaitSeconds seconds:
                    routine.wait = RoutineWait.ScaledSeconds;
                    // Waiting 1.5 seconds from time 12 sets 13.5.
                    routine.until = clock.Time + seconds.Seconds;
                    return;
                case WaitUnscaledSeconds seconds:
                    routine.wait = RoutineWait.UnscaledSeconds;
                    routine.until = clock.UnscaledTime + seconds.Seconds;
                    return;
                case WaitUntil until:
                    routine.wait = RoutineWait.Until;
                    routine.condition = until.Condition;
                    return;
                case WaitWhile whileTrue:
                    routine.wait = RoutineWait.While;
                    routine.condition = whileTrue.Condition;
                    return;
                case Routine other:
                    routine.wait = RoutineWait.Routine;
                    routine.waitingFor = other;
                    return;
                case IEnumerator nested:
                    // The nested body starts in this same pass, and the outer one resumes once it
                    // runs out.
                    routine.stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame: yielding the number 5 does not wait five
                    // seconds.
                    routine.wait = ReferenceEquals(top.Current, Wait.EndOfFrame) ? RoutineWait.EndOfFrame : RoutineWait.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Routine routine)
    {
        if (routine.finished) return;
        routine.finished = true;
        routine.stack.Clear();
        routine.condition = null;
        routine.waitingFor = null;
        finishedCount++;
    }

    /// <summary>
    /// Gives log messages a name even when reading the object or its path throws
    /// InvalidOperationException, so reporting one error does not raise another.
    /// </summary>
    internal static string SafePath(Component component)
    {
        try { return component.GameObject.Path; }
        catch (InvalidOperationException) { return component.GetType().Name; }
    }
}

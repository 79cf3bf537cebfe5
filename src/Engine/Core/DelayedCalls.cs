
/*
 * Keeps delayed calls in one list whose order is the order of scheduling. Schedule turns a method
 * name into a delegate and a due time, and RunDue invokes what is due on the world's clock.
 * Cancelling or finishing a call just flags its entry, so the list can be changed from inside a
 * running call without shifting indexes; flagged entries are swept out after a pass.
 */
namespace Engine;

/// <summary>
/// Calls of a component's method by name after a delay in scaled seconds, once or repeating. The name
/// resolves to the parameterless method of that name (private too), once per class.
/// </summary>
internal sealed class DelayedCalls
{
    private static readonly Predicate<Entry> IsDone = e => e.done;

    private sealed class Entry
    {
        public required Behaviour target;
        public required string name;
        public required Action call;
        public double due;
        public float interval;
        public int scheduledFrame;
        public bool done;
    }

    private readonly World world;
    private readonly List<Entry> entries = new();
    /// <summary>
    /// Number of flagged entries still in the list; Count subtracts it, so it must match the flags
    /// exactly.
    /// </summary>
    private int doneCount;

    public DelayedCalls(World world) => this.world = world;

    public int Count => entries.Count - doneCount;

    /// <summary>
    /// A negative interval means a single call; zero or more repeats. A dead target is ignored, an
    /// unknown method logged.
    /// </summary>
    public void Schedule(Behaviour target, string methodName, float delay, float interval)
    {
        if (!target.IsAlive()) return;
        var method = NamedMethods.Find(target.GetType(), methodName, typeof(void));
        if (method == null)
        {
            Log.Error($"{target.GetType().Name} on \"{RoutineRunner.SafePath(target)}\" has no method \"{methodName}\" without parameters to call.");
            return;
        }
        var clock = world.Clock;
        entries.Add(new Entry
        {
            target = target,
            name = methodName,
            call = method.CreateDelegate<Action>(target),
            due = clock.Time + Math.Max(0f, delay),
            interval = interval,
            scheduledFrame = clock.FrameCount,
        });
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        foreach (var entry in entries)
        {
            if (entry.done || entry.target != target) continue;
            if (methodName != null && entry.name != methodName) continue;
            MarkDone(entry);
        }
    }

    public void CancelAllOn(GameObject gameObject)
    {
        foreach (var entry in entries)
            if (!entry.done && entry.target.GameObject == gameObject)
                MarkDone(entry);
    }

    public bool IsPending(Behaviour target, string? methodName)
    {
        foreach (var entry in entries)
            if (!entry.done && entry.target == target && (methodName == null || entry.name == methodName))
                return true;
        return false;
    }

    /// <summary>Runs the calls that are due, in the order they were scheduled.</summary>
    public void RunDue()
    {
        var clock = world.Clock;
        // Fixed before the loop, so calls scheduled by a running call wait for a later pass.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = entries[i];
            // The frame test keeps a call from running in the frame that scheduled it, even with
            // zero delay.
            if (entry.done || entry.scheduledFrame >= clock.FrameCount || entry.due > clock.Time + Clock.Epsilon) continue;
            if (!entry.target.IsAlive()) { MarkDone(entry); continue; }

            if (entry.interval < 0f)
            {
                // Flagged before the call, so the method sees itself as no longer pending and may
                // schedule itself again.
                MarkDone(entry);
            }
            else
            {
                // Repeating: keep its place in the order; a zero interval means once a frame.
                entry.due = entry.interval > 0f ? entry.due + entry.interval : clock.Time;
                // Missed repeats are not replayed: due 1.0, interval 0.1 and time 1.35 give 1.1,
                // raised to 1.35, so the next call comes next frame.
                if (entry.due < clock.Time) entry.due = clock.Time;
                entry.scheduledFrame = clock.FrameCount;
            }

            // One failing call is logged and the rest still run; a repeating one stays scheduled.
            try
            {
                entry.call();
            }
            catch (Exception exception)
            {
                Log.Error($"{entry.target.GetType().Name}.{entry.name} on \"{RoutineRunner.SafePath(entry.target)}\" failed: {exception}");
            }
        }
        // Sweeps only when flagged entries exceed 32 and half the list: 33 of 60 are removed, 33
        // of 70 stay.
        if (doneCount > 32 && doneCount > entries.Count / 2)
        {
            entries.RemoveAll(IsDone);
            doneCount = 0;
        }
    }

    /// <summary>
    /// Callers check the done flag first, since flagging an entry twice would count it twice.
    /// </summary>
    private void MarkDone(Entry entry)
    {
        entry.done = true;
        doneCount++;
    }
}

using System.Diagnostics;
using Engine;

namespace Sdk;

/// <summary>
/// One dedicated background thread with a work queue, the way a phone SDK delivers its callbacks:
/// never on the game's main thread. Work runs in due order, first in first out for equal due times.
/// Tests can stop its clock and move it by hand, so latencies pass exactly when a test says.
/// </summary>
internal sealed class SdkThread
{
    private readonly string name;
    private readonly object gate = new();
    private readonly PriorityQueue<Action, (long due, long order)> queue = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private Thread? thread;
    private long order;
    private int busy;
    private long completed;
    // Guarded by gate: when set, time stands still and nothing runs between the test's moves.
    private bool manualClock;
    private bool moving;
    private long manualTicks;

    public SdkThread(string name) => this.name = name;

    /// <summary>True when called from this SDK's own thread.</summary>
    public bool IsCurrent => Thread.CurrentThread == thread;

    /// <summary>Seconds since this SDK started; the clock its overlays and latencies use.</summary>
    public double Now
    {
        get { lock (gate) return (double)NowTicks / Stopwatch.Frequency; }
    }

    // Caller holds gate.
    private long NowTicks => manualClock ? manualTicks : clock.ElapsedTicks;

    public void Run(Action work) => RunAfter(0, work);

    public void RunAfter(double seconds, Action work)
    {
        long delay = (long)(Math.Max(0, double.IsFinite(seconds) ? seconds : 0) * Stopwatch.Frequency);
        lock (gate)
        {
            queue.Enqueue(work, (NowTicks + delay, order++));
            if (thread == null)
            {
                thread = new Thread(Loop) { IsBackground = true, Name = name };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Drops every queued item (tests start from a quiet SDK).</summary>
    public void Clear()
    {
        lock (gate) queue.Clear();
    }

    /// <summary>
    /// For tests: true stops the clock where it stands and holds every item, also those due at once,
    /// until <see cref="Advance"/> or <see cref="RunAllPending"/> runs them; false lets it run with real time again.
    /// </summary>
    public void UseManualClock(bool manual)
    {
        lock (gate)
        {
            if (manual == manualClock) return;
            manualTicks = clock.ElapsedTicks;
            manualClock = manual;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Manual clock: moves it forward by the seconds, running what falls due in due order and waiting
    /// until each has run. Returns how many items ran.
    /// </summary>
    public int Advance(double seconds, TimeSpan? timeout = null) =>
        RunUntil((long)(Math.Max(0, double.IsFinite(seconds) ? seconds : 0) * Stopwatch.Frequency), timeout);

    /// <summary>
    /// Manual clock: runs everything queued, including what queued items queue, moving the clock to
    /// each item's due time. Returns how many items ran.
    /// </summary>
    public int RunAllPending(TimeSpan? timeout = null) => RunUntil(null, timeout);

    // Moves the manual clock by the span (null: as far as the queue reaches), item by item.
    private int RunUntil(long? span, TimeSpan? timeout)
    {
        var limit = Stopwatch.StartNew();
        var allowed = timeout ?? TimeSpan.FromSeconds(10);
        lock (gate)
        {
            if (!manualClock) throw new InvalidOperationException($"{name}: the clock is not manual.");
            long until = span is long ticks ? manualTicks + ticks : long.MaxValue;
            long start = completed;
            moving = true;
            try
            {
                while (true)
                {
                    bool due = queue.TryPeek(out _, out var key) && key.due <= until;
                    if (busy == 0 && !due) break;
                    if (busy == 0 && key.due > manualTicks) manualTicks = key.due;
                    Monitor.PulseAll(gate);
                    if (limit.Elapsed > allowed) throw new TimeoutException($"{name}: queued work did not finish within {allowed.TotalSeconds} s.");
                    Monitor.Wait(gate, 50);
                }
            }
            finally
            {
                moving = false;
            }
            if (span != null && until > manualTicks) manualTicks = until;
            return (int)(completed - start);
        }
    }

    /// <summary>Waits until nothing is queued for now and nothing runs; false on timeout.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            lock (gate)
            {
                bool dueSoon = queue.TryPeek(out _, out var key) && key.due <= NowTicks;
                if (!dueSoon && busy == 0) return true;
            }
            Thread.Sleep(1);
        }
        return false;
    }

    private void Loop()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (true)
                {
                    if (queue.TryPeek(out _, out var key))
                    {
                        long wait = key.due - NowTicks;
                        if (wait <= 0 && (!manualClock || moving)) break;
                        // A stopped clock moves only by a pulse.
                        int milliseconds = manualClock ? Timeout.Infinite : (int)Math.Clamp(wait * 1000 / Stopwatch.Frequency, 1, 1000);
                        Monitor.Wait(gate, milliseconds);
                    }
                    else
                    {
                        Monitor.Wait(gate);
                    }
                }
                work = queue.Dequeue();
                busy = 1;
            }
            try { work(); }
            catch (Exception exception) { Log.Error($"{name}: a callback failed: {exception}"); }
            finally
            {
                lock (gate)
                {
                    busy = 0;
                    completed++;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}

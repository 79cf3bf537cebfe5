using System.Diagnostics;
using Engine;

namespace Sdk;

/// <summary>
/// One dedicated background thread with a work queue, the way a phone SDK delivers its callbacks:
/// never on the game's main thread. Work runs in due order, first in first out for equal due times.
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

    public SdkThread(string name) => this.name = name;

    /// <summary>True when called from this SDK's own thread.</summary>
    public bool IsCurrent => Thread.CurrentThread == thread;

    /// <summary>Seconds since this SDK started; the clock its overlays and latencies use.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    public void Run(Action work) => RunAfter(0, work);

    public void RunAfter(double seconds, Action work)
    {
        long due = clock.ElapsedTicks + (long)(Math.Max(0, double.IsFinite(seconds) ? seconds : 0) * Stopwatch.Frequency);
        lock (gate)
        {
            queue.Enqueue(work, (due, order++));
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

    /// <summary>Waits until nothing is queued for now and nothing runs; false on timeout.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            lock (gate)
            {
                bool dueSoon = queue.TryPeek(out _, out var key) && key.due <= clock.ElapsedTicks;
                if (!dueSoon && Volatile.Read(ref busy) == 0) return true;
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
                        long wait = key.due - clock.ElapsedTicks;
                        if (wait <= 0) break;
                        int milliseconds = (int)Math.Clamp(wait * 1000 / Stopwatch.Frequency, 1, 1000);
                        Monitor.Wait(gate, milliseconds);
                    }
                    else
                    {
                        Monitor.Wait(gate);
                    }
                }
                work = queue.Dequeue();
                Volatile.Write(ref busy, 1);
            }
            try { work(); }
            catch (Exception exception) { Log.Error($"{name}: a callback failed: {exception}"); }
            finally { Volatile.Write(ref busy, 0); }
        }
    }
}

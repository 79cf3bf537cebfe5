namespace Engine;

/// <summary>
/// Destroys asked for during a frame, carried out at its end; timed ones wait on the game clock first.
/// From the moment of asking, the target is doomed, so lookups no longer see it.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly World world;
    private readonly List<EngineObject> queue = new();
    private readonly List<(EngineObject target, double due)> timed = new();

    public DestroyQueue(World world) => this.world = world;

    public void Request(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            timed.Add((target, world.Clock.Time + delaySeconds));
            return;
        }
        if (target.doomed) return;
        target.doomed = true;
        queue.Add(target);
    }

    /// <summary>Moves the timed destroys that are due into the queue.</summary>
    public void QueueDue()
    {
        for (int i = timed.Count - 1; i >= 0; i--)
        {
            var (target, due) = timed[i];
            if (due > world.Clock.Time) continue;
            timed.RemoveAt(i);
            Request(target, 0f);
        }
    }

    public void Run()
    {
        // OnDestroy may ask for more destroys; they are carried out in this same pass.
        for (int i = 0; i < queue.Count; i++)
        {
            switch (queue[i])
            {
                case GameObject gameObject: world.DestroyNow(gameObject); break;
                case Transform transform: Log.Error($"A transform cannot be destroyed on its own (\"{transform.GameObject.Path}\"); destroy its object."); transform.doomed = false; break;
                case Component component: world.DestroyComponentNow(component); break;
            }
        }
        queue.Clear();
    }

    /// <summary>Drops the timed destroys whose targets are already gone.</summary>
    public void ForgetGone() => timed.RemoveAll(static t => t.target.IsDestroyed || !t.target.IsAlive());
}

using Engine;

namespace Game;

/// <summary>
/// The ads SDK answers on its own thread, while the ad handles belong to the main thread. This passes
/// the SDK's answers over to the main thread for one facade, and drops them once that facade is gone.
/// </summary>
internal sealed class AdHandOver
{
    private readonly EngineObject owner;
    private readonly World world;

    // Set on release, read by the SDK's thread: answers that come later are destroyed, not kept.
    private volatile bool released;

    public AdHandOver(EngineObject owner)
    {
        this.owner = owner;
        world = World.Current;
    }

    /// <summary>Main thread, when the facade is destroyed.</summary>
    public void Release() => released = true;

    /// <summary>
    /// SDK thread: hands a loaded ad to the main thread, which keeps it (destroying the one it displaces).
    /// An answer that comes after the facade was released is destroyed instead.
    /// </summary>
    public void Hand(Action destroy, Action keep)
    {
        if (released)
        {
            destroy();
            return;
        }
        world.Post(() =>
        {
            if (released || !owner.IsAlive()) destroy();
            else keep();
        });
    }

    /// <summary>SDK thread: work on the handles waits for the main thread, and dies with the facade.</summary>
    public void OnMainThread(Action work) => world.Post(() =>
    {
        if (!released && owner.IsAlive()) work();
    });
}

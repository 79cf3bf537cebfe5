namespace Engine;

/// <summary>The way for other threads to reach engine objects: post work to run at the next frame's step 2.</summary>
public static class MainThread
{
    public static void Post(Action work) => World.Current.Post(work);
}

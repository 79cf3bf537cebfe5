namespace Engine;

/// <summary>
/// Puts a post-processing profile on the picture while enabled on an active object (the first such
/// volume wins). Whether it runs at all is up to the active render-quality level.
/// </summary>
public sealed class PostProcessVolume : Behaviour
{
    public PostProcessProfile? profile;

    /// <summary>0..1: how much of the profile's effect is applied.</summary>
    public float weight = 1f;

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Current.Remove(this);
}

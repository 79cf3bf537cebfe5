namespace Engine;

/// <summary>The ears for sounds in the world, on the camera; the last one enabled is used.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => World.Current.GetSystem<AudioSystem>()?.AddListener(this);

    protected internal override void OnDisable() => World.Current.GetSystem<AudioSystem>()?.RemoveListener(this);
}

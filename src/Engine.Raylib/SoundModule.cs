namespace Engine.RaylibBackend;

/// <summary>Opens the sound device once the window is up and closes it with the window.</summary>
public sealed class SoundModule : IBackendModule
{
    private RaylibAudioOutput? output;

    public void Start(DesktopHost host) => output = RaylibAudioOutput.Install(host.World);

    public void Dispose()
    {
        output?.Dispose();
        output = null;
    }
}

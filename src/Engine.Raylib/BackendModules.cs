namespace Engine.RaylibBackend;

/// <summary>
/// The modules every desktop window runs, in call order. A new module (input devices, UI, audio,
/// overlays) is one file and one line here; the frame-time text stays last so it covers everything.
/// </summary>
public static class BackendModules
{
    public static List<IBackendModule> CreateDefaults() => new()
    {
        new SoundModule(),
        new DisplaySettingsModule(),
        new WorldRenderer(),
        new LineAndParticleRenderer(),
        new UiRenderer(),
        new FrameTimeOverlay(),
    };
}

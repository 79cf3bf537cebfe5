namespace Engine.RaylibBackend;

/// <summary>
/// One piece of the desktop backend (drawing the world, input devices, UI, overlays). The host calls
/// every module at its fixed points in the frame, in the order the modules were added; a module
/// implements only the points it needs.
/// </summary>
public interface IBackendModule : IDisposable
{
    /// <summary>Once, after the window and its graphics context exist: load GPU resources here.</summary>
    void Start(DesktopHost host) { }

    /// <summary>Before the world's update: read devices.</summary>
    void Poll() { }

    /// <summary>Inside the main camera's 3D pass, in raylib's coordinates.</summary>
    void Draw3D(SceneView view) { }

    /// <summary>After the 3D pass: screen-space UI.</summary>
    void DrawScreen() { }

    /// <summary>Last: what covers everything (ads, consent form, loading screen, debug text).</summary>
    void DrawOverlay() { }

    void IDisposable.Dispose() { }
}

using Engine;

namespace Addons.Loading;

/// <summary>
/// Loads a scene by name behind a full-screen loading screen (on the object "Loading Manager").
/// The screen is its own object kept across the load, so it stays up while the old scene goes and
/// fades out once the new one has started. One load at a time: requests while one runs are ignored.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>Shortest time the bar takes to fill before the load is asked for, in real seconds.</summary>
    public float minimumTime = 0.6f;

    /// <summary>Real seconds the screen takes to fade out after the new scene has started.</summary>
    public float fadeOutTime = 0.35f;

    public string titleText = "Seven Riddles";

    public string loadingText = "Loading...";

    public ColorRgba backgroundColor = new(0.04f, 0.05f, 0.09f, 1f);

    public ColorRgba textColor = new(0.93f, 0.86f, 0.62f, 1f);

    public ColorRgba barColor = new(0.93f, 0.8f, 0.47f, 1f);

    /// <summary>Whether a load behind the screen is under way in the current world.</summary>
    public static bool IsLoading => LoadingScreenOverlay.Current()?.IsLoading == true;

    /// <summary>Shows the loading screen, fills its bar, then loads the scene. Ignored while another load runs.</summary>
    public void LoadScene(string name)
    {
        var running = LoadingScreenOverlay.Current();
        if (running != null && running.IsLoading)
        {
            running.Ignore(name);
            return;
        }
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Error("The loading screen was asked to load a scene without a name.");
            return;
        }
        // A screen still fading out from the last load gives way to the new one.
        if (running != null)
        {
            running.GameObject.SetActive(false);
            Destroy(running.GameObject);
        }
        LoadingScreenOverlay.Show(this, name);
    }
}

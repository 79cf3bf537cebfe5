using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Addons.Loading;

/// <summary>
/// The loading screen itself: a screen-overlay canvas on a root object of its own, kept across the
/// load it covers and removed after fading out. It runs on real time, so a paused game still loads.
/// </summary>
public sealed class LoadingScreenOverlay : Behaviour
{
    public const string ObjectName = "Loading Screen";

    /// <summary>Above every scene canvas.</summary>
    public const int SortOrder = 30000;

    private string sceneName = "";
    private float minimumTime;
    private float fadeOutTime;
    private bool sceneStarted;
    private bool ignoredLogged;
    private Action<string>? onLoaded;
    private World? world;

    public bool IsLoading { get; private set; }

    /// <summary>The scene this screen is loading.</summary>
    public string SceneName => sceneName;

    public Image? Bar { get; private set; }

    public CanvasGroup? Group { get; private set; }

    /// <summary>The screen of the current world, if one is up.</summary>
    public static LoadingScreenOverlay? Current()
    {
        // Asked every frame (the game's key ownership), so no enumerator is boxed.
        var roots = World.Current.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            // A screen on its way out is switched off first, so it no longer counts.
            if (root.Name != ObjectName || root.IsDestroyed || !root.ActiveInHierarchy) continue;
            var overlay = root.GetComponent<LoadingScreenOverlay>();
            if (overlay.IsAlive() && !overlay.GameObject.IsDestroyed) return overlay;
        }
        return null;
    }

    internal static LoadingScreenOverlay Show(LoadingScreen settings, string sceneName)
    {
        var root = new GameObject(ObjectName);
        EngineObject.KeepAcrossLoads(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        root.AddComponent<UiRaycaster>();
        var group = root.AddComponent<CanvasGroup>();

        var background = Child(root, "Background");
        background.AddComponent<RectLayout>().Stretch();
        background.AddComponent<Image>().Color = settings.backgroundColor;

        AddLabel(root, "Title", settings.titleText, 96f, new Vector2(0f, 120f), settings.textColor);
        AddLabel(root, "Loading Text", settings.loadingText, 40f, new Vector2(0f, -60f), settings.textColor);

        var track = Child(root, "Progress Bar");
        var trackRect = track.AddComponent<RectLayout>();
        trackRect.SizeDelta = new Vector2(720f, 14f);
        trackRect.AnchoredPosition = new Vector2(0f, -130f);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = new ColorRgba(1f, 1f, 1f, 0.12f);
        trackImage.RaycastTarget = false;

        var fill = Child(track, "Fill");
        fill.AddComponent<RectLayout>().Stretch();
        var bar = fill.AddComponent<Image>();
        bar.Color = settings.barColor;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;

        var overlay = root.AddComponent<LoadingScreenOverlay>();
        overlay.Bar = bar;
        overlay.Group = group;
        overlay.sceneName = sceneName;
        overlay.minimumTime = MathF.Max(settings.minimumTime, 0f);
        overlay.fadeOutTime = MathF.Max(settings.fadeOutTime, 0f);
        overlay.IsLoading = true;
        overlay.onLoaded = _ => overlay.sceneStarted = true;
        overlay.world = World.Current;
        overlay.world.SceneLoaded += overlay.onLoaded;
        overlay.StartRoutine(overlay.Run());
        return overlay;
    }

    internal void Ignore(string name)
    {
        if (ignoredLogged) return;
        ignoredLogged = true;
        Log.Warning($"Loading screen: already loading \"{sceneName}\"; ignoring the request for \"{name}\" and any others until it is done.");
    }

    private IEnumerator Run()
    {
        // The bar fills to nine tenths before the load; the last tenth shows once the scene is in.
        for (float elapsed = 0f; elapsed < minimumTime; elapsed += Engine.Time.UnscaledDeltaTime)
        {
            SetProgress(0.9f * elapsed / minimumTime);
            yield return null;
        }
        SetProgress(0.9f);

        sceneStarted = false;
        Scenes.Load(sceneName);
        // The load runs at this frame's end; by the next frame's routines the new scene has started.
        yield return null;
        if (World.Current.RequestedScene == sceneName)
            yield return Wait.Until(() => sceneStarted || World.Current.RequestedScene != sceneName);

        if (!sceneStarted)
        {
            Log.Warning($"Loading screen: \"{sceneName}\" did not load; hiding the loading screen.");
            Finish();
            yield break;
        }

        SetProgress(1f);
        IsLoading = false;
        for (float elapsed = 0f; elapsed < fadeOutTime; elapsed += Engine.Time.UnscaledDeltaTime)
        {
            if (Group.IsAlive()) Group.Alpha = 1f - elapsed / fadeOutTime;
            yield return null;
        }
        Finish();
    }

    private void Finish()
    {
        IsLoading = false;
        if (Group.IsAlive()) { Group.Alpha = 0f; Group.BlocksRaycasts = false; }
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    private void SetProgress(float amount)
    {
        if (Bar.IsAlive()) Bar.FillAmount = amount;
    }

    protected override void OnDestroy()
    {
        if (onLoaded != null && world != null) world.SceneLoaded -= onLoaded;
        onLoaded = null;
        IsLoading = false;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    private static void AddLabel(GameObject parent, string name, string text, float size, Vector2 position, ColorRgba color)
    {
        var gameObject = Child(parent, name);
        var rect = gameObject.AddComponent<RectLayout>();
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(0f, size * 1.4f);
        rect.AnchoredPosition = position;
        var label = gameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = UiAlignment.MiddleCenter;
        label.RaycastTarget = false;
    }
}

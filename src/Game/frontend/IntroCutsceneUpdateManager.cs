using System.Collections;
using Addons.Loading;
using Engine;
using Engine.Localization;
using Engine.UI;
using Sdk.Ads;

namespace Game;

/// <summary>
/// The intro: starts the consent flow (and the ads SDK once it ends without an error) and, without
/// waiting for it, plays the slide show: pictures that cross-fade, each with its voice clip and a
/// caption typed out, then "MainMenu" behind the loading screen. Interact skips at any time; the skip
/// button shows once the slide show has been watched to its end.
/// </summary>
public class IntroCutsceneUpdateManager : Behaviour
{
    public const string CutsceneKey = "Cutscene";
    public const string NextScene = "MainMenu";

    public Image? currentImage;
    public Image? nextImage;
    public Label? descriptionText;
    public GameObject? skipButtonObject;
    public LoadingScreen? lsm;
    /// <summary>The slides in order, as picture paths under content/.</summary>
    public string[] imageSprites = [];
    public AudioClip[] introDialogAudioClips = [];
    public AudioSource? audioSource;
    public float transitionDuration = 2f;
    /// <summary>One caption per slide, as written in the scene.</summary>
    public string[] imageDescriptions = [];
    /// <summary>Optional: a string table whose entries (one per slide) replace the scene's captions in the chosen language.</summary>
    public string descriptionTable = "";
    public string[] descriptionEntries = [];
    public float typewriterSpeed = 0.02f;

    /// <summary>How the ads SDK is started once consent is through; a test may replace it.</summary>
    public static Action<Action<InitializationStatus>?> StartAdsSdk { get; set; } = MobileAds.Initialize;

    private PlayerInputActions? playerInputActions;
    private Routine? typing;
    // One running fade per image: a new fade on an image replaces the old one.
    private readonly Image?[] fadeImages = new Image?[2];
    private readonly Routine?[] fades = new Routine?[2];
    private bool leaving;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable() => playerInputActions?.Enable();

    protected override void OnDisable() => playerInputActions?.Disable();

    protected override void OnDestroy() => playerInputActions?.Dispose();

    protected override void OnStart()
    {
        var consent = Scenes.FindComponent<ConsentManager>();
        if (consent != null) consent.GatherConsent(OnConsentGathered);
        else Log.Error("IntroCutsceneUpdateManager: the scene has no ConsentManager; consent is not gathered.");

        if (!audioSource.IsAlive()) audioSource = GameObject.AddComponent<AudioSource>();
        audioSource!.playOnAwake = false;

        if (!VerifyInitialization())
        {
            Log.Error("Initialization error: Missing components or data.");
            Enabled = false;
            return;
        }
        if (skipButtonObject.IsAlive()) skipButtonObject!.SetActive(Preferences.GetString(CutsceneKey, "") == "True");
        StartRoutine(InitialDelay());
    }

    protected override void OnFrame()
    {
        if (playerInputActions != null && playerInputActions.Player.Interact.Triggered) SkipCutscene();
    }

    private bool VerifyInitialization()
    {
        int count = imageSprites?.Length ?? 0;
        return currentImage.IsAlive() && count > 0
            && imageDescriptions != null && imageDescriptions.Length == count
            && descriptionText.IsAlive()
            && introDialogAudioClips != null && introDialogAudioClips.Length == count;
    }

    private IEnumerator InitialDelay()
    {
        yield return Wait.Seconds(1f);
        StartRoutine(TransitionSequence());
    }

    private IEnumerator TransitionSequence()
    {
        int clipCount = introDialogAudioClips.Length;
        float quarter = transitionDuration / 4f;
        float half = transitionDuration / 2f;
        for (int i = 0; i < imageSprites.Length; i++)
        {
            if (nextImage.IsAlive())
            {
                nextImage!.Sprite = imageSprites[i];
                nextImage.Color = new ColorRgba(1f, 1f, 1f, 0f);
                FadeIn(nextImage, 1f, half);
            }
            yield return Wait.Seconds(quarter);

            if (currentImage.IsAlive()) FadeOut(currentImage!, 0f, half);
            var clip = introDialogAudioClips[i];
            if (audioSource.IsAlive())
            {
                audioSource!.clip = clip;
                audioSource.Play();
            }
            TypeCaption(Caption(i));
            Log.Info("I " + i + " Length " + (clipCount - 1));
            float length = clip?.Length ?? 0f;
            yield return Wait.Seconds(i == clipCount - 1 ? length : length - 1f);

            (currentImage, nextImage) = (nextImage, currentImage);
            if (nextImage.IsAlive()) nextImage!.Color = new ColorRgba(1f, 1f, 1f, 0f);
        }
        Log.Info("Cutscene complete.");
        Preferences.SetString(CutsceneKey, "True");
        SkipCutscene();
    }

    private string Caption(int index)
    {
        if (!string.IsNullOrEmpty(descriptionTable) && descriptionEntries != null && index < descriptionEntries.Length
            && !string.IsNullOrEmpty(descriptionEntries[index]))
            return LocalizationSystem.Current.Translate(descriptionTable, descriptionEntries[index]);
        return imageDescriptions[index] ?? "";
    }

    public void FadeIn(Image image, float targetAlpha, float duration) => StartFade(image, targetAlpha, duration);

    public void FadeOut(Image image, float targetAlpha, float duration) => StartFade(image, targetAlpha, duration);

    private void StartFade(Image image, float targetAlpha, float duration)
    {
        int slot = Array.IndexOf(fadeImages, image);
        if (slot < 0) slot = Array.IndexOf(fadeImages, null);
        if (slot < 0) slot = 0;
        StopRoutine(fades[slot]);
        fadeImages[slot] = image;
        fades[slot] = StartRoutine(Fade(image, targetAlpha, duration));
    }

    private static IEnumerator Fade(Image image, float targetAlpha, float duration)
    {
        float start = image.Color.A;
        float t = 0f;
        while (t < 1f)
        {
            if (!image.IsAlive()) yield break;
            image.Color = new ColorRgba(1f, 1f, 1f, start + Math.Clamp(t, 0f, 1f) * (targetAlpha - start));
            yield return Wait.NextFrame;
            // A zero duration ends at once rather than dividing by it.
            t = duration > 0f ? t + Time.DeltaTime / duration : 1f;
        }
        if (image.IsAlive()) image.Color = new ColorRgba(1f, 1f, 1f, targetAlpha);
    }

    /// <summary>A new caption replaces the one being typed.</summary>
    private void TypeCaption(string caption)
    {
        StopRoutine(typing);
        typing = StartRoutine(TypeText(caption));
    }

    private IEnumerator TypeText(string caption)
    {
        var label = descriptionText!;
        label.Text = "";
        for (int i = 0; i < caption.Length; i++)
        {
            if (!label.IsAlive()) yield break;
            label.Text += caption[i];
            yield return Wait.Seconds(typewriterSpeed);
        }
    }

    /// <summary>Leaves for the menu: every routine stops, the voice stops. Only the first call counts.</summary>
    public void SkipCutscene()
    {
        if (leaving) return;
        leaving = true;
        StopAllRoutines();
        typing = null;
        Array.Clear(fades);
        if (audioSource.IsAlive()) audioSource!.Stop();
        if (lsm.IsAlive()) lsm!.LoadScene(NextScene);
        else Log.Error("IntroCutsceneUpdateManager: no loading screen is set, so the menu cannot load.");
    }

    /// <summary>The consent flow's outcome: on success the ads SDK starts. Holds nothing of the slide show.</summary>
    public static void OnConsentGathered(string? error)
    {
        if (error != null)
        {
            Log.Error("Consent error: " + error);
            return;
        }
        StartAdsSdk(LogAdapterStatus);
    }

    public static void LogAdapterStatus(InitializationStatus status) => LogAdapterStatus(status.AdapterStatusMap);

    public static void LogAdapterStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
    {
        foreach (var (name, adapter) in adapters)
            Log.Info(adapter.InitializationState == AdapterState.Ready
                ? "Adapter: " + name + " is initialized."
                : "Adapter: " + name + " not ready.");
    }
}

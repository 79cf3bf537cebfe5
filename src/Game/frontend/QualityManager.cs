using Addons.UiPack;
using Engine;

namespace Game;

/// <summary>
/// The settings menu's handlers: the saved volumes applied when the menu opens, the resolution list,
/// and what each slider, dropdown item and window button calls. The widgets save their own values;
/// these handlers apply them to the mixer, the quality settings and the screen.
/// </summary>
public class QualityManager : Behaviour
{
    /// <summary>The game's mixer; the engine's own when none is given.</summary>
    public AudioMixer? mixer;
    public SavedSlider? masterSlider, musicSlider, sfxSlider, dialogSlider;
    public SavedSlider? xAxisSlider, yAxisSlider, brightnesSlider, gammaSlider;
    public SavedDropdown? resolutionSelector;
    /// <summary>Optional: the window-mode and vertical-sync lists (items in the order of <see cref="WindowModes"/>, and off, on).</summary>
    public SavedDropdown? windowModeSelector, vsyncSelector;
    /// <summary>Raised with the chosen resolution index.</summary>
    public CallList<int> clickEvent = new();
    public bool isMobile;
    public VisualQualityManager? visualQualityManager;
    /// <summary>Optional: the menu's own picture, so brightness and gamma show at once.</summary>
    public PostProcessVolume? previewVolume;

    private ScreenResolution[] resolutions = [];
    private readonly List<string> options = new();

    /// <summary>The level for a linear slider gain; no gain (0, negative, not a number) is silence.</summary>
    public static float Decibels(float gain) =>
        gain > 0f && float.IsFinite(gain) ? AudioMixer.ClampDecibels(20f * MathF.Log10(gain)) : AudioMixer.MinimumDecibels;

    /// <summary>The window modes in the order the window list offers them.</summary>
    public static readonly FullScreenMode[] WindowModes = [FullScreenMode.Windowed, FullScreenMode.FullScreenWindow, FullScreenMode.MaximizedWindow];

    // Before any list starts: with nothing saved, a list shows (and so applies) what the window already
    // is, so opening the menu never turns vertical sync off or a full screen back into a window.
    protected override void OnCreate()
    {
        if (windowModeSelector.IsAlive() && !Preferences.HasKey(windowModeSelector!.PreferenceKey))
            windowModeSelector.selectedItemIndex = Math.Max(0, Array.IndexOf(WindowModes,
                Screen.FullScreenMode == FullScreenMode.ExclusiveFullScreen ? FullScreenMode.FullScreenWindow : Screen.FullScreenMode));
        if (vsyncSelector.IsAlive() && !Preferences.HasKey(vsyncSelector!.PreferenceKey))
            vsyncSelector.selectedItemIndex = QualitySettings.VSyncCount > 0 ? 1 : 0;
    }

    protected override void OnStart()
    {
        mixer ??= World.Current.GetSystem<AudioSystem>()?.Mixer;
        VolumeSetMaster(SavedVolume(masterSlider));
        VolumeSetMusic(SavedVolume(musicSlider));
        VolumeSetSFX(SavedVolume(sfxSlider));
        VolumeSetDialog(SavedVolume(dialogSlider));
        if (isMobile) return;
        FillResolutions();
    }

    /// <summary>What the slider shows: its saved value, else its default, so a first run is never silent.</summary>
    private static float SavedVolume(SavedSlider? slider)
    {
        if (!slider.IsAlive()) return 1f;
        if (Preferences.HasKey(slider!.PreferenceKey)) return Preferences.GetFloat(slider.PreferenceKey);
        if (!float.IsNaN(slider.defaultValue)) return slider.defaultValue;
        return slider.Slider?.Value ?? 1f;
    }

    private void FillResolutions()
    {
        if (!resolutionSelector.IsAlive()) return;
        var selector = resolutionSelector!;
        selector.ClearItems();
        options.Clear();
        resolutions = Screen.Resolutions;
        for (int i = 0; i < resolutions.Length; i++)
        {
            string title = resolutions[i].Width + " x " + resolutions[i].Height;
            options.Add(title);
            if (resolutions[i].Width == Screen.Width && resolutions[i].Height == Screen.Height) selector.selectedItemIndex = i;
            var item = selector.CreateNewItem(title);
            item.onItemSelection.RemoveAllListeners();
            item.onItemSelection.AddListener(UpdateResolution);
        }
        selector.SetupDropdown();
    }

    private void SetVolume(string parameter, float gain)
    {
        if (mixer == null)
        {
            Log.Error("QualityManager: no mixer, so volumes are not applied.");
            return;
        }
        mixer.SetFloat(parameter, Decibels(gain));
    }

    public void VolumeSetMaster(float v) => SetVolume("masterVol", v);
    public void VolumeSetMusic(float v) => SetVolume("ambienceVol", v);
    public void VolumeSetSFX(float v) => SetVolume("sfxVol", v);
    public void VolumeSetDialog(float v) => SetVolume("riddleVol", v);

    public void SetOverallQuality(int i)
    {
        if (i is < 0 or > 2) return;
        MainMenuManager.levelName = VisualQualityManager.LevelNames[i];
        var assets = visualQualityManager.IsAlive() ? visualQualityManager!.universalRenderPipelineAssets : [];
        if (i < assets.Length && assets[i] != null) QualitySettings.RenderQuality = assets[i];
        else Log.Error($"QualityManager: render quality {i} has no quality asset; the current one stays.");
    }

    public void ReflectionSet(int i)
    {
        if (i == 0) VisualQualityManager.isReflectionOn = false;
        else if (i == 1) VisualQualityManager.isReflectionOn = true;
    }

    public void PostProcessSet(int i)
    {
        if (i == 0) VisualQualityManager.postProcessingProfileNumber = 0;
        else if (i is 1 or 2) VisualQualityManager.postProcessingProfileNumber = 1;
    }

    public void AntiAlisasingSet(int i) => QualitySettings.AntiAliasing = i;

    public void AnisotrpicFilteringEnable() => QualitySettings.AnisotropicFiltering = AnisotropicFiltering.ForceEnable;

    public void AnisotrpicFilteringDisable() => QualitySettings.AnisotropicFiltering = AnisotropicFiltering.Disable;

    public void ShadowsSet(int i)
    {
        if (i == 0) QualitySettings.Shadows = ShadowQuality.Disable;
        else if (i == 1) QualitySettings.Shadows = ShadowQuality.All;
    }

    public void ShadowResolutionSet(int i)
    {
        if (i is >= 0 and <= 3) QualitySettings.ShadowResolution = (ShadowResolution)i;
    }

    public void ShadowsCascasedSet(int i) => QualitySettings.ShadowCascades = i;

    public void TextureSet(int i) => QualitySettings.GlobalTextureMipmapLimit = i;

    public void SoftParticleSet(int i)
    {
        if (i == 0) QualitySettings.SoftParticles = false;
        else if (i == 1) QualitySettings.SoftParticles = true;
    }

    public void VsyncSet(int i) => QualitySettings.VSyncCount = i;

    public void WindowFullscreen() => Screen.SetResolution(Screen.Width, Screen.Height, FullScreenMode.FullScreenWindow);

    public void WindowBorderless() => Screen.SetResolution(Screen.Width, Screen.Height, FullScreenMode.MaximizedWindow);

    public void WindowWindowed() => Screen.SetResolution(Screen.Width, Screen.Height, FullScreenMode.Windowed);

    /// <summary>An index outside the list (a list from another display) changes nothing.</summary>
    public void SetResolution(int i)
    {
        if (i < 0 || i >= resolutions.Length) return;
        Screen.SetResolution(resolutions[i].Width, resolutions[i].Height, Screen.FullScreenMode);
    }

    public void UpdateResolution()
    {
        if (!resolutionSelector.IsAlive()) return;
        clickEvent.Invoke(resolutionSelector!.selectedItemIndex);
        resolutionSelector.RefreshShownValue();
        StartRoutine("FixResolution");
    }

    // The window may settle a frame later; asking once more puts the chosen size back.
    private System.Collections.IEnumerator FixResolution()
    {
        yield return Wait.Seconds(0.1f);
        if (resolutionSelector.IsAlive()) clickEvent.Invoke(resolutionSelector!.selectedItemIndex);
        StopRoutine("FixResolution");
    }

    public void SenstivityXAxis(float v) => SetDefault(xAxisSlider, v);

    public void SenstivityYAxis(float v) => SetDefault(yAxisSlider, v);

    public void SetBrightness(float v)
    {
        SetDefault(brightnesSlider, v);
        if (Preview() is { } adjustments) adjustments.postExposure = v;
    }

    public void SetGamma(float v)
    {
        SetDefault(gammaSlider, v);
        if (Preview() is { } adjustments) adjustments.gamma = v;
    }

    private static void SetDefault(SavedSlider? slider, float v)
    {
        if (slider.IsAlive()) slider!.defaultValue = v;
    }

    private ColorAdjustments? Preview() =>
        previewVolume.IsAlive() && previewVolume!.profile != null && previewVolume.profile.TryGet(out var adjustments) ? adjustments : null;
}

using Engine;

namespace Game;

/// <summary>
/// Applies the graphics choices saved by the settings menu each time the main menu starts, and sets
/// what the gameplay scene reads when it starts: reflections, the post-processing profile and the variant.
/// </summary>
public class VisualQualityManager : Behaviour
{
    private const string AntiAliasingTag = "AA";
    private const string ShadowsTag = "Shadows";
    private const string ReflectionTag = "Reflections";
    private const string PostProcessingTag = "PP";
    private const string RenderQualityTag = "RQ";
    private const string anisotropicFilteringTag = "AF";

    /// <summary>Suffix of the preference key under which a settings dropdown saves its chosen index.</summary>
    public const string DropdownSuffix = "Dropdown";

    /// <summary>The gameplay variants, by saved render-quality index.</summary>
    public static readonly IReadOnlyList<string> LevelNames = ["SF_B", "SF_ML", "SF_R"];

    /// <summary>The renderer's three quality levels, by saved render-quality index.</summary>
    public RenderQualityAsset[] universalRenderPipelineAssets = [];

    public static bool isReflectionOn;

    /// <summary>The post-processing profile the gameplay scene uses: 0 or 1.</summary>
    public static int postProcessingProfileNumber;

    private static readonly int[] AntiAliasingSamples = [0, 2, 4, 8];

    protected override void OnStart()
    {
        int antiAliasing = Saved(AntiAliasingTag);
        if (antiAliasing is >= 0 and <= 3) QualitySettings.AntiAliasing = AntiAliasingSamples[antiAliasing];

        // The shadows choice is left alone until the settings menu changes it.
        _ = ShadowsTag;

        switch (Saved(ReflectionTag))
        {
            case 0: isReflectionOn = false; break;
            case 1: isReflectionOn = true; break;
        }

        switch (Saved(PostProcessingTag))
        {
            case 0: postProcessingProfileNumber = 0; break;
            case 1 or 2: postProcessingProfileNumber = 1; break;
        }

        int renderQuality = Saved(RenderQualityTag);
        if (renderQuality is >= 0 and <= 2)
        {
            MainMenuManager.levelName = LevelNames[renderQuality];
            if (renderQuality < universalRenderPipelineAssets.Length && universalRenderPipelineAssets[renderQuality] != null)
                QualitySettings.RenderQuality = universalRenderPipelineAssets[renderQuality];
            else
                Log.Error($"VisualQualityManager: render quality {renderQuality} has no quality asset; the current one stays.");
        }

        switch (Saved(anisotropicFilteringTag))
        {
            case 0: QualitySettings.AnisotropicFiltering = AnisotropicFiltering.Disable; break;
            case 1: QualitySettings.AnisotropicFiltering = AnisotropicFiltering.ForceEnable; break;
        }
    }

    private static int Saved(string tag) => Preferences.GetInt(tag + DropdownSuffix, 0);
}

namespace Engine;

/// <summary>
/// The graphics choices the backend reads each frame. Headless hosts keep the values only. Settings
/// the window cannot change while open (anti-aliasing) are remembered for the next start.
/// </summary>
public static class QualitySettings
{
    private static int antiAliasing;
    private static RenderQualityAsset renderQuality = new() { name = "Default" };

    /// <summary>Multisample count: 0 (off), 2, 4 or 8; other values round down to one of those.</summary>
    public static int AntiAliasing
    {
        get => antiAliasing;
        set => antiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }

    public static AnisotropicFiltering AnisotropicFiltering { get; set; } = AnisotropicFiltering.Enable;

    /// <summary>Shadows at all; the render-quality asset must also ask for them.</summary>
    public static ShadowQuality Shadows { get; set; } = ShadowQuality.All;

    public static ShadowResolution ShadowResolution { get; set; } = ShadowResolution.Medium;

    /// <summary>Stored for the settings menu: the shadow pass draws one cascade.</summary>
    public static int ShadowCascades { get; set; } = 1;

    /// <summary>0: no vertical sync; 1: every display refresh; 2 or more: every n-th refresh.</summary>
    public static int VSyncCount
    {
        get => vSyncCount;
        set => vSyncCount = Math.Clamp(value, 0, 4);
    }

    private static int vSyncCount = 1;

    /// <summary>Stored value: how many mipmap levels textures skip (0 = full resolution).</summary>
    public static int GlobalTextureMipmapLimit { get; set; }

    /// <summary>Stored value: particles fade where they meet surfaces.</summary>
    public static bool SoftParticles { get; set; }

    /// <summary>The active render-quality level; never absent.</summary>
    public static RenderQualityAsset RenderQuality
    {
        get => renderQuality;
        set => renderQuality = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether the shadow pass runs: shadows on and the render-quality level asking for them.</summary>
    public static bool ShadowsWanted => Shadows != ShadowQuality.Disable && renderQuality.shadows;

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        antiAliasing = 0;
        AnisotropicFiltering = AnisotropicFiltering.Enable;
        Shadows = ShadowQuality.All;
        ShadowResolution = ShadowResolution.Medium;
        ShadowCascades = 1;
        vSyncCount = 1;
        GlobalTextureMipmapLimit = 0;
        SoftParticles = false;
        renderQuality = new RenderQualityAsset { name = "Default" };
    }
}

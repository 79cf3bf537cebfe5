/*
 * Checks the data behind rendering without drawing anything: materials and their per-renderer
 * copies, blend shapes, quality and screen settings, fog, and post-processing. Material, prefab
 * and profile tests load shipped files through Assets or SceneFiles inside a TestWorld, so they
 * depend on the values in those files. QualitySettings and Screen keep static state, so tests that
 * change them reset it in a finally block, or later tests would inherit it.
 */
using System.Numerics;

namespace Engine.Tests;

public class MaterialTests
{
    [Fact]
    public void WritingOneRenderersMaterialLeavesTheSharedOneAndOtherRenderersAlone()
    {
        using var world = new TestWorld();
        var shared = Assets.Load<Material>("materials/sandbox/gem.json");
        // Loading a path twice gives the same instance, so a write to it would show on every
        // renderer that uses the file.
        Assert.Same(shared, Assets.Load<Material>("materials/sandbox/gem.json"));
        var original = shared.color;
        var first = new GameObject("First").AddComponent<MeshRenderer>();
        var second = new GameObject("Second").AddComponent<SkinnedMeshRenderer>();
        first.sharedMaterial = shared;
        second.sharedMaterial = shared;

        // Reading material makes a private copy of the shared one and puts it on the renderer.
        // Later reads return that copy, so all three writes land on it.
        first.material.color = ColorRgba.Red;
        first.material.DisableKeyword(Material.EmissionKeyword);
        first.material.SetFloat(Material.CutoffName, 0.9f);

        Assert.Same(first.material, first.material);
        // Once the copy exists, sharedMaterial returns it too and no longer the loaded asset.
        Assert.Same(first.material, first.sharedMaterial);
        Assert.Same(first.material, first.Material);
        Assert.Equal(ColorRgba.Red, first.Material.color);
        Assert.Equal(original, shared.color);
        Assert.True(shared.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(0.5f, shared.GetFloat(Material.CutoffName));
        Assert.Same(shared, second.sharedMaterial);
        Assert.False(second.HasOwnMaterial);

        // Giving a shared material back drops the copy; the next write makes a fresh one.
        first.sharedMaterial = shared;
        Assert.Same(shared, first.Material);
        Assert.NotSame(shared, first.material);
        // The new copy is taken from the shared material, so the red written to the dropped one is
        // gone.
        Assert.Equal(original, first.material.color);
    }

    [Fact]
    public void MaterialFilesCarryKeywordsFloatsTexturesAndRenderMode()
    {
        using var world = new TestWorld();
        var dissolve = Assets.Load<Material>("materials/sandbox/dissolve.json");
        Assert.True(dissolve.IsKeywordEnabled(Material.DissolveKeyword));
        Assert.Equal(2f, dissolve.GetFloat(Material.EdgeShapeName));
        Assert.Equal(4f, dissolve.GetFloat(Material.EdgeIntensityName));
        Assert.Equal(new ColorRgba(1f, 0.45f, 0.1f), dissolve.GetColor(Material.EdgeColorName));
        Assert.Equal(RenderMode.Opaque, dissolve.renderMode);

        var picture = Assets.Load<Material>("materials/sandbox/picture.json");
        // The material's texture comes from the same cache as a direct load, hence the same
        // instance.
        Assert.Same(Assets.Load<Texture2D>("textures/sandbox/day.png"), picture.mainTexture);
        Assert.Same(picture.mainTexture, picture.GetTexture(Material.MainTextureName));

        // Unknown names read 0 and can be set; known ones fall back to the shader's default.
        var blank = new Material();
        Assert.Equal(0f, blank.GetFloat("_Glossiness"));
        Assert.Equal(0.5f, blank.GetFloat(Material.CutoffName));
        blank.SetFloat("_Glossiness", 0.3f);
        // Copying a material carries over values whose names the shader does not know.
        Assert.Equal(0.3f, new Material(blank).GetFloat("_Glossiness"));
    }

    [Fact]
    public void TheSandboxPrefabGivesItsRenderersFileAndInlineMaterials()
    {
        using var world = new TestWorld();
        var root = Assert.Single(SceneFiles.BuildPrefab("sandbox/materials"));
        world.WakeScene("Test", root);
        var gem = GameObject.Find("Highlight Gem")!.GetComponent<MeshRenderer>()!;
        // The renderer holds the cached file material itself, not a copy, so it shares later
        // changes to it.
        Assert.Same(Assets.Load<Material>("materials/sandbox/gem.json"), gem.sharedMaterial);
        Assert.Equal(PrimitiveShape.HexagonalPrism, gem.mesh);
    }

    [Fact]
    public void BlendShapeWeightsStayWithinZeroToHundredAndMorphByTheirShare()
    {
        using var world = new TestWorld();
        var blob = new GameObject("Blob").AddComponent<SkinnedMeshRenderer>();
        Assert.Equal(3, blob.BlendShapeCount);
        int version = blob.ShapeVersion;
        blob.SetBlendShapeWeight(0, 150f);
        blob.SetBlendShapeWeight(1, -5f);
        Assert.Equal(100f, blob.GetBlendShapeWeight(0));
        Assert.Equal(0f, blob.GetBlendShapeWeight(1));
        // -5 is clamped to 0, which was the weight already, so only the first write raises the
        // version.
        Assert.Equal(version + 1, blob.ShapeVersion); // the second write changed nothing
        // Valid indices are 0 to 2. A wrong one is logged as an error, not thrown.
        blob.SetBlendShapeWeight(3, 50f);
        Assert.True(world.Capture.Contains(LogLevel.Error, "has no blend shape 3"));

        Vector3[] positions = [new(0f, 1f, 0f), new(0.5f, 0f, 0f)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitX];
        var morphed = new Vector3[2];
        // Weights are percentages. At 100 the first shape takes the top from 1 to 0.55 and the
        // side from 0.5 to 0.65.
        BlendShapes.Morph(positions, normals, [100f, 0f, 0f], morphed);
        Assert.Equal(0.55f, morphed[0].Y, 4);     // squashed down
        Assert.Equal(0.65f, morphed[1].X, 4);     // and out
        BlendShapes.Morph(positions, normals, [0f, 0f, 50f], morphed);
        // The weight of 50 adds 0.06 along the normal, so the full shape adds 0.12.
        Assert.Equal(1.06f, morphed[0].Y, 4);     // half a bulge along the normal
    }

    /// <summary>
    /// The kept value is the largest of 0, 2, 4 and 8 that does not exceed the request: 3 gives 2
    /// and 16 gives 8. Negative requests and 1 give 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(7, 4)]
    [InlineData(8, 8)]
    [InlineData(16, 8)]
    public void AntiAliasingRoundsDownToASupportedSampleCount(int asked, int kept)
    {
        try
        {
            QualitySettings.AntiAliasing = asked;
            Assert.Equal(kept, QualitySettings.AntiAliasing);
        }
        finally { QualitySettings.Reset(); }
    }

    [Fact]
    public void ShadowsNeedBothTheSettingAndTheRenderQualityLevel()
    {
        using var world = new TestWorld();
        try
        {
            var low = Assets.Load<RenderQualityAsset>("quality/Low.json");
            var high = Assets.Load<RenderQualityAsset>("quality/High.json");
            Assert.False(low.shadows);
            Assert.Equal(0.75f, low.renderScale);
            QualitySettings.RenderQuality = high;
            Assert.True(QualitySettings.ShadowsWanted);
            QualitySettings.Shadows = ShadowQuality.Disable;
            Assert.False(QualitySettings.ShadowsWanted);
            // Puts the setting back to All, so that the last check can fail only through the low
            // quality level.
            QualitySettings.Shadows = ShadowQuality.All;
            QualitySettings.RenderQuality = low;
            Assert.False(QualitySettings.ShadowsWanted);
        }
        finally { QualitySettings.Reset(); }
    }

    [Fact]
    public void ScreenOffersCommonSizesUpToTheDisplayAndAppliesRequestsAtOnceHeadless()
    {
        using var world = new TestWorld();
        try
        {
            Screen.ReportDisplay(new ScreenResolution(1366, 768, 75));
            var sizes = Screen.Resolutions.Select(r => (r.Width, r.Height)).ToArray();
            // Common sizes larger than the reported display are left out, and the list ends with
            // the display's own size. Each entry takes the display's refresh rate.
            Assert.Equal(new[] { (640, 480), (800, 600), (1024, 768), (1280, 720), (1366, 768) }, sizes);
            Assert.All(Screen.Resolutions, r => Assert.Equal(75, r.RefreshRate));

            Screen.SetResolution(1024, 768, false);
            Assert.Equal((1024, 768, FullScreenMode.Windowed), (Screen.Width, Screen.Height, Screen.FullScreenMode));
            Screen.FullScreen = true;
            Assert.Equal(FullScreenMode.FullScreenWindow, Screen.FullScreenMode);
            Screen.SetResolution(800, 600, FullScreenMode.MaximizedWindow);
            // The bool overload only picks a mode when the screen is not yet in a full-screen one,
            // and MaximizedWindow counts as such.
            Screen.SetResolution(1280, 720, true);   // keeps the full-screen mode it is in
            Assert.Equal(FullScreenMode.MaximizedWindow, Screen.FullScreenMode);
            // A zero side makes the whole request void: the width stays 1280 and a warning is
            // logged.
            Screen.SetResolution(0, 720, FullScreenMode.Windowed);
            Assert.Equal(1280, Screen.Width);
            Assert.True(world.Capture.Contains(LogLevel.Warning, "0x720 ignored"));
        }
        finally { Screen.Reset(); }
    }

    /// <summary>
    /// Linear fog is (distance - 10) / (50 - 10), held within 0 and 1, so 30 gives 0.5. Exponential
    /// fog is 1 - e^-(0.02 * distance), and the squared mode squares the product first: at 50 the
    /// product is 1, so both give 0.6321, while at 25 it is 0.5, and 1 - e^-0.25 gives 0.2212.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 5f, 0f)]
    [InlineData(FogMode.Linear, 30f, 0.5f)]
    [InlineData(FogMode.Linear, 80f, 1f)]
    [InlineData(FogMode.Exponential, 50f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 25f, 0.2212f)]
    public void FogThickensWithDistanceByItsMode(FogMode mode, float distance, float expected)
    {
        using var world = new TestWorld();
        var settings = new GameObject("Env").AddComponent<RenderSettings>();
        settings.fog = true;
        settings.fogMode = mode;
        settings.fogStartDistance = 10f;
        settings.fogEndDistance = 50f;
        settings.fogDensity = 0.02f;
        Assert.Equal(expected, settings.FogAmount(distance), 3);
        Assert.Same(settings, RenderSettings.Active);
        settings.fog = false;
        // With fog switched off the amount is 0 even at distances that gave a value just before.
        Assert.Equal(0f, settings.FogAmount(distance));
    }

    [Fact]
    public void PostProcessingProfilesSayWhetherTheyHoldColourAdjustments()
    {
        using var world = new TestWorld();
        var profile = Assets.Load<PostProcessProfile>("postprocessing/Sandbox.json");
        Assert.True(profile.TryGet(out var adjustments));
        Assert.Equal(0.15f, adjustments.postExposure);
        Assert.False(adjustments.IsNeutral);
        // An empty profile reports false, so a caller must check the result before using the
        // adjustments.
        Assert.False(new PostProcessProfile().TryGet(out _));

        var volume = new GameObject("Volume").AddComponent<PostProcessVolume>();
        Assert.Null(RenderRegistry.Current.Volume);   // a volume without a profile does nothing
        volume.profile = profile;
        // The profile was assigned after the component was added, and the registry shows the
        // volume at once, without a step.
        Assert.Same(volume, RenderRegistry.Current.Volume);
    }
}

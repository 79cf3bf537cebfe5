namespace Engine;

/// <summary>The loaders of the drawing assets: pictures, materials, quality levels and post-processing profiles.</summary>
public static class RenderingAssets
{
    private static int registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        Assets.Register(PngReader.Load);
        Assets.Register(MaterialFile.Load);
        Assets.Register(RenderQualityAsset.Load);
        Assets.Register(PostProcessProfile.Load);
    }
}

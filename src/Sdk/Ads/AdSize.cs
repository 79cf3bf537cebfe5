namespace Sdk.Ads;

/// <summary>A banner size in points.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50.</summary>
    public static AdSize Banner => new(320, 50);
}

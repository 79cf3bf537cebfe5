namespace Sdk.Ads;

/// <summary>One ad request; a fresh one is the default request. Keywords target the ad.</summary>
public sealed class AdRequest
{
    public HashSet<string> Keywords { get; } = new(StringComparer.Ordinal);

    public AdRequest AddKeyword(string keyword)
    {
        if (!string.IsNullOrWhiteSpace(keyword)) Keywords.Add(keyword);
        return this;
    }
}

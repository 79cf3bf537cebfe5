namespace Sdk.Ads;

public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(ResponseInfo responseInfo) : base(AdFormat.AppOpen, responseInfo) { }

    /// <summary>Requests an ad; the completion (on the SDK's thread) gets the ad, or null and the error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> completion) =>
        LoadFormat(AdFormat.AppOpen, adUnitId, request, response => new AppOpenAd(response), completion);

    public void Show() => ShowWith(null);
}

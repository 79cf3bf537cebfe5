namespace Sdk.Ads;

public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(ResponseInfo responseInfo) : base(AdFormat.Interstitial, responseInfo) { }

    /// <summary>Requests an ad; the completion (on the SDK's thread) gets the ad, or null and the error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> completion) =>
        LoadFormat(AdFormat.Interstitial, adUnitId, request, response => new InterstitialAd(response), completion);

    public void Show() => ShowWith(null);
}

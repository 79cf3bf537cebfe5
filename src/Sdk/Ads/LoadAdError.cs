namespace Sdk.Ads;

/// <summary>Why a load failed, with the response information of the failed request.</summary>
public sealed class LoadAdError : AdError
{
    public LoadAdError(AdErrorCode code, string message, ResponseInfo? responseInfo)
        : base(code, message) => ResponseInfo = responseInfo;

    public ResponseInfo? ResponseInfo { get; }

    public override string ToString() =>
        ResponseInfo == null ? base.ToString() : $"{base.ToString()}, Response: {ResponseInfo}";
}

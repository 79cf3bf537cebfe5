namespace Sdk.Ads;

/// <summary>An error of an ad: failure to open, or the base of a load error.</summary>
public class AdError
{
    public const string ErrorDomain = "sdk.ads";

    public AdError(AdErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public AdErrorCode Code { get; }

    public string Message { get; }

    public string Domain => ErrorDomain;

    /// <summary>The standard message of a code.</summary>
    public static string MessageOf(AdErrorCode code) => code switch
    {
        AdErrorCode.InvalidRequest => "Invalid request.",
        AdErrorCode.Network => "Network error.",
        AdErrorCode.NoFill => "No fill.",
        AdErrorCode.AlreadyShown => "The ad has already been shown.",
        AdErrorCode.Destroyed => "The ad has been destroyed.",
        AdErrorCode.AnotherAdShowing => "Another full screen ad is showing.",
        AdErrorCode.NotReady => "The ad is not ready.",
        _ => "Internal error.",
    };

    public override string ToString() => $"Code: {(int)Code}, Message: {Message}, Domain: {Domain}";
}

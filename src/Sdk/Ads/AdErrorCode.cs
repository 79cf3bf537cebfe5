/*
 * Numbers the ways an ad can fail; AdError.ToString prints the number.
 */
namespace Sdk.Ads;

public enum AdErrorCode
{
    Internal = 0,
    InvalidRequest = 1,
    Network = 2,
    NoFill = 3,
    AlreadyShown = 4,
    Destroyed = 5,
    AnotherAdShowing = 6,
    NotReady = 7,
}

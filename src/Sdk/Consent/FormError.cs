/*
 * Carries a failure to the consent callbacks, where a null FormError means success.
 * ConsentInformation.Update, for one, reports a forced UpdateError under the NetworkError code.
 */
namespace Sdk.Consent;

/// <summary>An error of the consent SDK: a code and a message.</summary>
public sealed class FormError
{
    public const int InternalError = 1;
    public const int NetworkError = 2;
    public const int FormUnavailable = 3;
    public const int FormInUse = 4;
    public const int NotRequired = 5;

    public FormError(int errorCode, string message)
    {
        ErrorCode = errorCode;
        // A null message becomes empty, so readers of Message need no null check.
        Message = message ?? "";
    }

    public int ErrorCode { get; }

    public string Message { get; }

    public override string ToString() => $"Error code: {ErrorCode}, message: {Message}";
}

/*
 * Distinguishes where consent stands; Obtained also covers a stored refusal, so
 * ConsentRuntime.CanRequestAds checks the answer itself too.
 */
namespace Sdk.Consent;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

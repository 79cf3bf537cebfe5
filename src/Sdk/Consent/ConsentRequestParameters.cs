namespace Sdk.Consent;

/// <summary>What a consent update is asked with; a fresh one is the default request.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }

    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}

namespace Sdk.Mediation;

/// <summary>The third network's data-use consent of the GDPR kind.</summary>
public enum DataUseConsent { NonBehavioural, Behavioural }

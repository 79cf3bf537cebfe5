namespace Sdk.Consent;

/// <summary>Pretends the device is in a region, for testing the form: inside the consent region or outside it.</summary>
public enum DebugGeography { Disabled, Eea, NotEea }

namespace Sdk.Consent;

public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; } = DebugGeography.Disabled;

    /// <summary>Devices the debug geography applies to; empty means this one.</summary>
    public List<string> TestDeviceHashedIds { get; set; } = new();
}

namespace Sdk.Ads;

/// <summary>How one mediation adapter came through the SDK's start.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, double LatencySeconds);

namespace Sdk.Ads;

/// <summary>The reward of a rewarded format: its type and amount.</summary>
public sealed record Reward(string Type, double Amount);

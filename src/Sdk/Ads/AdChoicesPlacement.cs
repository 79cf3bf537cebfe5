namespace Sdk.Ads;

/// <summary>The corner of a native ad that holds its ad-choices icon.</summary>
public enum AdChoicesPlacement { TopRight, TopLeft, BottomRight, BottomLeft }

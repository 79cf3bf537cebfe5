namespace Sdk.Ads;

/// <summary>Where a banner or native overlay sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

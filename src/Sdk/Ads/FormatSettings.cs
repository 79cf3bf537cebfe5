namespace Sdk.Ads;

/// <summary>How the stand-in serves one format: fill rate, latency and forced failures.</summary>
public sealed class FormatSettings
{
    /// <summary>Chance 0..1 that a load is filled; 1 for "always", 0 for "never".</summary>
    public double Fill { get; set; } = 1;

    public double LatencySeconds { get; set; } = 0.5;

    /// <summary>When set, every load of the format fails with this error.</summary>
    public AdErrorCode? LoadError { get; set; }

    /// <summary>When set, every show of the format fails to open with this error.</summary>
    public AdErrorCode? ShowError { get; set; }

    public FormatSettings Copy() => (FormatSettings)MemberwiseClone();
}

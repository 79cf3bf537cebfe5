namespace Sdk.Ads;

/// <summary>About the response that served (or failed) a request. Holds no unit identifier or key.</summary>
public sealed class ResponseInfo
{
    public ResponseInfo(string responseId, string adapterName, double latencySeconds)
    {
        ResponseId = responseId;
        AdapterName = adapterName;
        LatencySeconds = latencySeconds;
    }

    public string ResponseId { get; }

    /// <summary>The mediation adapter that served, empty when none did.</summary>
    public string AdapterName { get; }

    public double LatencySeconds { get; }

    public override string ToString() =>
        $"{{ ResponseId: {ResponseId}, Adapter: {(AdapterName.Length > 0 ? AdapterName : "none")}, Latency: {LatencySeconds * 1000:0} ms }}";
}

using Engine;
using Sdk.Ads;

namespace Game;

/// <summary>
/// One full-screen ad of a facade: at most one held, a new load destroying the one before. The SDK answers
/// on its own thread, where the answer is only logged; the ad is kept, and its handlers registered, on
/// the main thread through the facade's hand-over.
/// </summary>
internal sealed class FullScreenAdSlot<T> where T : FullScreenAd
{
    /// <summary>The SDK's load call of the format, such as <c>InterstitialAd.Load</c>.</summary>
    public delegate void LoadCall(string adUnitId, AdRequest request, Action<T?, LoadAdError?> completion);

    private readonly AdHandOver handOver;
    private readonly LoadCall load;
    private readonly string adUnitId;
    private readonly string loadingText;
    private readonly string failedText;
    private readonly string loadedText;
    private readonly Action<T> registerHandlers;

    /// <param name="loadingText">Logged as the load starts.</param>
    /// <param name="failedText">Logged as an error, followed by the error, when nothing was served.</param>
    /// <param name="loadedText">Logged, followed by the response, when an ad was served.</param>
    /// <param name="registerHandlers">Main thread: wires the kept ad's events.</param>
    public FullScreenAdSlot(AdHandOver handOver, LoadCall load, string adUnitId,
        string loadingText, string failedText, string loadedText, Action<T> registerHandlers)
    {
        this.handOver = handOver;
        this.load = load;
        this.adUnitId = adUnitId;
        this.loadingText = loadingText;
        this.failedText = failedText;
        this.loadedText = loadedText;
        this.registerHandlers = registerHandlers;
    }

    /// <summary>Main thread only.</summary>
    public T? Ad { get; private set; }

    public void Load(AdRequest request)
    {
        if (Ad != null)
        {
            Ad.Destroy();
            Ad = null;
        }
        Log.Info(loadingText);
        load(adUnitId, request, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                ad?.Destroy();
                Log.Error(failedText + error);
                return;
            }
            Log.Info(loadedText + ad.ResponseInfo);
            handOver.Hand(ad.Destroy, () =>
            {
                Ad?.Destroy();
                Ad = ad;
                registerHandlers(ad);
            });
        });
    }

    /// <summary>Main thread, on the facade's release: destroys the held ad; the handle stays as it is.</summary>
    public void DestroyHeld() => Ad?.Destroy();
}

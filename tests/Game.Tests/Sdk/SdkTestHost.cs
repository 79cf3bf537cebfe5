using System.Diagnostics;
using Engine;
using Sdk.Ads;
using Sdk.Consent;
using Sdk.Mediation;

namespace Game.Tests.Sdk;

/// <summary>
/// A headless game loop with both SDK stand-ins reset to fast settings and a private data folder.
/// Waits pump frames until a condition holds, with a real-time limit.
/// </summary>
public sealed class SdkTestHost : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "sdk-tests-" + Guid.NewGuid().ToString("N"));

    /// <param name="manualAdsClock">The ads stand-in's time stands still until the test moves it.</param>
    public SdkTestHost(AdsSettings? ads = null, ConsentSettings? consent = null, bool manualAdsClock = false)
    {
        Log.WriteToStandardError = false;
        Directory.CreateDirectory(dataFolder);
        Preferences.Open(dataFolder);
        MobileAds.ResetForTests(ads ?? FastAds(), manualAdsClock);
        ConsentInformation.ResetForTests(consent ?? new ConsentSettings { LatencySeconds = 0.005 });
        MediationJournal.ResetForTests();
        Host = new HeadlessHost(1f / 60f);
        AdsSystem.Install(Host.World);
        Capture = Log.Capture();
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public HeadlessHost Host { get; }

    public LogCapture Capture { get; }

    public int MainThreadId { get; }

    public string DataFolder => dataFolder;

    /// <summary>Short latencies, always filled, a close button after 0.05 s and a 0.15 s video.</summary>
    public static AdsSettings FastAds()
    {
        var settings = new AdsSettings
        {
            CloseButtonDelaySeconds = 0.05,
            RewardedVideoSeconds = 0.15,
            InitializationSeconds = 0.005,
        };
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            settings.SetAdUnitId(format, "unit-" + AdsSettings.KeyOf(format));
            settings.For(format).LatencySeconds = 0.005;
            settings.For(format).Fill = 1;
        }
        return settings;
    }

    /// <summary>Steps frames until the condition holds; false after the real-time limit.</summary>
    public bool PumpUntil(Func<bool> condition, double timeoutSeconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) return condition();
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        MobileAds.ResetForTests(FastAds());
        ConsentInformation.ResetForTests(new ConsentSettings());
        Host.Dispose();
        Capture.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }
}

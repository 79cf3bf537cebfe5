/*
 * Holds the values that steer the simulated ads: latency, fill and forced errors per format, unit
 * identifiers, timings, reward and adapters. Load reads the settings text and hands it to Parse,
 * which starts from a default instance and overwrites it with what the JSON supplies. KeyOf gives
 * the name under which each format is looked up, and ReadFormat fills that format's entry in
 * place. The class takes no lock itself; AdsRuntime guards its current instance with Gate.
 */
using System.Text.Json;

namespace Sdk.Ads;

/// <summary>
/// The ads stand-in's settings, from GAME_ADS_SETTINGS or content/sdk/ads.json. Unit identifiers and
/// keys are settings only: empty or test values, and never written to the log.
/// </summary>
public sealed class AdsSettings
{
    public const string EnvironmentVariable = "GAME_ADS_SETTINGS";
    public const string ContentPath = "sdk/ads.json";

    private readonly Dictionary<AdFormat, FormatSettings> formats = new();
    private readonly Dictionary<AdFormat, string> adUnitIds = new();

    /// <summary>
    /// Gives every AdFormat an entry in both dictionaries, so For and AdUnitId can index them
    /// directly; a value added to the enum is covered without a change here.
    /// </summary>
    public AdsSettings()
    {
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            formats[format] = new FormatSettings();
            adUnitIds[format] = "";
        }
    }

    public string SdkKey { get; set; } = "";

    public string MediationGameId { get; set; } = "";

    public bool TestMode { get; set; } = true;

    public string RewardedInterstitialKeyword { get; set; } = "";

    /// <summary>Seconds (real, unscaled) before an interstitial's close button, or a video's skip button, appears.</summary>
    public double CloseButtonDelaySeconds { get; set; } = 3;

    /// <summary>
    /// Length of the video that AdOverlay counts down; at 0 its progress bar is full from the
    /// start.
    /// </summary>
    public double RewardedVideoSeconds { get; set; } = 15;

    public double InitializationSeconds { get; set; } = 0.3;

    /// <summary>
    /// Counted in millionths of the currency unit, so 1000 is 0.001.
    /// </summary>
    public long PaidValueMicros { get; set; } = 1000;

    public string CurrencyCode { get; set; } = "USD";

    public string RewardType { get; set; } = "coins";

    public double RewardAmount { get; set; } = 1;

    /// <summary>The mediation adapters reported at start, in order, with whether each comes up ready.</summary>
    public List<(string Name, bool Ready)> Adapters { get; } = new()
    {
        ("Sdk.Ads", true),
        ("Sdk.Mediation.NetworkOneAdapter", true),
        ("Sdk.Mediation.NetworkTwoAdapter", true),
        ("Sdk.Mediation.NetworkThreeAdapter", true),
    };

    /// <summary>
    /// Returns the stored object itself, so changes to it take effect here; AdsRuntime.Load takes a
    /// copy under its lock to keep one request's values steady.
    /// </summary>
    public FormatSettings For(AdFormat format) => formats[format];

    public string AdUnitId(AdFormat format) => adUnitIds[format];

    /// <summary>
    /// Null is stored as an empty string, and AdsRuntime.Load answers an empty identifier with
    /// InvalidRequest.
    /// </summary>
    public void SetAdUnitId(AdFormat format, string id) => adUnitIds[format] = id ?? "";

    /// <summary>The settings file's values, or the defaults when there is no file.</summary>
    public static AdsSettings Load()
    {
        string? text = SettingsFile.Read(EnvironmentVariable, ContentPath);
        if (text == null) return new AdsSettings();
        try
        {
            return Parse(text);
        }
        catch (JsonException exception)
        {
            Engine.Log.Warning($"Ads settings are not valid JSON ({exception.Message}); using the defaults.");
            return new AdsSettings();
        }
    }

    /// <summary>
    /// Builds a fresh instance, so a failure midway leaves no half-read settings in use. Malformed
    /// text throws JsonException, which Load turns into a warning and the defaults.
    /// </summary>
    public static AdsSettings Parse(string json)
    {
        var settings = new AdsSettings();
        using var document = JsonDocument.Parse(json, SettingsFile.Options);
        var root = document.RootElement;
        settings.SdkKey = SettingsFile.String(root, "sdkKey") ?? "";
        settings.MediationGameId = SettingsFile.String(root, "mediationGameId") ?? "";
        settings.TestMode = SettingsFile.Bool(root, "testMode", settings.TestMode);
        settings.RewardedInterstitialKeyword = SettingsFile.String(root, "rewardedInterstitialKeyword") ?? "";
        // The current value is passed as the fallback, and negative durations are raised to 0, so
        // -2 means no wait.
        settings.CloseButtonDelaySeconds = Math.Max(0, SettingsFile.Number(root, "closeButtonDelaySeconds", settings.CloseButtonDelaySeconds));
        settings.RewardedVideoSeconds = Math.Max(0, SettingsFile.Number(root, "rewardedVideoSeconds", settings.RewardedVideoSeconds));
        settings.InitializationSeconds = Math.Max(0, SettingsFile.Number(root, "initializationSeconds", settings.InitializationSeconds));
        // The cast drops a fraction: 1500.9 becomes 1500.
        settings.PaidValueMicros = (long)SettingsFile.Number(root, "paidValueMicros", settings.PaidValueMicros);
        settings.CurrencyCode = SettingsFile.String(root, "currencyCode") ?? settings.CurrencyCode;
        settings.RewardType = SettingsFile.String(root, "rewardType") ?? settings.RewardType;
        settings.RewardAmount = SettingsFile.Number(root, "rewardAmount", settings.RewardAmount);

        if (root.TryGetProperty("adapters", out var adapters) && adapters.ValueKind == JsonValueKind.Array)
        {
            // A given array replaces the default adapters instead of adding to them. An empty one
            // leaves none, and AdsRuntime then names "Sdk.Ads" as the server of each ad.
            settings.Adapters.Clear();
            foreach (var adapter in adapters.EnumerateArray())
            {
                string? name = SettingsFile.String(adapter, "name");
                // An entry without a name is skipped, since the name is what responses report.
                if (!string.IsNullOrEmpty(name)) settings.Adapters.Add((name, SettingsFile.Bool(adapter, "ready", true)));
            }
        }

        foreach (var format in Enum.GetValues<AdFormat>())
        {
            string key = KeyOf(format);
            if (root.TryGetProperty("adUnits", out var units))
                settings.SetAdUnitId(format, SettingsFile.String(units, key) ?? "");
            // A format that the file leaves out keeps the FormatSettings made by the constructor.
            if (root.TryGetProperty("formats", out var all) && all.ValueKind == JsonValueKind.Object && all.TryGetProperty(key, out var entry))
                ReadFormat(entry, settings.For(format), key);
        }
        return settings;
    }

    /// <summary>The name a format has in the settings file.</summary>
    public static string KeyOf(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.RewardedInterstitial => "rewardedInterstitial",
        AdFormat.AppOpen => "appOpen",
        _ => "native",
    };

    private static void ReadFormat(JsonElement entry, FormatSettings into, string key)
    {
        if (entry.TryGetProperty("fill", out var fill))
        {
            // Numbers are clamped, so 1.7 becomes 1, and the two words stand for the ends of the
            // range. The words must match in case; anything else warns and keeps the earlier fill.
            into.Fill = fill.ValueKind switch
            {
                JsonValueKind.Number => Math.Clamp(fill.GetDouble(), 0, 1),
                JsonValueKind.String when fill.GetString() == "always" => 1,
                JsonValueKind.String when fill.GetString() == "never" => 0,
                _ => Warn(into.Fill, $"Ads settings: fill of \"{key}\" must be 0..1, \"always\" or \"never\"."),
            };
        }
        into.LatencySeconds = Math.Max(0, SettingsFile.Number(entry, "latencySeconds", into.LatencySeconds));
        // Without a name the error becomes null, so nothing is forced and the fill decides whether
        // a load succeeds.
        into.LoadError = ErrorOf(SettingsFile.String(entry, "loadError"), key);
        into.ShowError = ErrorOf(SettingsFile.String(entry, "showError"), key);
    }

    /// <summary>
    /// Names match in any case, so "nofill" gives NoFill. An unknown name becomes Internal, not
    /// null, so a misspelt entry still forces a failure and leaves a warning in the log.
    /// </summary>
    private static AdErrorCode? ErrorOf(string? name, string key)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Enum.TryParse<AdErrorCode>(name, ignoreCase: true, out var code)) return code;
        Engine.Log.Warning($"Ads settings: unknown error \"{name}\" for \"{key}\"; using Internal.");
        return AdErrorCode.Internal;
    }

    /// <summary>
    /// Hands back the value to keep, which lets the fill switch log and yield a result in a single
    /// arm.
    /// </summary>
    private static double Warn(double keep, string message)
    {
        Engine.Log.Warning(message);
        return keep;
    }
}

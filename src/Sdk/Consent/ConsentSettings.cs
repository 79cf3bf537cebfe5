/*
 * Loads the switches that steer the simulated consent flow. Load takes the text from SettingsFile
 * and hands it to Parse, which starts from the defaults, so an absent or wrongly typed key keeps
 * its default. ConsentRuntime holds the result and reads the latency whenever it queues delayed
 * work. ConsentInformation.Update looks at UpdateError first and at ConsentRequired only when no
 * debug geography decides.
 */
using System.Text.Json;

namespace Sdk.Consent;

/// <summary>
/// The consent stand-in's settings, from GAME_CONSENT_SETTINGS or content/sdk/consent.json: the region
/// ("eea" asks for consent, anything else does not), the latency, and errors to force.
/// </summary>
public sealed class ConsentSettings
{
    public const string EnvironmentVariable = "GAME_CONSENT_SETTINGS";
    public const string ContentPath = "sdk/consent.json";

    public string Region { get; set; } = "other";

    public bool ConsentRequired => string.Equals(Region, "eea", StringComparison.OrdinalIgnoreCase);

    public double LatencySeconds { get; set; } = 0.2;

    /// <summary>When set, every consent update fails with this message.</summary>
    public string? UpdateError { get; set; }

    public string? LoadFormError { get; set; }

    public string? ShowFormError { get; set; }

    public string? PrivacyOptionsError { get; set; }

    /// <summary>
    /// Runs in ConsentRuntime's static initialiser as well as on Restart, so malformed JSON is
    /// caught here; an exception let out would make that type unusable.
    /// </summary>
    public static ConsentSettings Load()
    {
        string? text = SettingsFile.Read(EnvironmentVariable, ContentPath);
        if (text == null) return new ConsentSettings();
        try
        {
            return Parse(text);
        }
        catch (JsonException exception)
        {
            Engine.Log.Warning($"Consent settings are not valid JSON ({exception.Message}); using the defaults.");
            return new ConsentSettings();
        }
    }

    /// <summary>
    /// Throws JsonException on malformed text, which Load catches. A valid root that is not an
    /// object, such as [], gives the defaults.
    /// </summary>
    public static ConsentSettings Parse(string json)
    {
        using var document = JsonDocument.Parse(json, SettingsFile.Options);
        var root = document.RootElement;
        var settings = new ConsentSettings();
        settings.Region = SettingsFile.String(root, "region") ?? settings.Region;
        // A negative latency becomes 0: -1 in the file means no delay.
        settings.LatencySeconds = Math.Max(0, SettingsFile.Number(root, "latencySeconds", settings.LatencySeconds));
        settings.UpdateError = SettingsFile.String(root, "updateError");
        settings.LoadFormError = SettingsFile.String(root, "loadFormError");
        settings.ShowFormError = SettingsFile.String(root, "showFormError");
        settings.PrivacyOptionsError = SettingsFile.String(root, "privacyOptionsError");
        return settings;
    }
}

namespace Sdk.Consent;

/// <summary>The modal form on screen and who hears the answer.</summary>
internal sealed record OpenForm(bool PrivacyOptions, Action<FormError?>? Dismissed, int Generation);

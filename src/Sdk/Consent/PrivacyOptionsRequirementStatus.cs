/*
 * Stays Unknown until an update succeeds, then follows whether that update found consent to be
 * required.
 */
namespace Sdk.Consent;

public enum PrivacyOptionsRequirementStatus { Unknown, NotRequired, Required }

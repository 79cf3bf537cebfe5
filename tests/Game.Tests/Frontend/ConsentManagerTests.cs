using Engine;
using Sdk.Ads;
using Sdk.Mediation;

namespace Game.Tests.Frontend;

/// <summary>
/// The consent flow in every order the SDK can answer in: what the three networks are told, when,
/// what the intro hears, and whether the ads SDK starts. The SDK's answers come from another thread.
/// </summary>
public sealed class ConsentManagerTests : IDisposable
{
    private readonly FrontendFixture fixture = new();
    private readonly ScriptedConsent sdk = new();
    private readonly ConsentManager manager;

    public ConsentManagerTests()
    {
        manager = new GameObject("ConsentManager").AddComponent<ConsentManager>();
        manager.Service = sdk;
        fixture.Host.Step();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>The value each forwarding gave, checked to have gone to all three networks in order.</summary>
    private static List<bool> Forwards()
    {
        var entries = MediationJournal.Entries;
        Assert.Equal(0, entries.Count % 3);
        var values = new List<bool>();
        for (int i = 0; i < entries.Count; i += 3)
        {
            bool value = entries[i] == "NetworkOne: gdpr.consent = true";
            Assert.Equal($"NetworkOne: gdpr.consent = {(value ? "true" : "false")}", entries[i]);
            Assert.Equal($"NetworkTwo: has user consent = {(value ? "true" : "false")}", entries[i + 1]);
            Assert.Equal($"NetworkThree: data use consent = {(value ? "Behavioural" : "NonBehavioural")}", entries[i + 2]);
            values.Add(value);
        }
        return values;
    }

    // updateError, allowed after the update, formError (null: no form expected, "ok": form answered
    // without error), allowed after the form → what the networks were told, in order, and the report.
    [Theory]
    [InlineData(null, true, null, false, "true", null)]                     // no form needed
    [InlineData(null, false, "ok", true, "false,true", null)]               // the player consents on the form
    [InlineData(null, false, "ok", false, "false,false", null)]             // the player declines: no error all the same
    [InlineData(null, false, "Form broke.", false, "false,false", "Form broke.")]
    [InlineData("Offline.", false, null, false, "false", "Offline.")]        // forwarded before the error test
    [InlineData("Offline.", true, null, false, "true", "Offline.")]
    [InlineData("", false, null, false, "false", "")]                       // an empty message is still an error
    public void Each_answer_is_forwarded_on_the_main_thread_and_reported_once(
        string? updateError, bool allowedAfterUpdate, string? form, bool allowedAfterForm, string forwarded, string? reported)
    {
        var reports = new List<(string? Message, int Thread)>();
        manager.GatherConsent(message =>
        {
            reports.Add((message, Environment.CurrentManagedThreadId));
            IntroCutsceneUpdateManager.OnConsentGathered(message);
        });
        Assert.True(fixture.Capture.Contains("Gathering consent."));
        Assert.Equal(["update"], sdk.Calls);

        sdk.Allowed = allowedAfterUpdate;
        ScriptedConsent.AnswerFromSdkThread(sdk.PendingUpdate, updateError);
        // Nothing runs on the SDK's thread: the answer waits for the next frame.
        Assert.Empty(MediationJournal.Entries);
        fixture.Host.Step();

        if (form != null)
        {
            Assert.Equal("form", sdk.Calls[^1]);
            Assert.Empty(reports);
            sdk.Allowed = allowedAfterForm;
            ScriptedConsent.AnswerFromSdkThread(sdk.PendingForm, form == "ok" ? null : form);
            fixture.Host.Step();
        }
        else Assert.DoesNotContain("form", sdk.Calls);

        Assert.Equal(forwarded, string.Join(",", Forwards().Select(v => v ? "true" : "false")));
        var (message, thread) = Assert.Single(reports);
        Assert.Equal(reported, message);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(reported == null ? 1 : 0, fixture.AdsStarts);
        Assert.Equal(reported != null, fixture.Capture.Contains("Consent error: " + reported));
        fixture.Host.Step(3);
        Assert.Single(reports);
    }

    [Fact]
    public void A_flow_without_a_caller_still_forwards_and_finishes_after_its_scene_is_gone()
    {
        manager.GatherConsent(null);
        EngineObject.Destroy(manager.GameObject);
        fixture.Host.Step();
        sdk.Allowed = false;
        ScriptedConsent.AnswerFromSdkThread(sdk.PendingUpdate, null);
        fixture.Host.Step();
        ScriptedConsent.AnswerFromSdkThread(sdk.PendingForm, null);
        fixture.Host.Step();
        Assert.Equal([false, false], Forwards());
        Assert.False(fixture.Capture.Contains(LogLevel.Error, ""));
    }

    [Theory]
    [InlineData(null, true, "Privacy options form displayed successfully.")]
    [InlineData("Not now.", false, "Error showing privacy options form: Not now.")]
    public void The_privacy_options_button_logs_the_outcome_and_forwards_the_new_answer(string? error, bool allowed, string logged)
    {
        manager.OnPrivacySettingsButtonClicked();
        Assert.True(fixture.Capture.Contains("Showing privacy options form."));
        Assert.Equal(["privacy options"], sdk.Calls);
        sdk.Allowed = allowed;
        ScriptedConsent.AnswerFromSdkThread(sdk.PendingForm, error);
        fixture.Host.Step();
        Assert.True(fixture.Capture.Contains(logged));
        Assert.Equal([allowed], Forwards());
        Assert.Equal(0, fixture.AdsStarts);
    }

    [Fact]
    public void The_adapter_report_names_each_adapter_in_order()
    {
        IntroCutsceneUpdateManager.LogAdapterStatus(
        [
            new("Sdk.Ads", new AdapterStatus(AdapterState.Ready, "Ready.", 0)),
            new("Third", new AdapterStatus(AdapterState.NotReady, "Timed out.", 0)),
        ]);
        Assert.Equal(["Adapter: Sdk.Ads is initialized.", "Adapter: Third not ready."],
            fixture.Capture.Messages(LogLevel.Info).Where(m => m.StartsWith("Adapter: ", StringComparison.Ordinal)));
    }
}

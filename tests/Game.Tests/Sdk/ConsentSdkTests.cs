/*
 * Checks the consent SDK from the first update to the stored answer, along with the record kept by
 * the mediation networks. Tests build an SdkTestHost with a region, call Update, and only then
 * load or show a form, since the update decides whether one is required. Await turns
 * callback-style calls into a result the test can assert on, while ConsentFormOverlay stands for
 * the player reading and answering the form. ConsentInformation is static and the answer lives in
 * a file in the host's data folder, so a restart can be imitated inside one test.
 */
using Engine;
using Engine.Localization;
using Sdk.Consent;
using Sdk.Mediation;

namespace Game.Tests.Sdk;

public class ConsentSdkTests
{
    /// <summary>
    /// The short latency keeps the callbacks asynchronous without slowing the tests.
    /// </summary>
    private static ConsentSettings Region(string region) => new() { Region = region, LatencySeconds = 0.005 };

    /// <summary>Runs one SDK call and waits for its callback; the error (or null) and the thread it came on.</summary>
    private static (FormError? Error, int Thread) Await(SdkTestHost test, Action<Action<FormError?>> call)
    {
        FormError? error = null;
        int thread = 0;
        bool done = false;
        call(e =>
        {
            error = e;
            thread = Environment.CurrentManagedThreadId;
            // Set after error and thread, so both are in place once the pump reads true. A
            // separate flag is needed because a null error means success and cannot tell "done"
            // from "not yet called".
            Volatile.Write(ref done, true);
        });
        Assert.True(test.PumpUntil(() => Volatile.Read(ref done)), "the consent callback never came");
        return (error, thread);
    }

    /// <summary>
    /// Leaving out the parameters sends a default request, without debug settings.
    /// </summary>
    private static (FormError? Error, int Thread) Update(SdkTestHost test, ConsentRequestParameters? parameters = null) =>
        Await(test, done => ConsentInformation.Update(parameters ?? new ConsentRequestParameters(), done));

    [Fact]
    public void Outside_the_consent_region_ads_may_be_requested_and_no_form_shows()
    {
        using var test = new SdkTestHost(consent: Region("other"));
        // Before the first update the region has not been applied: the status is unknown and ads
        // may not be requested.
        Assert.Equal(ConsentStatus.Unknown, ConsentInformation.ConsentStatus);
        Assert.False(ConsentInformation.CanRequestAds());

        var (error, thread) = Update(test);
        Assert.Null(error);
        Assert.NotEqual(test.MainThreadId, thread);
        Assert.Equal(ConsentStatus.NotRequired, ConsentInformation.ConsentStatus);
        Assert.True(ConsentInformation.CanRequestAds());
        Assert.False(ConsentInformation.IsConsentFormAvailable());
        Assert.Equal(PrivacyOptionsRequirementStatus.NotRequired, ConsentInformation.PrivacyOptionsRequirementStatus);

        // With no form required the call still completes, with a null error, so a game can wait on
        // it in any region. Asking for the privacy options here is an error instead, as the last
        // line checks.
        Assert.Null(Await(test, ConsentForm.LoadAndShowConsentFormIfRequired).Error);
        Assert.False(ConsentFormOverlay.IsOpen);
        Assert.Equal(FormError.NotRequired, Await(test, ConsentForm.ShowPrivacyOptionsForm).Error?.ErrorCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_answer_on_the_form_is_kept_after_every_preference_is_deleted(bool consent)
    {
        using (var test = new SdkTestHost(consent: Region("eea")))
        {
            Assert.Null(Update(test).Error);
            Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
            Assert.False(ConsentInformation.CanRequestAds());
            Assert.True(ConsentInformation.IsConsentFormAvailable());

            // Starts as a dummy error because success is reported as null; the wait below ends
            // only when the callback has replaced it.
            FormError? formError = new(0, "not called");
            int formThread = 0;
            ConsentForm.LoadAndShowConsentFormIfRequired(e => { formError = e; formThread = Environment.CurrentManagedThreadId; });
            // Waits for the form and not for the callback, which needs the player's answer first.
            Assert.True(test.PumpUntil(() => ConsentFormOverlay.IsOpen));
            var frame = ConsentFormOverlay.Capture(1280, 720);
            Assert.Contains(frame.Shapes, s => s.Text == "Consent");
            Assert.Contains(frame.Shapes, s => s.Text == "Do not consent");
            var button = consent ? frame.ConsentButton : frame.DoNotConsentButton;
            Assert.True(ConsentFormOverlay.Click(button.X + 2, button.Y + 2, 1280, 720));
            Assert.True(test.PumpUntil(() => formError == null));
            Assert.NotEqual(test.MainThreadId, formThread);
            Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
            // Obtained means that the player has answered, not agreed: after a refusal the status
            // is the same but ads may not be requested.
            Assert.Equal(consent, ConsentInformation.CanRequestAds());
            // Lets pending work finish before the preferences are wiped and the stored file is
            // looked for.
            Assert.True(ConsentInformation.WaitUntilIdle(TimeSpan.FromSeconds(20)));

            // Puts a value in the preferences and wipes them all, to prove that the answer does
            // not live there but in consent.json.
            Preferences.SetString("Cutscene", "True");
            Preferences.DeleteAll();
            Preferences.Save();
            Assert.True(File.Exists(Path.Combine(test.DataFolder, "consent.json")));

            // A new start of the program: the stored answer is known before and after the update, and no form comes.
            ConsentInformation.ResetForTests(Region("eea"));
            Assert.Equal(consent, ConsentInformation.CanRequestAds());
            Assert.Null(Update(test).Error);
            Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
            Assert.Null(Await(test, ConsentForm.LoadAndShowConsentFormIfRequired).Error);
            Assert.False(ConsentFormOverlay.IsOpen);

            // The privacy options let the player change the answer; reset forgets it.
            ConsentForm.ShowPrivacyOptionsForm(_ => { });
            Assert.True(test.PumpUntil(() => ConsentFormOverlay.IsOpen));
            Assert.True(ConsentFormOverlay.Capture(1280, 720).IsPrivacyOptions);
            Assert.True(ConsentFormOverlay.Choose(!consent));
            // The opposite answer counts at once, without pumping the loop or running another
            // update.
            Assert.Equal(!consent, ConsentInformation.CanRequestAds());
            ConsentInformation.Reset();
            Assert.Equal(ConsentStatus.Unknown, ConsentInformation.ConsentStatus);
            Assert.False(File.Exists(Path.Combine(test.DataFolder, "consent.json")));
        }
    }

    /// <summary>
    /// Each case breaks the file differently: an array, a string, a null, an object cut short, and
    /// a file over the size limit.
    /// </summary>
    [Theory]
    [InlineData("[true]")]
    [InlineData("\"consented\"")]
    [InlineData("null")]
    [InlineData("{ \"consented\": tr")]
    [InlineData("too large")]
    public void A_stored_answer_that_is_no_object_reads_as_none_and_is_moved_aside(string content)
    {
        using var test = new SdkTestHost();
        // The object itself is well formed, so only its size can have it rejected: 21 characters
        // plus MaxFileBytes spaces is 21 bytes over the limit.
        if (content == "too large") content = "{ \"consented\": true }" + new string(' ', ConsentStore.MaxFileBytes);
        File.WriteAllText(ConsentStore.FilePath, content);

        // Null means no stored answer, as distinct from false, which is a refusal.
        Assert.Null(ConsentStore.Read());

        // The bad file is renamed with its content untouched, which keeps it for inspection and
        // frees the path for the write below.
        string aside = Assert.Single(Directory.GetFiles(test.DataFolder, ConsentStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(test.Capture.Contains(LogLevel.Warning, ConsentStore.FilePath));
        ConsentStore.Write(true);
        Assert.True(ConsentStore.Read());
    }

    [Fact]
    public void The_debug_geography_overrides_the_region()
    {
        using var test = new SdkTestHost(consent: Region("other"));
        // Region "other" alone leads to NotRequired, as the first test shows, so Required here can
        // only come from the debug geography.
        var parameters = new ConsentRequestParameters
        {
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.Eea, TestDeviceHashedIds = { "device" } },
        };
        Assert.Null(Update(test, parameters).Error);
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
        Assert.Equal(PrivacyOptionsRequirementStatus.Required, ConsentInformation.PrivacyOptionsRequirementStatus);
    }

    [Fact]
    public void Forced_errors_from_the_settings_file_reach_the_callbacks()
    {
        string file = Path.Combine(Path.GetTempPath(), $"consent-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """
            { "region": "eea", "latencySeconds": 0, "loadFormError": "No form here.", "privacyOptionsError": "Broken.", }
            """);
        Environment.SetEnvironmentVariable(ConsentSettings.EnvironmentVariable, file);
        try
        {
            using var test = new SdkTestHost();
            // Called without settings so that they are read from the file named by the variable.
            ConsentInformation.ResetForTests();
            // The update itself succeeds; the forced errors belong to the two form calls that
            // follow.
            Assert.Null(Update(test).Error);
            Assert.Equal("No form here.", Await(test, ConsentForm.LoadAndShowConsentFormIfRequired).Error?.Message);
            Assert.Equal("Broken.", Await(test, ConsentForm.ShowPrivacyOptionsForm).Error?.Message);
            Assert.False(ConsentFormOverlay.IsOpen);

            // Replaces the settings from the file, so the update can now fail with its own
            // message, reported under the network error code.
            ConsentInformation.Settings = new ConsentSettings { Region = "eea", LatencySeconds = 0, UpdateError = "Offline." };
            var (error, _) = Update(test);
            Assert.Equal((FormError.NetworkError, "Offline."), (error?.ErrorCode, error?.Message));
        }
        finally
        {
            Environment.SetEnvironmentVariable(ConsentSettings.EnvironmentVariable, null);
            File.Delete(file);
        }
    }

    [Fact]
    public void A_loaded_form_shows_once()
    {
        using var test = new SdkTestHost(consent: Region("eea"));
        Assert.Null(Update(test).Error);
        ConsentForm? form = null;
        ConsentForm.Load((f, _) => Volatile.Write(ref form, f));
        Assert.True(test.PumpUntil(() => Volatile.Read(ref form) != null));

        // A dummy error again, since a form that closes normally reports null.
        FormError? first = new(0, "not called");
        form!.Show(e => first = e);
        Assert.True(test.PumpUntil(() => ConsentFormOverlay.IsOpen));
        ConsentFormOverlay.Choose(true);
        Assert.True(test.PumpUntil(() => first == null));
        // The same form object is shown a second time; the refusal arrives through the callback,
        // so Await can collect it.
        Assert.Equal(FormError.FormInUse, Await(test, form.Show).Error?.ErrorCode);
    }

    [Fact]
    public void The_form_shows_the_words_the_game_hands_over_in_the_selected_language()
    {
        using var test = new SdkTestHost(consent: Region("eea"));
        // Takes the machine's language out of play, so the locale chosen on the next line decides
        // the words.
        LocalizationSystem.Current.SystemLanguageSource = () => null;
        Locales.Selected = Locales.Find("de")!;
        new GameObject("ConsentManager").AddComponent<ConsentManager>();
        Assert.Null(Update(test).Error);
        ConsentForm.LoadAndShowConsentFormIfRequired(_ => { });
        Assert.True(test.PumpUntil(() => ConsentFormOverlay.IsOpen));
        // Keeps the shapes that carry text, in drawing order, so the comparison also fixes the
        // sequence: title, explanation, refuse, consent.
        static string[] Words() => [.. ConsentFormOverlay.Capture(1280, 720).Shapes.Where(s => s.Text.Length > 0).Select(s => s.Text)];
        Assert.Equal(["Deine Privatsphäre", "Dieses Spiel und seine Partner möchten deine Daten nutzen, um dir personalisierte Werbung zu zeigen.",
            "Ablehnen", "Zustimmen"], Words());

        // The language changes while the form is open, and a single step must be enough to redraw
        // it in the new one.
        Locales.Selected = Locales.Find("ja")!;
        test.Host.Step();
        Assert.Equal(["プライバシーについて", "このゲームとパートナーは、あなたに合わせた広告を表示するためにデータを使用したいと考えています。",
            "同意しない", "同意する"], Words());
        Assert.True(ConsentFormOverlay.Choose(true));
    }

    [Fact]
    public void The_mediation_networks_record_what_they_are_given()
    {
        using var test = new SdkTestHost();
        // The boolean is stored as text: it reads back below as "true" under the full name
        // "gdpr.consent".
        NetworkOneAdapter.SetMetaData(new MetaData("gdpr").Set(NetworkOneAdapter.GdprConsentKey, true));
        NetworkTwoAdapter.SetHasUserConsent(false);
        NetworkThreeAdapter.SetDataUseConsent(DataUseConsent.NonBehavioural);

        Assert.Equal("true", NetworkOneAdapter.GetMetaData("gdpr.consent"));
        Assert.False(NetworkTwoAdapter.HasUserConsent);
        Assert.Equal(DataUseConsent.NonBehavioural, NetworkThreeAdapter.GdprDataUseConsent);
        // The exact comparison needs the journal to hold nothing else, and in the order of the
        // three calls above.
        Assert.Equal(new[]
        {
            "NetworkOne: gdpr.consent = true",
            "NetworkTwo: has user consent = false",
            "NetworkThree: data use consent = NonBehavioural",
        }, MediationJournal.Entries);
    }
}

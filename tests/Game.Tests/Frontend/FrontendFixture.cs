using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Sdk.Ads;
using Sdk.Consent;
using Sdk.Mediation;

namespace Game.Tests.Frontend;

/// <summary>
/// A headless host on a fixed 1/60 s clock with its own preferences folder, the screen and quality
/// settings at their defaults, and the ads start replaced by a recorder, so nothing waits on a thread.
/// </summary>
public sealed class FrontendFixture : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "frontend-tests-" + Guid.NewGuid().ToString("N"));
    private readonly Action<Action<InitializationStatus>?> realAdsStart = IntroCutsceneUpdateManager.StartAdsSdk;

    public FrontendFixture()
    {
        Log.WriteToStandardError = false;
        Directory.CreateDirectory(dataFolder);
        Preferences.Open(dataFolder);
        Screen.Reset();
        QualitySettings.Reset();
        MainMenuManager.levelName = null;
        MediationJournal.ResetForTests();
        ConsentInformation.ResetForTests(new ConsentSettings { Region = "other", LatencySeconds = 0 });
        IntroCutsceneUpdateManager.StartAdsSdk = _ => AdsStarts++;
        Host = new HeadlessHost(1f / 60f);
        Capture = Log.Capture();
    }

    public HeadlessHost Host { get; }
    public LogCapture Capture { get; }
    public string DataFolder => dataFolder;

    /// <summary>How often the intro asked the ads SDK to start.</summary>
    public int AdsStarts { get; private set; }

    /// <summary>Steers a menu's virtual cursor onto an object with the left stick, a little at a time.</summary>
    public void SteerCursorTo(string cursorPath, string name)
    {
        var target = UiSystem.Of().GetScreenRect(GameObject.Find(name)!).Center;
        // The cursor shows once the stick is used.
        for (int i = 0; i < 30 && GameObject.Find(cursorPath) == null; i++)
        {
            TestInput.SetStick(GamepadStick.Left, new Vector2(0.3f, 0f));
            Host.Step();
        }
        var cursor = GameObject.Find(cursorPath)!;
        for (int i = 0; i < 400; i++)
        {
            var offset = target - UiSystem.Of().GetScreenRect(cursor).Center;
            if (offset.Length() < 6f) return;
            TestInput.SetStick(GamepadStick.Left, Vector2.Normalize(offset) * MathF.Min(1f, offset.Length() / 60f + 0.2f));
            Host.Step();
        }
        TestInput.SetStick(GamepadStick.Left, Vector2.Zero);
        Assert.Fail($"the cursor never reached {name}");
    }

    /// <summary>As at a new start of the program: the preferences are read again from their file.</summary>
    public void RestartPreferences()
    {
        Preferences.Save();
        Preferences.Open(dataFolder);
    }

    public void Dispose()
    {
        IntroCutsceneUpdateManager.StartAdsSdk = realAdsStart;
        Host.Dispose();
        Capture.Dispose();
        Screen.Reset();
        QualitySettings.Reset();
        MainMenuManager.levelName = null;
        ConsentInformation.ResetForTests(new ConsentSettings());
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A consent SDK that answers only when the test says so, on a thread of its own.</summary>
public sealed class ScriptedConsent : IConsentService
{
    public readonly List<string> Calls = new();
    public Action<FormError?>? PendingUpdate;
    public Action<FormError?>? PendingForm;

    public bool Allowed { get; set; }

    public bool CanRequestAds
    {
        get
        {
            Calls.Add("can request ads: " + (Allowed ? "yes" : "no"));
            return Allowed;
        }
    }

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => PrivacyOptionsRequirementStatus.Required;

    public void Update(Action<FormError?> onUpdated)
    {
        Calls.Add("update");
        PendingUpdate = onUpdated;
    }

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        Calls.Add("form");
        PendingForm = onDismissed;
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        Calls.Add("privacy options");
        PendingForm = onDismissed;
    }

    public void Reset() => Calls.Add("reset");

    /// <summary>Delivers a callback from another thread, as the SDK does, and waits until it was handed over.</summary>
    public static void AnswerFromSdkThread(Action<FormError?>? callback, string? error)
    {
        Assert.NotNull(callback);
        var thread = new Thread(() => callback!(error == null ? null : new FormError(FormError.InternalError, error)));
        thread.Start();
        thread.Join();
    }
}

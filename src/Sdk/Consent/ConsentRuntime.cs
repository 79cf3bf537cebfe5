using Engine;

namespace Sdk.Consent;

/// <summary>
/// The consent stand-in's state under one lock, its own thread for callbacks, and the modal form.
/// Callbacks never run while the lock is held.
/// </summary>
internal static class ConsentRuntime
{
    public static readonly object Gate = new();
    public static readonly SdkThread Thread = new("Consent SDK");

    private static ConsentSettings settings = ConsentSettings.Load();
    private static int generation;
    private static bool storeLoaded;
    private static bool? answer;
    private static bool updated;
    private static bool required;

    public static OpenForm? Form;

    private static ConsentFormTexts texts = ConsentFormTexts.English;

    public static ConsentFormTexts Texts
    {
        get { lock (Gate) return texts; }
        set { lock (Gate) texts = value ?? ConsentFormTexts.English; }
    }

    public static ConsentSettings Settings
    {
        get { lock (Gate) return settings; }
        set { lock (Gate) settings = value ?? new ConsentSettings(); }
    }

    public static int Generation
    {
        get { lock (Gate) return generation; }
    }

    public static ConsentStatus Status
    {
        get
        {
            lock (Gate)
            {
                var stored = Answer;
                if (!updated) return stored != null ? ConsentStatus.Obtained : ConsentStatus.Unknown;
                if (!required) return ConsentStatus.NotRequired;
                return stored != null ? ConsentStatus.Obtained : ConsentStatus.Required;
            }
        }
    }

    /// <summary>Ads may be requested where no consent is needed, or once the player consented.</summary>
    public static bool CanRequestAds
    {
        get
        {
            lock (Gate)
                return Status switch
                {
                    ConsentStatus.NotRequired => true,
                    ConsentStatus.Obtained => Answer == true,
                    _ => false,
                };
        }
    }

    public static PrivacyOptionsRequirementStatus PrivacyOptions
    {
        get
        {
            lock (Gate)
                return !updated ? PrivacyOptionsRequirementStatus.Unknown
                    : required ? PrivacyOptionsRequirementStatus.Required
                    : PrivacyOptionsRequirementStatus.NotRequired;
        }
    }

    public static bool FormAvailable
    {
        get { lock (Gate) return updated && required; }
    }

    /// <summary>The stored answer, read from its file at first need. Caller holds the lock.</summary>
    public static bool? Answer
    {
        get
        {
            if (!storeLoaded)
            {
                answer = ConsentStore.Read();
                storeLoaded = true;
            }
            return answer;
        }
    }

    /// <summary>Runs a callback on the SDK's thread after the latency, unless the SDK was reset meanwhile.</summary>
    public static void Later(Action work)
    {
        int from;
        double latency;
        lock (Gate)
        {
            from = generation;
            latency = settings.LatencySeconds;
        }
        Thread.RunAfter(latency, () =>
        {
            if (from == Generation) work();
        });
    }

    public static void Updated(bool consentRequired)
    {
        lock (Gate)
        {
            updated = true;
            required = consentRequired;
        }
    }

    /// <summary>Puts the modal form up; false when one is already up.</summary>
    public static bool Open(bool privacyOptions, Action<FormError?>? dismissed)
    {
        lock (Gate)
        {
            if (Form != null) return false;
            Form = new OpenForm(privacyOptions, dismissed, generation);
            return true;
        }
    }

    /// <summary>The player's answer on the open form: stored, then the form's callback on the SDK's thread.</summary>
    public static bool Choose(bool consent)
    {
        OpenForm? form;
        lock (Gate)
        {
            form = Form;
            if (form == null) return false;
            Form = null;
            answer = consent;
            storeLoaded = true;
        }
        Thread.Run(() =>
        {
            if (form.Generation != Generation) return;
            ConsentStore.Write(consent);
            form.Dismissed?.Invoke(null);
        });
        return true;
    }

    /// <summary>Clears the stored consent and what the last update learned.</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            answer = null;
            storeLoaded = true;
            updated = false;
            required = false;
            ConsentStore.Delete();
        }
    }

    /// <summary>As at a fresh start of the program: memory forgotten (the stored file stays), queue dropped.</summary>
    public static void Restart(ConsentSettings? replacement)
    {
        Thread.Clear();
        lock (Gate)
        {
            generation++;
            settings = replacement ?? ConsentSettings.Load();
            storeLoaded = false;
            answer = null;
            updated = false;
            required = false;
            Form = null;
            texts = ConsentFormTexts.English;
        }
    }

    public static void Report(Action<FormError?>? callback, FormError? error)
    {
        try { callback?.Invoke(error); }
        catch (Exception exception) { Log.Error($"Consent SDK: a callback failed: {exception}"); }
    }
}

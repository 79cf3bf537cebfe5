using System.Collections;
using Engine;
using Engine.Localization;
using Engine.UI;

namespace Game;

/// <summary>
/// Types a localized text onto a label, one text element per step, whenever the localization
/// delivers it; typing begins when the component first starts. A text delivered while a run is
/// typing (a language change) is typed from the start once the run ends.
/// </summary>
public abstract class LocalizedTypewriter : Behaviour
{
    public const string MissingStringMessage = "LocalizedString is null.";

    public Label? textToAnimate;

    /// <summary>Seconds per typing step.</summary>
    public float typingSpeed = 0.05f;

    public LocalizedString? localizedString;

    private string dynamicText = "";
    private string currentText = "";
    private bool isTyping;
    private string? pendingText;
    private Routine? run;
    private bool subscribed;

    public bool IsTyping => isTyping;

    /// <summary>The prefix shown last.</summary>
    public string CurrentText => currentText;

    protected override void OnStart()
    {
        if (localizedString == null || localizedString.IsEmpty)
        {
            Log.Warning(MissingStringMessage);
            return;
        }
        localizedString.StringChanged -= OnLocalizedStringChanged;
        localizedString.StringChanged += OnLocalizedStringChanged;
        subscribed = true;
        localizedString.RefreshString();
    }

    protected override void OnDisable()
    {
        // A run switched off part-way ends here, so the next delivery types again.
        if (!isTyping) return;
        StopRoutine(run);
        run = null;
        isTyping = false;
        pendingText = null;
    }

    protected override void OnDestroy()
    {
        if (subscribed && localizedString != null) localizedString.StringChanged -= OnLocalizedStringChanged;
        subscribed = false;
    }

    /// <summary>Types the text from the start, unless a run is typing.</summary>
    public void StartTypewriter(string newDynamicText)
    {
        if (isTyping) return;
        StopAllRoutines();
        dynamicText = newDynamicText ?? "";
        if (textToAnimate.IsAlive()) textToAnimate.Text = "";
        run = StartRoutine(ShowText());
    }

    /// <summary>Types the localized text again, unless a run is typing.</summary>
    public void StartTypewriter()
    {
        if (isTyping) return;
        if (localizedString == null)
        {
            Log.Warning(MissingStringMessage);
            return;
        }
        localizedString.RefreshString();
    }

    /// <summary>Stops typing and clears the label.</summary>
    public void StopTypewriter()
    {
        StopRoutine(run);
        run = null;
        dynamicText = "";
        pendingText = null;
        if (textToAnimate.IsAlive()) textToAnimate.Text = "";
        isTyping = false;
    }

    public void SetTextToAnimate(Label? newTextToAnimate) => textToAnimate = newTextToAnimate;

    private void OnLocalizedStringChanged(string newLocalizedText)
    {
        if (!IsActiveAndEnabled) return;
        if (isTyping)
        {
            if (newLocalizedText != dynamicText) pendingText = newLocalizedText;
            return;
        }
        StartTypewriter(newLocalizedText);
    }

    private IEnumerator ShowText()
    {
        isTyping = true;
        var wait = Wait.Seconds(typingSpeed);
        while (true)
        {
            foreach (var prefix in TextSteps.Prefixes(dynamicText))
            {
                currentText = prefix;
                if (textToAnimate.IsAlive()) textToAnimate.Text = prefix;
                yield return wait;
            }
            if (pendingText == null) break;
            dynamicText = pendingText;
            pendingText = null;
        }
        isTyping = false;
        run = null;
    }
}

using System.Collections;
using Engine;
using Engine.Localization;
using Engine.UI;

namespace Game;

/// <summary>
/// The last screen of a playthrough (object "GamerSupportManager", off until the ending switches it
/// on): types its message and goes back to the main menu on "ActionX" or the screen's button, only
/// once however often they are pressed.
/// </summary>
public class GamerSupportManager : Behaviour
{
    public GameManager? gameManager;

    public Label? textToAnimate;

    /// <summary>Seconds after each typed step.</summary>
    public float typingSpeed = 0.05f;

    /// <summary>The message, plain text set in the scene.</summary>
    public string message = "";

    /// <summary>The message from a string table; when set, it replaces <see cref="message"/> and follows the language.</summary>
    public LocalizedString localizedMessage = new();

    private string dynamicText = "";
    private string currentText = "";
    private PlayerInputActions? playerInputActions;
    private bool leaving;
    private bool started;

    public string CurrentText => currentText;

    public bool IsLeaving => leaving;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable()
    {
        playerInputActions?.Enable();
        if (!localizedMessage.IsEmpty) localizedMessage.StringChanged += ShowMessageIn;
    }

    protected override void OnDisable()
    {
        playerInputActions?.Disable();
        if (!localizedMessage.IsEmpty) localizedMessage.StringChanged -= ShowMessageIn;
    }

    // A new language types the message again in its words.
    private void ShowMessageIn(string words)
    {
        bool changed = words != message;
        message = words;
        if (changed && started) StartTypewriter();
    }

    protected override void OnDestroy() => playerInputActions?.Dispose();

    protected override void OnStart()
    {
        started = true;
        if (!localizedMessage.IsEmpty) message = localizedMessage.GetLocalizedString();
        dynamicText = message ?? "";
        if (textToAnimate.IsAlive()) textToAnimate.Text = "";
        StartRoutine(ShowText());
    }

    protected override void OnFrame()
    {
        if (playerInputActions != null && playerInputActions.Player.ActionX.WasPressedThisFrame()) SkipScreen();
    }

    /// <summary>The screen's button: back to the main menu.</summary>
    public void SkipScreen()
    {
        // Only the screen on show leaves, and only once.
        if (leaving || !IsActiveAndEnabled) return;
        if (!gameManager.IsAlive()) gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager == null)
        {
            Log.Error("GamerSupportManager: no GameManager to go back to the main menu.");
            return;
        }
        leaving = true;
        gameManager.MainMenu();
    }

    /// <summary>Types the message once more.</summary>
    public void StartTypewriter()
    {
        StopAllRoutines();
        dynamicText = message ?? "";
        StartRoutine(ShowText());
    }

    private IEnumerator ShowText()
    {
        var wait = Wait.Seconds(typingSpeed);
        foreach (var prefix in TextSteps.Prefixes(dynamicText))
        {
            currentText = prefix;
            if (textToAnimate.IsAlive()) textToAnimate.Text = prefix;
            yield return wait;
        }
    }
}

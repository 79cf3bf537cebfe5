using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The terminal screen: types "CODE", holds it, then types the vault's code and holds it, for as
/// long as the component lives. Switched on when the disk goes into the terminal.
/// </summary>
public class TextBlinkManager : Behaviour
{
    public const string CodeTitle = "CODE";

    /// <summary>The text on the terminal's screen (world text, so it shows in the room).</summary>
    public TextMesh? tmpText;

    /// <summary>Seconds per typing step.</summary>
    public float typingSpeed = 0.05f;

    /// <summary>Seconds a fully typed text stays before the next one starts.</summary>
    public float pauseBetweenTexts = 1f;

    /// <summary>The terminal screen; its own material gets the emission keyword.</summary>
    public Renderer? _renderer;

    /// <summary>The terminal's text panel, shown at start.</summary>
    public GameObject? terminalCanvas;

    private string[] textsToDisplay = [];
    private string[][] steps = [];
    private int currentTextIndex;
    private string currentText = "";
    private Routine? loop;

    public string CurrentText => currentText;

    public int CurrentTextIndex => currentTextIndex;

    protected override void OnStart()
    {
        if (terminalCanvas.IsAlive()) terminalCanvas.SetActive(true);
        else Log.Warning("TextBlinkManager: no terminal canvas to show.");
        textsToDisplay = [CodeTitle, ChangeButtonZPositionManager.VaultCode];
        steps = [.. textsToDisplay.Select(TextSteps.Prefixes)];
        if (_renderer.IsAlive()) _renderer.material.EnableKeyword(Material.EmissionKeyword);
        else Log.Warning("TextBlinkManager: no terminal screen renderer to light.");
        if (!tmpText.IsAlive()) Log.Warning("TextBlinkManager: no label to type on.");
        loop = StartRoutine(ShowText());
    }

    // Switched off, the loop stops; switched on again, it types on from the text it was at.
    protected override void OnEnable()
    {
        if (textsToDisplay.Length > 0 && loop == null) loop = StartRoutine(ShowText());
    }

    protected override void OnDisable()
    {
        StopRoutine(loop);
        loop = null;
    }

    private IEnumerator ShowText()
    {
        var typeWait = Wait.Seconds(typingSpeed);
        var pauseWait = Wait.Seconds(pauseBetweenTexts);
        while (true)
        {
            foreach (var prefix in steps[currentTextIndex])
            {
                currentText = prefix;
                if (tmpText.IsAlive()) tmpText.text = prefix;
                yield return typeWait;
            }
            yield return pauseWait;
            currentTextIndex = (currentTextIndex + 1) % textsToDisplay.Length;
        }
    }
}

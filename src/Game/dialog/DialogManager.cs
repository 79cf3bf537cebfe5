using System.Collections;
using Engine;
using Engine.Localization;
using Engine.UI;

namespace Game;

/// <summary>
/// Plays one voiced line at a time on a panel that slides down, holds while the voice speaks (or 2 s)
/// and slides back up. Random requests never show the same line twice in a row; sequential requests
/// walk a holder's lines (the room hints). One instance lives for the whole run, with its panel.
/// </summary>
public class DialogManager : Behaviour
{
    private const float PanelRestY = 45f;
    private const float SilentHoldSeconds = 2f;

    public static DialogManager? Instance { get; private set; }

    public Label? textComponent;
    public RectLayout? panelTransform;
    public float panelSpeed = 1f;
    public float panelBackwordSpeed = 1f;
    public float panelEndY = -25f;

    private LocalizedString[]? localizedTexts;
    private DialogTextManager? dialogTextManager;
    private float delayBeforeMoveBack = 2f;
    private int lastRandomIndex = -1;
    private int sequentialIndex;
    private Routine? runningDisplay;
    private bool wasLastDialogSequential;
    private AudioSource? audioSource;

    // The line on the panel now, so a cut can take its subscription back.
    private LocalizedString? shownLine;

    /// <summary>Raised after each line that runs to its end; a line cut off by a new request raises nothing.</summary>
    public event Action? OnDialogFinished;

    public int SequentialIndex => sequentialIndex;

    public int LastRandomIndex => lastRandomIndex;

    public float DelayBeforeMoveBack => delayBeforeMoveBack;

    public bool IsShowing => runningDisplay != null && !runningDisplay.IsFinished;

    protected override void OnStart()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        KeepAcrossLoads(GameObject);
        audioSource = GetComponent<AudioSource>();
        if (audioSource == null)
        {
            audioSource = GameObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
        }
    }

    protected override void OnDestroy()
    {
        DropShownLine();
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows one random line of the holder.</summary>
    public void OnDialogBox(DialogTextManager? dialogTextManager) => Request(dialogTextManager, sequential: false);

    /// <summary>Shows the holder's line at the sequential index.</summary>
    public void OnSequenceDialogBox(DialogTextManager? dialogTextManager) => Request(dialogTextManager, sequential: true);

    public void ResetSequence() => sequentialIndex = 0;

    /// <summary>Kept for the riddles that pass a time; the hold depends on the voice alone.</summary>
    public void DialogHidingTime(float time) => delayBeforeMoveBack = time;

    private void Request(DialogTextManager? holder, bool sequential)
    {
        if (holder == null) return;
        dialogTextManager = holder;
        localizedTexts = holder.localizedTexts;
        if (localizedTexts == null || localizedTexts.Length == 0) return;

        if (runningDisplay != null)
        {
            StopRoutine(runningDisplay);
            runningDisplay = null;
            DropShownLine();
        }
        wasLastDialogSequential = sequential;
        runningDisplay = StartRoutine(sequential ? ShowSequentialText() : ShowRandomText());
    }

    private IEnumerator ShowRandomText()
    {
        int index = GetDifferentRandomIndex();
        if (index == -1)
        {
            runningDisplay = null;
            yield break;
        }
        yield return FetchAndDisplayText(localizedTexts![index], index);
        lastRandomIndex = index;
        Finish();
    }

    private IEnumerator ShowSequentialText()
    {
        // A holder with fewer lines than the last one: wrap rather than run off its end.
        sequentialIndex %= localizedTexts!.Length;
        int index = sequentialIndex;
        yield return FetchAndDisplayText(localizedTexts[index], index);
        Finish();
    }

    private IEnumerator FetchAndDisplayText(LocalizedString line, int index)
    {
        shownLine = line;
        line.StringChanged += UpdateText;
        line.RefreshString();

        if (wasLastDialogSequential)
        {
            if (!HintManager.isRewardeComplete)
                sequentialIndex = (sequentialIndex + 1) % localizedTexts!.Length;
            Log.Info("SequentialIndex: " + sequentialIndex);
        }

        AudioClip? clip = dialogTextManager!.GetAudioClip(index);
        if (clip != null && audioSource != null)
        {
            Log.Info("Clip Name: " + clip.Name);
            audioSource.clip = clip;
            audioSource.Play();
        }
        else
        {
            clip = null;
            Log.Warning("No audio clip found for this dialog.");
        }

        // Out from the resting height to panelEndY and back: down from above the top edge, or up from
        // below the bottom edge when the panel hangs there (then panelEndY lies above the rest).
        float outward = panelEndY < PanelRestY ? -1f : 1f;
        while (panelTransform != null && outward * (panelTransform.AnchoredPosition.Y - panelEndY) < 0f)
        {
            MovePanel(outward * panelSpeed * Time.DeltaTime);
            yield return null;
        }

        if (clip == null)
            yield return Wait.Seconds(SilentHoldSeconds);
        else
            while (audioSource!.isPlaying) yield return null;

        while (panelTransform != null && outward * (panelTransform.AnchoredPosition.Y - PanelRestY) > 0f)
        {
            MovePanel(-outward * panelBackwordSpeed * Time.DeltaTime);
            yield return null;
        }

        DropShownLine();
    }

    // The index is recorded before listeners hear of the end, so a request they make sees it.
    private void Finish()
    {
        runningDisplay = null;
        OnDialogFinished?.Invoke();
    }

    private void MovePanel(float deltaY)
    {
        var position = panelTransform!.AnchoredPosition;
        panelTransform.AnchoredPosition = position with { Y = position.Y + deltaY };
    }

    private int GetDifferentRandomIndex()
    {
        if (localizedTexts == null || localizedTexts.Length == 0)
        {
            Log.Error("Localized texts array is empty.");
            return -1;
        }
        int count = localizedTexts.Length;
        int index = RandomSource.Range(0, count);
        while (index == lastRandomIndex && count > 1) index = RandomSource.Range(0, count);
        return index;
    }

    private void UpdateText(string newText)
    {
        Log.Info(newText);
        if (textComponent != null) textComponent.Text = newText;
    }

    private void DropShownLine()
    {
        if (shownLine == null) return;
        shownLine.StringChanged -= UpdateText;
        shownLine = null;
    }
}

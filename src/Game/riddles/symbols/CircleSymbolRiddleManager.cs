using Engine;
using Engine.Input;
using Engine.UI;

namespace Game;

/// <summary>
/// The symbol room (object "CircleSymbolRiddleManager"). Its first stage: two circles of symbols, each
/// with a three-symbol sequence. In a circle's close-up the player presses symbols, by touch or click or
/// by walking a highlight over them with "ActionX" and pressing with "ActionY"; three presses make an
/// attempt, right only when they hit the circle's symbols in order. A right attempt opens the circle's
/// cabinet with its shape; a wrong one hands the controls back and, on the first wrong attempt and every
/// third after it, says a line. The second stage (shapes, disk, halocron) is in the other part of this class.
/// </summary>
public partial class CircleSymbolRiddleManager : Behaviour
{
    public const string ObjectName = "CircleSymbolRiddleManager";
    public const string SymbolTag = "CircleSymbol";
    public const string FirstSequenceName = "firstSequence";
    public const string SecondSequenceName = "secondSequence";
    public const string FirstCircleName = "Circle 1";
    public const string SecondCircleName = "Circle 2";
    public const string LinesObjectName = "Octagonal Riddle Object";

    private const int SequenceLength = 3;
    private const float TouchRayLength = 10f;
    private const float HandBackDelay = 1f;
    private const string PushState = "CircleButtonPush";

    /// <summary>The layer of the touchable symbols (one layer).</summary>
    public int layerMask;

    /// <summary>The answer: entries 0 to 2 the first circle's sequence in order, 3 to 5 the second's.</summary>
    public GameObject?[] circleRiddleObject = [];

    public Animator?[] cabinetDoor = [];
    public GameObject?[] shapeTrigger = [];
    public GameObject?[] shapeObjects = [];
    public GameObject?[] circleRiddleTrigger = [];

    private readonly List<GameObject?> symbolSequence1 = new();
    private readonly List<GameObject?> symbolSequence2 = new();
    private int currentIndex;
    private int currentWrongIndex;

    public bool firstSequence;
    public bool secondSequence;

    private CameraStateManager? stateManager;
    private GameManager? gameManager;
    private ColorRgba color = ColorRgba.White;
    private GameObject[] symbolObjects = [];
    private DialogTextManager? textManager;
    private IntroDialogManager? introDialogManager;
    private int counter;
    private readonly int showInterval = 3;
    private bool isFirstSequenceCorrct;
    private bool isSecondSequenceCorrct;

    /// <summary>The symbols the gamepad highlight walks over: the side in use.</summary>
    public GameObject?[] symbols = [];

    private int currentSymbolIndex = -1;
    private bool[] pressedSymbols = [];

    public GameObject?[] firstSideSymbols = [];
    public GameObject?[] secondSideSymbols = [];

    private bool[] firstSidePressed = [];
    private bool[] secondSidePressed = [];
    private GameObject?[] currentSideSymbols = [];
    private bool[] currentSidePressed = [];
    private bool isCircleScriptActive;
    private GameObject? shapeTriggerObject;
    private PlayerInputActions? playerInputActions;
    private bool isAdsShow;

    /// <summary>The circles' close-up, told when the controls come back after an attempt.</summary>
    public SymbolCloseUpManager? closeUp;

    private readonly List<RaycastResult> uiHits = new();

    public bool IsCircleScriptActive => isCircleScriptActive;

    public bool IsFirstSequenceCorrct => isFirstSequenceCorrct;

    public bool IsSecondSequenceCorrct => isSecondSequenceCorrct;

    public int CurrentSymbolIndex => currentSymbolIndex;

    /// <summary>Wrong attempts so far, touch and gamepad together.</summary>
    public int WrongAttempts => counter;

    /// <summary>Whether circle 1 or 2 has been solved.</summary>
    public bool IsCircleSolved(int circle) => circle == 1 ? isFirstSequenceCorrct : circle == 2 && isSecondSequenceCorrct;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable() => playerInputActions?.Enable();

    protected override void OnDisable() => playerInputActions?.Disable();

    protected override void OnDestroy() => playerInputActions?.Dispose();

    protected override void OnStart()
    {
        textManager = GameObject.Find(LinesObjectName)?.GetComponent<DialogTextManager>();
        if (textManager == null) Complain($"no DialogTextManager on \"{LinesObjectName}\"");
        introDialogManager = GameObject.Find("IntroDialogManager")?.GetComponent<IntroDialogManager>();
        stateManager = GameObject.Find("CameraStateManager")?.GetComponent<CameraStateManager>();
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();

        if (circleRiddleObject.Length < 2 * SequenceLength) Complain($"circleRiddleObject holds {circleRiddleObject.Length} symbols, not {2 * SequenceLength}");
        for (int i = 0; i < circleRiddleObject.Length && i < 2 * SequenceLength; i++)
            (i < SequenceLength ? symbolSequence1 : symbolSequence2).Add(circleRiddleObject[i]);
        if (circleRiddleObject.Length > 0 && circleRiddleObject[0]?.GetComponent<MeshRenderer>() is { } first) color = first.material.color;

        symbolObjects = GameObject.FindAllWithTag(SymbolTag);
        firstSidePressed = new bool[firstSideSymbols.Length];
        secondSidePressed = new bool[secondSideSymbols.Length];
        UpdateActiveSequence();
    }

    // ---------------------------------------------------------------- the scene's operations

    /// <summary>Names the circle the presses are judged against; any other name changes nothing.</summary>
    public void EnableCircleRiddle(string seqName)
    {
        if (seqName == FirstSequenceName)
        {
            firstSequence = true;
            secondSequence = false;
        }
        else if (seqName == SecondSequenceName)
        {
            firstSequence = false;
            secondSequence = true;
        }
    }

    public void EnableCirclePuzzleInput() => isCircleScriptActive = true;

    public void SwitchSequence()
    {
        firstSequence = !firstSequence;
        secondSequence = !secondSequence;
        UpdateActiveSequence();
        ResetPuzzle();
    }

    /// <summary>The gamepad walks the named circle's side; with no circle named the side stays.</summary>
    public void UpdateActiveSequence()
    {
        if (firstSequence)
        {
            currentSideSymbols = firstSideSymbols;
            currentSidePressed = firstSidePressed;
        }
        else if (secondSequence)
        {
            currentSideSymbols = secondSideSymbols;
            currentSidePressed = secondSidePressed;
        }
        symbols = currentSideSymbols;
        pressedSymbols = currentSidePressed;
    }

    /// <summary>The on-screen "next" button: the same step as "ActionX".</summary>
    public void NextSymbolFromButton()
    {
        if (TakesInput()) HighlightNext();
    }

    /// <summary>The on-screen "press" button: the same step as "ActionY".</summary>
    public void PressSymbolFromButton()
    {
        if (TakesInput()) PressHighlighted();
    }

    // ---------------------------------------------------------------- input

    protected override void OnFrame()
    {
        if (!TakesInput() || playerInputActions == null) return;
        if (PointerPressedAt() is { } screenPoint && !OverScreenButton(screenPoint) && Camera.Main is { } camera)
            CircleRiddleLogic(Engine.Interaction.CameraScreenRays.RayThrough(camera, screenPoint, UiSystem.Of().ScreenSize));
        // The press may have ended the attempt: the keys of this frame then belong to nobody.
        if (!isCircleScriptActive) return;
        var player = playerInputActions.Player;
        if (player.ActionX.triggered) HighlightNext();
        if (player.ActionY.triggered) PressHighlighted();
    }

    private bool TakesInput() => isCircleScriptActive && Enabled && !Paused();

    // The pause menu, an overlay or the hint offer has the keys (and a riddle's scene calls wait too).
    private static bool Paused() => !GameInput.RiddleKeysLive;

    // The first touch that began this frame, else a left click.
    private static System.Numerics.Vector2? PointerPressedAt() => HexagonalObjectActivationManager.PointerPressedAt();

    // A press on an on-screen button is the button's alone, never a symbol's behind it as well. The
    // look pad under the whole screen is no button: a press there still reaches the symbols.
    private bool OverScreenButton(System.Numerics.Vector2 screenPoint)
    {
        uiHits.Clear();
        UiSystem.Of().RaycastAll(screenPoint, uiHits);
        bool over = false;
        foreach (var hit in uiHits)
            if (hit.Canvas != null && hit.Canvas.RenderMode != CanvasRenderMode.WorldSpace && hit.GameObject.GetComponentInParent<Selectable>() != null) over = true;
        uiHits.Clear();
        return over;
    }

    private void HighlightNext()
    {
        if (symbols.Length == 0) return;
        if (currentSymbolIndex >= 0 && currentSymbolIndex < symbols.Length && !IsMarked(currentSymbolIndex)) UnhighlightSymbol(currentSymbolIndex);
        currentSymbolIndex = currentSymbolIndex < 0 ? 0 : (currentSymbolIndex + 1) % symbols.Length;
        if (IsMarked(currentSymbolIndex)) Behavior(currentSymbolIndex)?.SetPressedState();
        else HighlightSymbol(currentSymbolIndex);
    }

    private void PressHighlighted()
    {
        if (currentSymbolIndex < 0 || currentSymbolIndex >= symbols.Length || IsMarked(currentSymbolIndex)) return;
        SelectSymbol(currentSymbolIndex);
    }

    private bool IsMarked(int index) => index < pressedSymbols.Length && pressedSymbols[index];

    private SymbolBehaviorManager? Behavior(int index) =>
        index >= 0 && index < symbols.Length && symbols[index].IsAlive() ? symbols[index]!.GetComponent<SymbolBehaviorManager>() : null;

    private void HighlightSymbol(int index) => Behavior(index)?.Highlight();

    private void UnhighlightSymbol(int index) => Behavior(index)?.Unhighlight();

    private void SelectSymbol(int index)
    {
        if (index < pressedSymbols.Length) pressedSymbols[index] = true;
        var symbol = symbols[index];
        if (!symbol.IsAlive()) return;
        symbol.GetComponent<SymbolBehaviorManager>()?.Select();
        GamePadCircleRiddleLogic(symbol);
    }

    // ---------------------------------------------------------------- judging

    private void CircleRiddleLogic(Engine.Ray ray)
    {
        if (!Physics.Raycast(ray, out var hit, TouchRayLength, layerMask) || hit.GameObject is not { } touched) return;
        Log.Info(touched.Name);
        if (layerMask <= 0 || touched.Layer != (int)MathF.Floor(MathF.Log2(layerMask))) return;
        if (!firstSequence && !secondSequence) return;
        touched.GetComponent<AudioSource>()?.Play();
        Judge(touched, byGamepad: false);
    }

    private void GamePadCircleRiddleLogic(GameObject symbol)
    {
        if (!firstSequence && !secondSequence) return;
        symbol.GetComponent<AudioSource>()?.Play();
        Judge(symbol, byGamepad: true);
    }

    private bool IsCorrectObject(GameObject obj, List<GameObject?> sequence) =>
        currentIndex < sequence.Count && sequence[currentIndex] == obj;

    private void Judge(GameObject symbol, bool byGamepad)
    {
        int circle = firstSequence ? 0 : 1;
        // A solved circle takes no second attempt: no second shape, no second ad.
        if (IsCircleSolved(circle + 1)) return;
        var sequence = circle == 0 ? symbolSequence1 : symbolSequence2;

        bool right = currentWrongIndex == 0 && IsCorrectObject(symbol, sequence);
        if (right) currentIndex++;
        else currentWrongIndex++;

        if (symbol.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        if (symbol.GetComponent<MeshRenderer>() is { } renderer) renderer.material.color = SymbolBehaviorManager.PressedColor;
        symbol.GetComponent<Animator>()?.Play(PushState);

        if (right && currentIndex == SequenceLength) RightAttempt(circle, byGamepad);
        else if (!right && currentIndex + currentWrongIndex == SequenceLength) WrongAttempt(circle, byGamepad);
    }

    private void RightAttempt(int circle, bool byGamepad)
    {
        if (circle == 0) isFirstSequenceCorrct = true;
        else isSecondSequenceCorrct = true;
        var shape = Entry(shapeObjects, circle);
        if (shape != null) shape.SetActive(true);
        else Complain($"no shape {circle + 1} to show");
        var cabinet = Entry(cabinetDoor, circle);
        if (cabinet != null) cabinet.Play("CabinetOpen");
        else Complain($"no cabinet door {circle + 1}");
        var pickUp = Entry(shapeTrigger, circle);
        if (pickUp != null) Switch(pickUp, true);
        else Complain($"no shape trigger {circle + 1}");

        currentIndex = 0;
        currentWrongIndex = 0;
        HandBackLater(colorsBack: false);
        DisableSymbolCollider();
        isCircleScriptActive = false;
        Log.Info("Sequence completed! Return true.");

        if (byGamepad)
        {
            if (isAdsShow) return;
            isAdsShow = true;
        }
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobInterstitialAd();
    }

    private void WrongAttempt(int circle, bool byGamepad)
    {
        currentIndex = 0;
        currentWrongIndex = 0;
        var entryTrigger = Entry(circleRiddleTrigger, circle);
        if (byGamepad)
        {
            shapeTriggerObject = entryTrigger;
            CallLater(nameof(ActivateShapeRiddleTrigger), HandBackDelay);
        }
        else if (entryTrigger != null) entryTrigger.SetActive(true);

        HandBackLater(colorsBack: true);
        DisableSymbolCollider();

        if (counter % showInterval == 0)
        {
            if (introDialogManager.IsAlive())
            {
                introDialogManager.DialogSendTime(2f);
                introDialogManager.DialogScriptReferece(textManager);
            }
            // Without the scene's relay the line goes straight to the panel it would reach.
            else if (DialogManager.Instance.IsAlive()) DialogManager.Instance.OnDialogBox(textManager);
            else Complain("no IntroDialogManager or DialogManager to say a line");
        }
        counter++;

        if (byGamepad)
        {
            CallLater(nameof(ResetPuzzle), HandBackDelay);
            isAdsShow = false;
        }
        isCircleScriptActive = false;
        Log.Info("Incorrect sequence! Return false.");
    }

    // The camera, the colours and the controls come back a second after the attempt.
    private void HandBackLater(bool colorsBack)
    {
        if (stateManager.IsAlive()) stateManager.CallLater(nameof(CameraStateManager.ChangeCameraStateToDefault), HandBackDelay);
        else Complain("no CameraStateManager to give the camera back");
        if (colorsBack) CallLater(nameof(ChangeSymbolObjectOrignalColor), HandBackDelay);
        CallLater(nameof(EnableMobileControl), HandBackDelay);
        if (gameManager.IsAlive()) gameManager.CallLater(nameof(GameManager.ShowTouchUI), HandBackDelay);
    }

    private void ActivateShapeRiddleTrigger()
    {
        if (shapeTriggerObject.IsAlive()) shapeTriggerObject.SetActive(true);
        CancelCalls(nameof(ActivateShapeRiddleTrigger));
    }

    private void DisableSymbolCollider()
    {
        foreach (var symbol in symbolObjects)
            if (symbol.IsAlive() && symbol.GetComponent<Collider>() is { } collider) collider.Enabled = false;
    }

    private static void ResetSymbols(GameObject?[] set)
    {
        foreach (var symbol in set)
            if (symbol.IsAlive()) symbol.GetComponent<SymbolBehaviorManager>()?.Unhighlight();
    }

    private void ResetPuzzle()
    {
        Array.Clear(firstSidePressed);
        Array.Clear(secondSidePressed);
        currentSymbolIndex = -1;
        ResetSymbols(firstSideSymbols);
        ResetSymbols(secondSideSymbols);
        ResetSymbols(symbols);
        // A solved circle keeps its pressed colour.
        foreach (var symbol in symbolObjects)
            if (symbol.IsAlive() && IsOfSolvedCircle(symbol) && symbol.GetComponent<MeshRenderer>() is { } renderer)
                renderer.material.color = SymbolBehaviorManager.PressedColor;
        isCircleScriptActive = false;
        currentIndex = 0;
        currentWrongIndex = 0;
        firstSequence = false;
        secondSequence = false;
        CancelCalls(nameof(ResetPuzzle));
    }

    private bool IsOfSolvedCircle(GameObject symbol)
    {
        string? parent = symbol.Transform.Parent?.GameObject.Name;
        return (isFirstSequenceCorrct && parent == FirstCircleName) || (isSecondSequenceCorrct && parent == SecondCircleName);
    }

    private void ChangeSymbolObjectOrignalColor()
    {
        foreach (var symbol in symbolObjects)
        {
            if (!symbol.IsAlive()) continue;
            var renderer = symbol.GetComponent<MeshRenderer>();
            if (IsOfSolvedCircle(symbol))
            {
                if (renderer != null) renderer.material.color = SymbolBehaviorManager.PressedColor;
                continue;
            }
            if (renderer != null) renderer.material.color = color;
            if (symbol.GetComponent<Collider>() is { } collider) collider.Enabled = true;
        }
        RestoreLevels();
        CancelCalls(nameof(ChangeSymbolObjectOrignalColor));
    }

    private void EnableMobileControl()
    {
        var firstText = GameObject.Find("Symbol_InteractText1`");
        var firstPanel = GameObject.Find("Symbol_InfoPanel1");
        if (firstText != null && firstPanel != null)
        {
            firstText.SetActive(false);
            firstPanel.SetActive(false);
        }
        var secondText = GameObject.Find("Symbol_InteractText2`");
        var secondPanel = GameObject.Find("Symbol_InfoPanel2");
        if (secondText != null && secondPanel != null)
        {
            secondText.SetActive(false);
            secondPanel.SetActive(false);
        }
        GameObject.Find("Symbol_InfoPanel1`")?.SetActive(false);
        GameObject.Find("Symbol_InfoPanel2`")?.SetActive(false);

        RestoreLevels();
        if (gameManager.IsAlive()) gameManager.ShowTouchUI();

        foreach (var symbol in symbolObjects)
            if (symbol.IsAlive() && symbol.GetComponent<Collider>() is { } collider) collider.Enabled = true;

        // Whatever else is missing, the player gets the controls back here.
        if (closeUp.IsAlive()) closeUp.OnControlsBack(stateManager.IsAlive());
        else if (!stateManager.IsAlive() && gameManager.IsAlive()) gameManager.UnLockPlayer();
        CancelCalls(nameof(EnableMobileControl));
    }

    private void RestoreLevels()
    {
        if (!gameManager.IsAlive()) return;
        gameManager.SetSFXVolume(0f);
        gameManager.SetAmbientVolume(0f);
    }

    // ---------------------------------------------------------------- helpers

    private static T? Entry<T>(T?[] array, int index) where T : EngineObject =>
        index >= 0 && index < array.Length && array[index].IsAlive() ? array[index] : null;

    private static void Complain(string message) => Log.Warning($"CircleSymbolRiddleManager: {message}.");
}

/*
 * The lock keeps two pieces of state: the selected node, chosen by touch, button or
 * SetSelectedNode, and the record of placed numbers. OnFrame feeds the inputs into the selection
 * and moves the node; when it meets an alcove, its NodeCollisionHandler calls NodeMoved to record
 * the number and then HandleNodeCollision to retire the node. The fourth number triggers the
 * judgement, which ends in MazeSolved or in WrongOrder and a delayed ResetPuzzle. OnStart has to
 * run first, because it sizes the record and collects the nodes. MazeViewManager enables the
 * component for the close-up and disables it afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Interaction;
using Engine.UI;

namespace Game;

/// <summary>
/// The rain room's maze lock: one node at a time is selected and moved, by a finger or the mouse
/// dragging it, or by "ActionY" (next node) and "Move" (slide it), into an alcove. The numbers of the
/// first four nodes placed must be 0, 6, 9, 5. The right order lights the maze and sends the key's
/// scene events; a wrong one plays a feedback line, gives the camera and controls back and puts every
/// node home 2 s later. Keys and touches do nothing while the game is paused.
/// </summary>
public class NodeManager : Behaviour
{
    private const string Asker = "NodeManager";
    /// <summary>
    /// Has to equal the length of solutionSequence: NodeMoved compares the whole solution as soon
    /// as this many nodes are placed.
    /// </summary>
    private const int JudgedPlacements = 4;
    private const float ResetDelay = 2f;
    private const float KeyCollectDelay = 0.9f;

    // The booth's three hints, from the string table in the language selected when the maze is solved.
    private const string HintTable = "GameUI";
    private static readonly string[] BoothHints = ["txtBoothHint1", "txtBoothHint2", "txtBoothHint3"];

    public float moveSpeed = 0.5f;

    /// <summary>The stick may move the selected node; a placement stops it until the next selection.</summary>
    public bool canMove = true;

    private GameObject[] nodes = [];
    /// <summary>
    /// Position from which SelectNextNode steps on; -1 makes it begin at the first node. A touch
    /// selection leaves it alone.
    /// </summary>
    private int selectedNodeIndex = -1;
    private GameObject? selectedNode;
    /// <summary>
    /// Local Z written on each stick step, so a moved node keeps to one depth.
    /// </summary>
    private readonly float initialZ = 0.0008649739f;
    private readonly int[] solutionSequence = [0, 6, 9, 5];
    private int[] currentSequence = [];
    private int sequenceIndex;

    private DialogTextManager? textManager;
    private IntroDialogManager? introDialogManager;
    private AudioMixtureManager? audioMixtureManager;
    private CameraStateManager? cameraState;
    private GameManager? gameManager;

    private Vector3 screenPoint;
    private Vector3 offset;
    private bool isDragging;
    private GameObject? touchedObject;
    private RigidBody? body;
    private Vector3 velocity;

    private PlayerInputActions? playerInputActions;
    private readonly RiddleKeyGate keys = new();

    public GameObject? SelectedNode => selectedNode;

    public int SelectedNodeIndex => selectedNodeIndex;

    public int SequenceIndex => sequenceIndex;

    public bool IsSolved { get; private set; }

    public IReadOnlyList<GameObject> Nodes => nodes;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable() => playerInputActions?.Enable();

    protected override void OnDisable()
    {
        playerInputActions?.Disable();
        // A drag cut short by the close-up ending leaves no node flying.
        OnTouchEnd();
    }

    protected override void OnStart()
    {
        textManager = RainRoomParts.Find<DialogTextManager>(Asker, "MazeLocker");
        introDialogManager = RainRoomParts.Find<IntroDialogManager>(Asker, "IntroDialogManager");
        audioMixtureManager = RainRoomParts.Find<AudioMixtureManager>(Asker, "AudioMixtureManager");
        cameraState = RainRoomParts.Find<CameraStateManager>(Asker, "CameraStateManager");
        gameManager = RainRoomParts.Find<GameManager>(Asker, "GameManager");
        currentSequence = new int[solutionSequence.Length];
        nodes = GameObject.FindAllWithTag(RainRoomParts.KnobTag);
    }

    protected override void OnFrame()
    {
        if (!keys.KeysLive()) return;

        var touches = AxisInput.Touches;
        if (touches.Count > 0)
        {
            var touch = touches[0];
            switch (touch.Phase)
            {
                case TouchPhase.Ended: OnTouchEnd(); break;
                case TouchPhase.Moved: OnTouchMove(touch.Position); break;
                case TouchPhase.Began: OnTouchBegin(touch.Position); break;
            }
        }

        if (playerInputActions != null && playerInputActions.Player.ActionY.triggered)
        {
            RainRoomParts.PlayAudioOf(Asker, "Maze");
            // A placement left canMove false; without this the newly selected node would not
            // answer the stick below.
            canMove = true;
            SelectNextNode();
        }

        if (selectedNode != null) MoveSelectedNode();
    }

    // ---------------------------------------------------------------- scene and node calls

    public void NodeMoved(int nodeNumber)
    {
        // Nothing is judged until the fourth placement, so a wrong first node goes unnoticed. For
        // 0, 9, 6, 5 the record mismatches at index 1 and WrongOrder runs; 0, 6, 9, 5 passes the
        // loop and solves. The length test keeps a call that comes before OnStart from writing
        // into the empty array.
        if (sequenceIndex < currentSequence.Length) currentSequence[sequenceIndex] = nodeNumber;
        sequenceIndex++;
        if (sequenceIndex < JudgedPlacements) return;

        for (int i = 0; i < solutionSequence.Length; i++)
        {
            if (i < currentSequence.Length && currentSequence[i] == solutionSequence[i]) continue;
            WrongOrder();
            return;
        }
        if (sequenceIndex == solutionSequence.Length) MazeSolved();
        sequenceIndex = 0;
    }

    /// <summary>
    /// Runs after NodeMoved has already judged. ResetPuzzle is delayed, so it comes later than this
    /// and switches the handler back on; an immediate reset would be undone here for the last node.
    /// </summary>
    public void HandleNodeCollision(int nodeNumber)
    {
        foreach (var node in nodes)
        {
            if (!node.IsAlive()) continue;
            var handler = node.GetComponent<NodeCollisionHandler>();
            if (handler == null || handler.nodeNumber != nodeNumber) continue;
            if (node == selectedNode)
            {
                selectedNode = null;
                selectedNodeIndex = -1;
            }
            handler.Enabled = false;
            return;
        }
    }

    public bool IsNodeSelected(GameObject? node) => node != null && node == selectedNode;

    public void SetSelectedNode(GameObject? node)
    {
        selectedNode = node;
        canMove = true;
    }

    public void StopSelectedNodeMovement() => canMove = false;

    public void StopMovement() => canMove = false;

    // ---------------------------------------------------------------- touch

    private void OnTouchBegin(Vector2 touchPosition)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = CameraScreenRays.RayThrough(camera, touchPosition, UiSystem.Of().ScreenSize);
        // Looks through all hits, so a collider that lies over a node does not block the touch;
        // the first selectable node is taken.
        foreach (var hit in Physics.RaycastAll(ray))
        {
            var node = hit.Collider?.GameObject;
            if (node == null || node.Tag != RainRoomParts.KnobTag) continue;
            // A placed node stays placed: a touch never picks it up again.
            if (!IsSelectable(node)) continue;
            touchedObject = node;
            screenPoint = camera.WorldToScreenPoint(node.Transform.Position);
            offset = node.Transform.Position - camera.ScreenToWorldPoint(new Vector3(touchPosition, screenPoint.Z));
            isDragging = true;
            body = node.GetComponent<RigidBody>();
            SelectNode(node);
            return;
        }
    }

    private void OnTouchMove(Vector2 touchPosition)
    {
        if (!isDragging || !touchedObject.IsAlive()) return;
        var camera = Camera.Main;
        float dt = Time.DeltaTime;
        if (camera == null || dt <= 0f) return;
        var target = camera.ScreenToWorldPoint(new Vector3(touchPosition, screenPoint.Z)) + offset;
        var position = touchedObject.Transform.Position;
        // Speed that closes the gap within one frame: a gap of 0.05 at 0.02 s gives 2.5. With no
        // body the node instead covers the fraction moveSpeed * dt of the gap, 0.01 at the default
        // speed.
        velocity = (target - position) / dt;
        if (body.IsAlive()) body.Velocity = velocity;
        else touchedObject.Transform.Position = Vector3.Lerp(position, target, Math.Clamp(moveSpeed * dt, 0f, 1f));
    }

    private void OnTouchEnd()
    {
        // Without a drag this leaves the selection alone, so OnDisable can call it at any time.
        // Ending a drag also deselects, so a node released short of an alcove cannot be placed
        // until it is chosen again.
        if (isDragging && touchedObject.IsAlive())
        {
            if (body.IsAlive()) body.Velocity = Vector3.Zero;
            DeselectNode(touchedObject);
        }
        isDragging = false;
        touchedObject = null;
        body = null;
    }

    // ---------------------------------------------------------------- selection

    private void SelectNode(GameObject node)
    {
        selectedNode = node;
        RainRoomParts.SetEmission(node, true, ColorRgba.White);
        RainRoomParts.PlayAudioOf(Asker, "Maze");
    }

    private void DeselectNode(GameObject node)
    {
        RainRoomParts.SetEmission(node, false);
        selectedNode = null;
    }

    // Steps to the next node not yet placed, at most one lap. The node selected before the press is no
    // candidate; with nothing selected every node is. None left: nothing is selected.
    private void SelectNextNode()
    {
        bool hadSelection = selectedNode != null;
        if (hadSelection) RainRoomParts.SetEmission(selectedNode, false);
        int count = nodes.Length;
        int start = selectedNodeIndex;
        int index = start;
        // Example with four nodes, 1 selected and 2 placed: index 2 is skipped and 3 chosen. If 0,
        // 2 and 3 are all placed, the lap returns to 1 and breaks, and nothing is selected; the
        // next press has no selection to exclude and picks 1 again.
        for (int tried = 0; tried < count; tried++)
        {
            index = index + 1 >= count ? 0 : index + 1;
            if (hadSelection && index == start) break;
            if (!IsSelectable(nodes[index])) continue;
            selectedNodeIndex = index;
            selectedNode = nodes[index];
            RainRoomParts.SetEmission(selectedNode, true, ColorRgba.White);
            return;
        }
        selectedNode = null;
        selectedNodeIndex = index;
    }

    /// <summary>
    /// Tied to the handler's Enabled flag: placed nodes have it off until ResetPuzzle, and a knob
    /// without a handler never qualifies.
    /// </summary>
    private static bool IsSelectable(GameObject? node) =>
        node.IsAlive() && node.GetComponent<NodeCollisionHandler>() is { Enabled: true };

    private void MoveSelectedNode()
    {
        if (playerInputActions == null || selectedNode == null || !canMove) return;
        var move = playerInputActions.Player.Move.ReadValue<Vector2>();
        // Dead zone: the stick is ignored only when both axes are within 0.1, so a push on one
        // axis also carries the other's small value.
        if (MathF.Abs(move.X) <= 0.1f && MathF.Abs(move.Y) <= 0.1f) return;
        float step = moveSpeed * Time.DeltaTime;
        var local = selectedNode.Transform.LocalPosition;
        // At moveSpeed 0.5 and a full push the node travels 0.5 local units per second, or 0.01 in
        // a 0.02 s frame.
        selectedNode.Transform.LocalPosition = new Vector3(local.X + move.X * step, local.Y + move.Y * step, initialZ);
    }

    // ---------------------------------------------------------------- judgement

    private void WrongOrder()
    {
        Log.Info("Incorrect sequence");
        // MazeViewManager disables this component once the panel is closed, so the queued reset
        // has to run while it is off.
        CallLater(nameof(ResetPuzzle), ResetDelay);
        RainRoomParts.LeaveMazeAfterWrongOrder(Asker, audioMixtureManager, introDialogManager, textManager, cameraState, gameManager);
        if (gameManager.IsAlive()) gameManager.ShowTouchUI(0.5f);
        // Old numbers stay in currentSequence, but four new placements overwrite them all before
        // the next judgement.
        sequenceIndex = 0;
    }

    private void MazeSolved()
    {
        Log.Info("Maze solved!");
        // Set before the component goes off: MazeViewManager reads it to refuse a new opening, and
        // nothing here sets it back.
        IsSolved = true;
        EnableMazeEmission();
        PlayKeyCollect();
        RainRoomParts.SendMazeKeyEvents(Asker);
        RainRoomParts.ResetDialogSequence(Asker);
        if (HintManager.Instance.IsAlive())
        {
            HintManager.Instance.ResetHintMessage();
            var words = Engine.Localization.LocalizationSystem.Current;
            HintManager.Instance.PassHint1stDialog(words.Translate(HintTable, BoothHints[0]));
            HintManager.Instance.PassHintSecondDialog(words.Translate(HintTable, BoothHints[1]));
            HintManager.Instance.PassHintThirdDialog(words.Translate(HintTable, BoothHints[2]));
        }
        else Log.Error("NodeManager: no HintManager to pass the booth hints to.");
    }

    private static void PlayKeyCollect()
    {
        var keyCollect = RainRoomParts.Find<AudioSource>(Asker, "KeyCollect");
        if (keyCollect == null) return;
        keyCollect.Enabled = true;
        keyCollect.PlayDelayed(KeyCollectDelay);
    }

    private void EnableMazeEmission()
    {
        foreach (var node in GameObject.FindAllWithTag(RainRoomParts.KnobTag))
        {
            var handler = node.GetComponent<NodeCollisionHandler>();
            if (handler != null) handler.Enabled = false;
            RainRoomParts.SetEmission(node, false);
        }
        RainRoomParts.SetEmission(RainRoomParts.Find(Asker, "DestinationCollider"), true);
        RainRoomParts.SetAllAlcoves(true);
        // Last step: switching off runs OnDisable, which drops a drag still in progress, and
        // MazeViewManager takes a disabled lock as the end of the close-up.
        Enabled = false;
    }

    private void ResetPuzzle()
    {
        sequenceIndex = 0;
        canMove = true;
        // The nodes are home and switched on before the trigger is enabled below, so a maze opened
        // through it starts complete.
        foreach (var node in nodes)
        {
            if (!node.IsAlive()) continue;
            var handler = node.GetComponent<NodeCollisionHandler>();
            if (handler == null) continue;
            handler.ResetPosition();
            handler.Enabled = true;
            RainRoomParts.SetEmission(node, false);
        }
        RainRoomParts.SetAllAlcoves(false);
        var trigger = RainRoomParts.Find<Collider>(Asker, "MazeRiddleTrigger");
        if (trigger != null) trigger.Enabled = true;
    }
}

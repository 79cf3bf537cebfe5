/*
 * Every knob carries its own instance, and the instances share a static lock-in count, answer
 * flags and solved state. OnFrame turns the first touch into a body velocity for the knob the ray
 * hit; a trigger contact with an alcove then records the answer flag, switches the knob off and
 * raises the count. The knob that brings the count to four judges for them all: Open ends the
 * riddle, WrongOrder queues the reset on that same instance. The reset moves the knobs home first
 * and frees their bodies a second later.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Interaction;
using Engine.UI;

namespace Game;

/// <summary>
/// One knob of the touch-only maze lock. A finger drags the knob it touched through the maze; a knob
/// that meets an alcove locks into it. The fourth lock-in judges the lock: knobs 0, 6, 9 and 5 in that
/// order open it (final for the scene); any other order resets every knob 4 s later and frees them at 5 s.
/// </summary>
public class MouseDrager : Behaviour, ITriggerEnterHandler, IPointerEnterHandler, IPointerExitHandler
{
    private const string Asker = "MouseDrager";
    private const int JudgedLockIns = 4;
    private static readonly string[] Answer = ["Knob Inner0", "Knob Inner6", "Knob Inner9", "Knob Inner5"];

    // Shared by every knob of the scene; each scene start empties them.
    private static int mazeLockNobeCounter;
    /// <summary>
    /// isknob[i] means that the knob of Answer[i] locked in after all the earlier ones had; its
    /// length has to match Answer.
    /// </summary>
    private static readonly bool[] isknob = new bool[4];
    private static bool isMazeLockSolevd;

    private RigidBody? body;
    private Vector3 screenPoint;
    private Vector3 offset;
    private bool isDragging;
    private GameObject? touchedObject;
    private Vector3 velocity;
    private Vector3[] knobInitialPostion = [];
    private int counter;
    private GameObject? alcoveKnobLockerObject;
    private GameObject? kbobDragerSound;
    private CameraStateManager? cameraState;
    private GameManager? gameManager;
    private Collider? mazeRiddleCollider;
    private AudioMixtureManager? audioMixtureManager;
    private DialogTextManager? textManager;
    private IntroDialogManager? introDialogManager;
    private readonly RiddleKeyGate keys = new();

    public static int LockedKnobs => mazeLockNobeCounter;

    public static bool IsMazeLockSolved => isMazeLockSolevd;

    public int Counter => counter;

    public GameObject? AlcoveKnobLockerObject => alcoveKnobLockerObject;

    protected override void OnCreate()
    {
        body = GetComponent<RigidBody>();
        var knobs = GameObject.FindAllWithTag(RainRoomParts.KnobTag);
        knobInitialPostion = new Vector3[knobs.Length];
        // EnableKnobObjectComponents pairs these by index with a fresh tag search, so both
        // searches have to list the knobs in the same order.
        for (int i = 0; i < knobs.Length; i++) knobInitialPostion[i] = knobs[i].Transform.Position;
        cameraState = RainRoomParts.Find<CameraStateManager>(Asker, "CameraStateManager");
        gameManager = RainRoomParts.Find<GameManager>(Asker, "GameManager");
        mazeRiddleCollider = RainRoomParts.Find<Collider>(Asker, "MazeRiddleTrigger");
        audioMixtureManager = RainRoomParts.Find<AudioMixtureManager>(Asker, "AudioMixtureManager");
        // Static values outlive a scene, so they are cleared here; each knob repeats it, which
        // changes nothing before the first lock-in.
        mazeLockNobeCounter = 0;
        isMazeLockSolevd = false;
        Array.Clear(isknob);
        kbobDragerSound = RainRoomParts.Find(Asker, "MazeLocker");
    }

    protected override void OnStart()
    {
        textManager = RainRoomParts.Find<DialogTextManager>(Asker, "MazeLocker");
        introDialogManager = RainRoomParts.Find<IntroDialogManager>(Asker, "IntroDialogManager");
        RainRoomParts.SetEmission(RainRoomParts.Find(Asker, "DestinationCollider"), false);
        RainRoomParts.SetAllAlcoves(false);
    }

    protected override void OnFrame()
    {
        if (!keys.KeysLive()) return;
        var touches = AxisInput.Touches;
        if (touches.Count == 0) return;
        var touch = touches[0];
        switch (touch.Phase)
        {
            case TouchPhase.Began: OnTouchBegin(touch.Position); break;
            case TouchPhase.Moved: OnTouchMove(touch.Position); break;
            case TouchPhase.Ended: OnTouchEnd(); break;
        }
    }

    private void OnTouchBegin(Vector2 touchPosition)
    {
        Log.Info("Touch Begun");
        var camera = Camera.Main;
        if (camera == null) return;
        screenPoint = camera.WorldToScreenPoint(Transform.Position);
        // Keeps the grip point: a knob at x 2.0 touched at x 1.7 gets offset 0.3, so its centre
        // does not jump to the finger.
        offset = Transform.Position - camera.ScreenToWorldPoint(new Vector3(touchPosition, screenPoint.Z));
        // Each enabled knob runs this for the same touch, so isDragging alone does not mean this
        // knob was hit; touchedObject settles that in OnTouchMove.
        isDragging = true;
        var ray = CameraScreenRays.RayThrough(camera, touchPosition, UiSystem.Of().ScreenSize);
        if (Physics.Raycast(ray, out var hit) && hit.Collider != null)
        {
            Log.Info(hit.Collider.GameObject.Name);
            touchedObject = hit.Collider.GameObject;
        }
    }

    private void OnTouchMove(Vector2 touchPosition)
    {
        if (!isDragging || touchedObject != GameObject) return;
        var camera = Camera.Main;
        float dt = Time.DeltaTime;
        if (camera == null || dt <= 0f) return;
        Log.Info("Touch Move");
        var target = camera.ScreenToWorldPoint(new Vector3(touchPosition, screenPoint.Z)) + offset;
        // The speed that covers the gap in one frame: a gap of 0.1 at 0.02 s gives 5 units per
        // second. The guard above keeps dt from being zero here.
        velocity = (target - Transform.Position) / dt;
        if (body.IsAlive()) body.Velocity = velocity;
    }

    private void OnTouchEnd()
    {
        Log.Info("Touch End");
        isDragging = false;
        touchedObject = null;
    }

    public void OnTriggerEntered(Collider other)
    {
        if (!other.GameObject.Tag.Contains(RainRoomParts.AlcoveTag, StringComparison.Ordinal)) return;
        // Once judged open, the lock is final.
        if (isMazeLockSolevd) return;
        // Repeated contacts are absorbed here: the first makes counter 1 and locks the knob, a
        // second within 0.15 s makes it 2 and is dropped, until ResetCounter returns it to 0.
        counter++;
        if (counter != 1 || mazeLockNobeCounter >= JudgedLockIns) return;

        // The flag goes first because the fourth lock-in is judged right after the count rises;
        // set later, the last knob's flag would be missing.
        SetAnswerFlag();
        DisableKnobObjectInteraction(other.GameObject);
        // Only the lock-in that made the count four is judged.
        if (mazeLockNobeCounter == JudgedLockIns) Judge();
    }

    private void SetAnswerFlag()
    {
        string name = GameObject.Name;
        for (int step = 0; step < Answer.Length; step++)
        {
            if (!name.Contains(Answer[step], StringComparison.Ordinal)) continue;
            // A step counts only when the one before it is already set. Locking 0, 6, 9, 5 sets
            // all four flags; 6, 0, 9, 5 sets just the first, since 6 came before 0 and 9 then
            // finds the flag for 6 unset.
            if (step == 0 || isknob[step - 1]) isknob[step] = true;
            return;
        }
    }

    private void DisableKnobObjectInteraction(GameObject alcove)
    {
        alcoveKnobLockerObject = alcove;
        var dragSound = kbobDragerSound.IsAlive() ? kbobDragerSound.GetComponent<AudioSource>() : null;
        dragSound?.Stop();
        mazeLockNobeCounter++;
        RainRoomParts.SetAlcoveEmission(alcove, true, includeOwn: true);
        // Stops OnFrame, so touches no longer drive this knob; the kinematic body below holds it
        // in place.
        Enabled = false;
        if (body.IsAlive()) body.IsKinematic = true;
        StartRoutine(ResetCounter());
    }

    private IEnumerator ResetCounter()
    {
        yield return Wait.Seconds(0.15f);
        counter = 0;
    }

    private void Judge()
    {
        isMazeLockSolevd = true;
        foreach (bool step in isknob)
            if (!step) isMazeLockSolevd = false;
        if (isMazeLockSolevd) Open();
        else WrongOrder();
    }

    private void Open()
    {
        DisableKnobObjectComponents();
        var keyCollect = RainRoomParts.Find<AudioSource>(Asker, "KeyCollect");
        if (keyCollect != null)
        {
            keyCollect.Enabled = true;
            keyCollect.PlayDelayed(0.9f);
        }
        RainRoomParts.SendMazeKeyEvents(Asker);
        if (mazeRiddleCollider.IsAlive()) mazeRiddleCollider.Enabled = false;
    }

    private void WrongOrder()
    {
        // From the judgement on: the count and the maze trigger drop at once, ED_EnableControl
        // runs at 0.5 s, the knobs go home and take touches at 4 s, and their bodies and the
        // trigger come back at 5 s.
        RainRoomParts.LeaveMazeAfterWrongOrder(Asker, audioMixtureManager, introDialogManager, textManager, cameraState, gameManager);
        if (gameManager.IsAlive()) gameManager.CallLater("ED_EnableControl", 0.5f);
        CallLater(nameof(EnableKnobObjectComponents), 4f);
        CallLater(nameof(DisableKnobPhysics), 5f);
        if (mazeRiddleCollider.IsAlive()) mazeRiddleCollider.Enabled = false;
        mazeLockNobeCounter = 0;
    }

    private void DisableKnobObjectComponents()
    {
        foreach (var knob in GameObject.FindAllWithTag(RainRoomParts.KnobTag))
        {
            if (knob.GetComponent<MouseDrager>() is { } drager) drager.Enabled = false;
            if (knob.GetComponent<RigidBody>() is { } knobBody) knobBody.IsKinematic = true;
        }
        RainRoomParts.SetEmission(RainRoomParts.Find(Asker, "DestinationCollider"), true);
        RainRoomParts.SetAllAlcoves(true);
    }

    public void EnableKnobObjectComponents()
    {
        var knobs = GameObject.FindAllWithTag(RainRoomParts.KnobTag);
        for (int i = 0; i < knobs.Length; i++)
        {
            // Knobs beyond the recorded positions stay where they are. The locked ones are still
            // kinematic here, so they are set down before physics acts on them again.
            if (i < knobInitialPostion.Length) knobs[i].Transform.Position = knobInitialPostion[i];
            if (knobs[i].GetComponent<MouseDrager>() is { } drager) drager.Enabled = true;
        }
        Array.Clear(isknob);
        RainRoomParts.SetAllAlcoves(false);
        CancelCalls(nameof(EnableKnobObjectComponents));
    }

    public void DisableKnobPhysics()
    {
        // Despite its name this gives the knobs back to physics, then switches the maze trigger
        // on; it has to run after the positions are restored.
        foreach (var knob in GameObject.FindAllWithTag(RainRoomParts.KnobTag))
            if (knob.GetComponent<RigidBody>() is { } knobBody) knobBody.IsKinematic = false;
        if (mazeRiddleCollider.IsAlive()) mazeRiddleCollider.Enabled = true;
        CancelCalls(nameof(DisableKnobPhysics));
    }

    public void DisableKnobAnimation()
    {
        foreach (var knob in GameObject.FindAllWithTag(RainRoomParts.KnobTag))
            if (knob.GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }

    public void HideKeyClueCanvas()
    {
        var tick = RainRoomParts.Find<AudioSource>(Asker, RainRoomParts.TimerTextName);
        if (tick != null) tick.volume = 1f;
        if (audioMixtureManager.IsAlive())
        {
            audioMixtureManager.SetAmbienceVolume(0f);
            audioMixtureManager.SetSFXVolume(0f);
        }
        RainRoomParts.Find(Asker, "KeyClueCanvas")?.SetActive(false);
        CancelCalls(nameof(HideKeyClueCanvas));
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        // A locked knob still gets the highlight but makes no sound.
        if (Enabled) RainRoomParts.PlayAudioOf(Asker, "Maze");
        RainRoomParts.SetEmission(GetComponentInChildren<Renderer>(), true, ColorRgba.White);
    }

    public void OnPointerExit(PointerEventData eventData) =>
        RainRoomParts.SetEmission(GetComponentInChildren<Renderer>(), true, ColorRgba.Black);
}

/*
 * Runs staging steps on request, mostly in two stages: a public method stores the target in a
 * field and schedules a private one, which reads the field when it fires. Where the delay has its
 * own setter, that setter must be called before the method that takes the target. Each step has a
 * single slot, so a newer target replaces one still waiting and a warning is logged. Shared
 * helpers do the lookups, and steps that concern the player or the controls go through
 * GameManager.
 */
using Addons.Character;
using Engine;

namespace Game;

/// <summary>
/// The scene's common target for staging between the riddles (object "GenericActionManager"): scene
/// events, triggers and buttons call its public steps, most of which store their argument and run a
/// private twin of the same name after a delay. Every object a step uses is checked first: a missing
/// one is reported and the rest of the step still runs, its self-cancel included.
/// </summary>
public partial class GenericActionManager : Behaviour
{
    public const string ObjectName = "GenericActionManager";

    // The cage gives on the second try; the first only rattles it.
    private const int CageOpeningRequest = 2;
    private const float DiskPlaceDelay = 1f;
    private const int ControlsBackAfterDisk = 2;

    private GameManager? gameManager;
    private AudioMixtureManager? audioMixtureManager;

    /// <summary>
    /// The fields below hold what a delayed step needs, since a call by name carries no argument.
    /// The times start at 0 and keep their last value, so a request without a new time reuses the
    /// previous delay.
    /// </summary>
    private string? frameTriggerName;
    private float frameTriggerTime;
    private float hideObjectTime;
    private float hideClueObjectTime;
    private float clueCanvasTime;
    private GameObject? clueObjet;
    private GameObject? hideObjet;
    private GameObject? hideClueObjet;
    /// <summary>
    /// Lives only in this component and is not saved, so a reloaded scene starts again at 0.
    /// </summary>
    private int countCage;
    private GameObject? terminalDiskObject;
    private GameObject? clueCanvasObject;

    /// <summary>Cage-opening requests so far in this scene.</summary>
    public int CountCage => countCage;

    /// <summary>
    /// Neither lookup is required for start to finish. The GameManager is searched for again by Hub
    /// when needed, while the audio manager is looked up only here and is checked before use.
    /// </summary>
    protected override void OnStart()
    {
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager == null) Warn("no GameManager on an object \"GameManager\"");
        audioMixtureManager = GameObject.Find("AudioMixtureManager")?.GetComponent<AudioMixtureManager>();
        if (audioMixtureManager == null) Warn("no AudioMixtureManager on an object \"AudioMixtureManager\"");
    }

    // ---------------------------------------------------------------- the player's collider

    public void PlayerControllerCollider(float time) => CallLater(nameof(EnablePlayerControllerCollider), time);

    private void EnablePlayerControllerCollider()
    {
        if (Hub() is { } hub) hub.EnablePlayerMainController();
        CancelCalls(nameof(EnablePlayerControllerCollider));
    }

    // ---------------------------------------------------------------- a collider by name

    public void EnableColliderTime(float frame_TT) => frameTriggerTime = frame_TT;

    /// <summary>
    /// The delay is read at this moment, so EnableColliderTime must come first; changing the time
    /// afterwards does not move a call already scheduled.
    /// </summary>
    public void ColliderName(string frame_TN)
    {
        // Must run before the field is overwritten, and must be given the same step name as
        // CallLater, because the pending check goes by that name.
        WarnIfReplaced(nameof(EnablleColliderName), frameTriggerName, frame_TN);
        frameTriggerName = frame_TN;
        CallLater(nameof(EnablleColliderName), frameTriggerTime);
    }

    private void EnablleColliderName()
    {
        // The name is resolved when the step fires, so the object need not exist at the time of
        // the request. An empty name skips the search and ends in the warning.
        var target = string.IsNullOrEmpty(frameTriggerName) ? null : GameObject.Find(frameTriggerName);
        if (target == null) Warn($"no object \"{frameTriggerName}\" whose collider should come on");
        else if (target.GetComponent<Collider>() is { } collider) collider.Enabled = true;
        else Warn($"\"{frameTriggerName}\" has no collider");
        CancelCalls(nameof(EnablleColliderName));
    }

    // ---------------------------------------------------------------- clue objects and canvases

    public void ClueObject(GameObject? obj) => clueObjet = obj;

    /// <summary>
    /// The target comes from ClueObject and is read only when the step fires, so it may be set or
    /// changed until then.
    /// </summary>
    public void ShowClueObject(float time) => CallLater(nameof(ShowClueObject), time);

    private void ShowClueObject()
    {
        Log.Info("Clue Object");
        if (!clueObjet.IsAlive()) Warn("no clue object to show");
        else
        {
            if (clueObjet.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = true;
            else Warn($"the clue object \"{clueObjet.Name}\" has no mesh renderer");
            var children = clueObjet.Transform.Children;
            // Only the first child is shown along with its parent, and only if it is active
            // itself. A clue without such a child or renderer is normal, so nothing is logged.
            if (children.Count > 0 && children[0].GameObject.ActiveSelf
                && children[0].GameObject.GetComponent<MeshRenderer>() is { } childRenderer)
                childRenderer.Enabled = true;
            if (clueObjet.GetComponent<ClueObjetDisplayManager>() is { } display) display.StartMovement();
            else Warn($"the clue object \"{clueObjet.Name}\" has no ClueObjetDisplayManager");
        }
        CancelCalls(nameof(ShowClueObject));
    }

    public void HideObectTime(float time) => hideObjectTime = time;

    public void HideObject(GameObject? obj)
    {
        WarnIfReplaced(nameof(HideObject), hideObjet, obj);
        hideObjet = obj;
        // Uses the delay stored by HideObectTime, which therefore has to be called first. With a
        // stored 2 the object goes off 2 s from now.
        CallLater(nameof(HideObject), hideObjectTime);
    }

    private void HideObject()
    {
        Deactivate(hideObjet, "object to hide");
        CancelCalls(nameof(HideObject));
    }

    public void HideClueObectTime(float time) => hideClueObjectTime = time;

    /// <summary>
    /// Has its own slot, delay and step name apart from HideObject, so a clue and another object
    /// can wait to be hidden at the same time without replacing each other.
    /// </summary>
    public void HideClueObject(GameObject? obj)
    {
        WarnIfReplaced(nameof(HideClueObject), hideClueObjet, obj);
        hideClueObjet = obj;
        CallLater(nameof(HideClueObject), hideClueObjectTime);
    }

    private void HideClueObject()
    {
        Deactivate(hideClueObjet, "clue object to hide");
        CancelCalls(nameof(HideClueObject));
    }

    public void ClueCanvasTime(float time) => clueCanvasTime = time;

    public void ShowClueCavas(GameObject? ccObject)
    {
        WarnIfReplaced(nameof(ShowClueCavas), clueCanvasObject, ccObject);
        clueCanvasObject = ccObject;
        CallLater(nameof(ShowClueCavas), clueCanvasTime);
    }

    private void ShowClueCavas()
    {
        // Activates the whole object, unlike the clue object step, which only enables renderers.
        if (clueCanvasObject.IsAlive()) clueCanvasObject.SetActive(true);
        else Warn("no clue canvas to show");
        CancelCalls(nameof(ShowClueCavas));
    }

    /// <summary>
    /// Runs the scene event at once, with no delay or stored target.
    /// </summary>
    public void CollectLightBlub()
    {
        var events = GameObject.Find("KestrelEventManager")?.GetComponent<DelayedSceneEvents>();
        if (events != null) events.RunEvent("ShowCrystalCanvas");
        else Warn("no DelayedSceneEvents on an object \"KestrelEventManager\"");
    }

    // ---------------------------------------------------------------- the on-screen controls

    public void EnableControlCanvas(int time)
    {
        // The call is scheduled on the GameManager because the named method belongs to it.
        // CancelCalls on this component therefore does not stop it, and without a GameManager
        // nothing is scheduled.
        if (Hub() is { } hub) hub.CallLater(nameof(GameManager.ShowTouchUI), time);
    }

    public void EnableControlCanvasWithoutPausedButton(int time)
    {
        if (Hub() is { } hub) hub.CallLater(nameof(GameManager.ShowTouchUIWithoutHintButton), time);
    }

    // ---------------------------------------------------------------- progress

    public void LevelClear(string blockName)
    {
        if (string.IsNullOrEmpty(blockName))
        {
            Warn("LevelClear without a block name");
            return;
        }
        // The value must be the one BlockProgress.IsCleared accepts, and the name must be one of
        // its keys for the restore to count it. Clearing a later block while an earlier one is
        // open gives a mixed state, in which GameManager moves neither player nor camera.
        Preferences.SetString(blockName, BlockProgress.ClearValue);
    }

    /// <summary>Deactivates every object tagged "Scripts".</summary>
    public void DisableScripts()
    {
        foreach (var scripts in GameObject.FindAllWithTag("Scripts")) scripts.SetActive(false);
    }

    // ---------------------------------------------------------------- helpers

    private GameManager? Hub()
    {
        // Searches again when the cached manager is missing or no longer alive, so a replaced one
        // is picked up. The result can still be null, and callers test for that.
        if (!gameManager.IsAlive()) gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager == null) Warn("no GameManager on an object \"GameManager\"");
        return gameManager;
    }

    private void WarnIfReplaced(string step, object? pending, object? next)
    {
        // Stays quiet when nothing is waiting or when the same target is requested again. If "A"
        // is waiting and "B" arrives, the log shows "A" -> "B".
        if (IsCallPending(step) && !Equals(pending, next))
            Warn($"{step}: a new request replaced the pending one ({Describe(pending)} -> {Describe(next)})");
    }

    /// <summary>
    /// GameObjects are shown by name and other values, such as a collider's name, by their own
    /// text.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        GameObject obj => $"\"{obj.Name}\"",
        _ => $"\"{value}\"",
    };

    private static void Deactivate(GameObject? target, string what)
    {
        if (target.IsAlive()) target.SetActive(false);
        else Warn($"no {what}");
    }

    private static GameObject? FindOrWarn(string name)
    {
        var found = GameObject.Find(name);
        if (found == null) Warn($"no object \"{name}\"");
        return found;
    }

    private static T? ComponentOrWarn<T>(string objectName) where T : Component
    {
        var target = FindOrWarn(objectName);
        // FindOrWarn has already reported the missing object, so returning here avoids a second
        // warning. A missing component gets its own message, which lets the log tell the two cases
        // apart.
        if (target == null) return null;
        var component = target.GetComponent<T>();
        if (component == null) Warn($"no {typeof(T).Name} on \"{objectName}\"");
        return component;
    }

    /// <summary>
    /// Adds the class name in front and the full stop at the end, so messages are passed without
    /// either.
    /// </summary>
    private static void Warn(string message) => Log.Warning($"GenericActionManager: {message}.");
}

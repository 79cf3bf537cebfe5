/*
 * Runs a timed chain of delayed calls, each step scheduling the next by method name.
 * EnableLockHandleAniamtion starts it; the handle step leads to the chain drop, which queues the
 * settling, the camera's return and the opening of the booth. The scene objects looked up in
 * OnStart are shared by the later steps, which skip a camera or game manager that is no longer
 * alive.
 */
using Engine;

namespace Game;

/// <summary>
/// The booth's chain lock. Released, the lock's handle turns, 3 s later the chains drop, 1.5 s after
/// that they lie still, at 5 s the camera returns and at 5.2 s the booth's door and trigger work and
/// the controls come back.
/// </summary>
public class ChainGravityControlManager : Behaviour
{
    private const string Asker = "ChainGravityControlManager";
    private const string ChainTag = "LockChain";

    /// <summary>
    /// Only the first body found under this object, used by OnStart and SetGravity; the timed
    /// release finds its links by tag instead.
    /// </summary>
    private RigidBody? chainLinks;
    private CameraStateManager? cameraState;
    private GameManager? gameManager;
    private AudioMixtureManager? audioMixtureManager;

    protected override void OnStart()
    {
        gameManager = RainRoomParts.Find<GameManager>(Asker, "GameManager");
        cameraState = RainRoomParts.Find<CameraStateManager>(Asker, "CameraStateManager");
        chainLinks = GetComponentInChildren<RigidBody>(includeInactive: true);
        audioMixtureManager = RainRoomParts.Find<AudioMixtureManager>(Asker, "AudioMixtureManager");
        if (chainLinks != null) chainLinks.IsKinematic = true;
    }

    public void EnableLockHandleAniamtion(float handleAnimationDelay) => CallLater(nameof(PlayLockHandleAnimation), handleAnimationDelay);

    /// <summary>True holds the chain still (kinematic), false lets it fall.</summary>
    public void SetGravity(bool enable)
    {
        if (chainLinks.IsAlive()) chainLinks.IsKinematic = enable;
    }

    private void PlayLockHandleAnimation()
    {
        RainRoomParts.Find<Animator>(Asker, "Lock2Handle")?.Play("LockHandle");
        CallLater(nameof(UnchainPhoneboothLock), 3f);
        CancelCalls(nameof(PlayLockHandleAnimation));
    }

    /// <summary>
    /// The delays count from the drop, 3 s after the handle turns: still at 3 + 1.5 = 4.5 s, camera
    /// at 5 s, booth at 5.2 s.
    /// </summary>
    private void UnchainPhoneboothLock()
    {
        SetChainsKinematic(false);
        if (cameraState.IsAlive()) cameraState.CallLater("ChangeCameraStateToDefault", 2f);
        CallLater(nameof(EnablePhoneBoothTrigger), 2.2f);
        CallLater(nameof(DisableChainPhysics), 1.5f);
        CancelCalls(nameof(UnchainPhoneboothLock));
    }

    private void DisableChainPhysics()
    {
        SetChainsKinematic(true);
        CancelCalls(nameof(DisableChainPhysics));
    }

    private void EnablePhoneBoothTrigger()
    {
        EnableCollider("PhoneBoothDoorTrigger");
        EnableCollider("phone-booth-door");
        RainRoomParts.RaiseTickAndLevels(Asker, audioMixtureManager);
        // Cancels by name on the camera manager, so this step must stay later than the 2 s camera
        // call; at a shorter delay it would drop the camera's return.
        if (cameraState.IsAlive()) cameraState.CancelCalls("ChangeCameraStateToDefault");
        if (gameManager.IsAlive()) gameManager.ShowTouchUI();
        CancelCalls(nameof(EnablePhoneBoothTrigger));
    }

    private static void EnableCollider(string name)
    {
        var collider = RainRoomParts.Find<Collider>(Asker, name);
        if (collider != null) collider.Enabled = true;
    }

    /// <summary>
    /// Looks the links up by tag on each call, and passes over tagged objects without a rigid body.
    /// </summary>
    private static void SetChainsKinematic(bool kinematic)
    {
        foreach (var link in GameObject.FindAllWithTag(ChainTag))
            if (link.GetComponent<RigidBody>() is { } body) body.IsKinematic = kinematic;
    }
}
